using Microsoft.Xna.Framework;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// The window's size and place as the player leaves them: never smaller than
/// <see cref="MinimumWidth"/> × <see cref="MinimumHeight"/> (below that the battle's controls
/// crowd into each other), full screen without a frame on the display the window is on, and
/// remembered in the machine's settings when a move or resize has settled, when full screen is
/// toggled and at quit, so the next start opens where this one was.
/// </summary>
public sealed class WindowModes : IWindowSwitches
{
    public const int MinimumWidth = 800;
    public const int MinimumHeight = 533;

    /// <summary>A move or resize is over when the window has stood still this many frames.</summary>
    private const int SettleFrames = 30;

    private readonly Game _game;
    private readonly GraphicsDeviceManager _graphics;
    private readonly MachineSettings _settings;
    private readonly Log _log;
    private SdlWindow? _sdl;
    private WindowPlace? _windowed;
    private (int X, int Y, int Width, int Height) _last;
    private int _settle = -1;
    private bool _fullScreen;
    private bool _minimumSet;

    public WindowModes(Game game, GraphicsDeviceManager graphics, MachineSettings settings, Log log)
    {
        _game = game;
        _graphics = graphics;
        _settings = settings;
        _log = log;
    }

    /// <summary>Whether the window is full screen now.</summary>
    public bool IsFullScreen => _fullScreen;

    /// <summary>
    /// Once the window exists: sets its minimum size and, unless <paramref name="restore"/> is
    /// false (a run that asked for a size), puts it where it was last time.
    /// </summary>
    public void Start(bool restore)
    {
        _sdl = SdlWindow.TryOpen(_game.Window.Handle, out var why);
        if (_sdl == null)
        {
            _log.Line($"window: no minimum size, remembered place or full screen ({why})");
            return;
        }
        var saved = restore ? SavedPlace() : null;
        var spot = saved != null ? WindowPlacement.Restore(saved, _sdl.Displays(), MinimumWidth, MinimumHeight) : null;
        if (spot is { } s)
        {
            _graphics.PreferredBackBufferWidth = s.Width;
            _graphics.PreferredBackBufferHeight = s.Height;
            _graphics.ApplyChanges();
            _sdl.SetPosition(s.X, s.Y);
            _log.Debug($"window: opened at {s.X},{s.Y} {s.Width}x{s.Height} on display {s.Display.Index} '{s.Display.Name}'{(s.FullScreen ? ", full screen" : "")}");
            if (s.FullScreen)
            {
                _windowed = new WindowPlace(s.Display.Name, s.X - s.Display.X, s.Y - s.Display.Y, s.Width, s.Height, false);
                SetFullScreen(true, save: false);
            }
        }
        _last = Measure();
    }

    /// <summary>Into full screen on the display the window is on, or back to the window's place and size from before.</summary>
    public void ToggleFullScreen() => SetFullScreen(!_fullScreen, save: true);

    /// <summary>Every frame: pushes the window back to its minimum and saves a move or resize once it has settled.</summary>
    public void Step()
    {
        if (_sdl == null)
        {
            return;
        }
        if (!_fullScreen && _minimumSet)
        {
            KeepAboveMinimum();
        }
        var now = Measure();
        if (!_minimumSet && now.Width == _graphics.PreferredBackBufferWidth && now.Height == _graphics.PreferredBackBufferHeight)
        {
            // Held to only once the window library has heard the window's real size: a minimum set
            // earlier, and a push back to it, resize the window by the size the library last heard
            // of, the first one MonoGame made, which leaves the drawing in a corner of the window.
            _minimumSet = true;
            _sdl.SetMinimumSize(MinimumWidth, MinimumHeight);
        }
        if (now != _last)
        {
            _last = now;
            _settle = SettleFrames;
        }
        else if (_settle > 0 && --_settle == 0)
        {
            Save();
        }
    }

    /// <summary>At quit: the last place is kept even when the window closed mid-move.</summary>
    public void Quit()
    {
        if (_sdl != null)
        {
            Save();
        }
    }

    /// <summary>
    /// Full screen is the window itself, frameless and covering its display, rather than the window
    /// library's full-screen mode: that mode only asks the window manager, so with none (a bare X
    /// server, a kiosk) nothing happens, and with one the window manager's answer comes late and its
    /// size with it. A frameless window the size of the display is taken for full screen by the
    /// usual window managers, and needs no mode change, so toggling is quick and the other displays stay as they are.
    /// </summary>
    private void SetFullScreen(bool on, bool save)
    {
        if (_sdl == null || on == _fullScreen)
        {
            return;
        }
        var displays = _sdl.Displays();
        if (on)
        {
            _windowed = Current();
            var index = _sdl.DisplayIndex;
            var display = displays.FirstOrDefault(d => d.Index == index);
            if (display.Width == 0 && displays.Count > 0)
            {
                display = displays[0];
            }
            if (display.Width == 0)
            {
                _log.Line("window: full screen needs a display, and the window library names none");
                return;
            }
            _sdl.SetBordered(false);
            _sdl.SetPosition(display.X, display.Y);
            _sdl.SetSize(display.Width, display.Height);
        }
        else
        {
            _sdl.SetBordered(true);
            if (_windowed != null)
            {
                var back = WindowPlacement.Restore(_windowed, displays, MinimumWidth, MinimumHeight);
                if (back is { } spot)
                {
                    _sdl.SetSize(spot.Width, spot.Height);
                    _sdl.SetPosition(spot.X, spot.Y);
                }
            }
        }
        _fullScreen = on;
        _last = Measure();
        if (save)
        {
            Save();
        }
    }

    /// <summary>
    /// Without a window manager nothing holds the window to the minimum it asks for (the minimum is
    /// a hint to the manager), so a smaller size is put back here, after the fact.
    /// </summary>
    private void KeepAboveMinimum()
    {
        var (w, h) = _sdl!.Size;
        if (w > 0 && h > 0 && (w < MinimumWidth || h < MinimumHeight))
        {
            _sdl.SetSize(Math.Max(w, MinimumWidth), Math.Max(h, MinimumHeight));
        }
    }

    private (int X, int Y, int Width, int Height) Measure()
    {
        var (x, y) = _sdl!.Position;
        var (w, h) = _sdl.Size;
        return (x, y, w, h);
    }

    /// <summary>The window's place now, relative to the display it is on.</summary>
    private WindowPlace Current()
    {
        var (x, y, w, h) = Measure();
        var displays = _sdl!.Displays();
        var index = _sdl.DisplayIndex;
        var display = displays.FirstOrDefault(d => d.Index == index);
        if (display.Width == 0)
        {
            display = displays.FirstOrDefault(d => d.Contains(x, y));
        }
        return new WindowPlace(display.Name, x - display.X, y - display.Y, w, h, false);
    }

    private void Save()
    {
        var place = _fullScreen && _windowed != null ? _windowed with { FullScreen = true } : Current();
        _settings.SetSection(WindowPlace.SectionName, place.ToJson());
        if (_settings.Save())
        {
            _log.Debug($"window: place saved ({place.X},{place.Y} {place.Width}x{place.Height} on '{place.Display}'{(place.FullScreen ? ", full screen" : "")})");
        }
    }

    private WindowPlace? SavedPlace()
    {
        if (_settings.Section(WindowPlace.SectionName) is not { } section)
        {
            return null;
        }
        var place = WindowPlace.FromJson(section, out var problem);
        if (place == null)
        {
            _log.Line($"settings: the window's place cannot be read ({problem}); the window opens at its usual size");
        }
        return place;
    }
}
