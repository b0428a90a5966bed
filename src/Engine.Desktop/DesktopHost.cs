using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// The game's window. It steps the runtime once per update at a fixed 60 per second (the game's
/// clock counts frames), feeds it the mouse and the window size, and draws each frame's draw list.
/// It also serves scripted runs: a script of clicks, screenshots and resizes, or a screenshot of
/// one frame followed by quitting. After <see cref="Game.Run"/> returns, <see cref="ExitCode"/>
/// tells how the run ended (it is also set as the process exit code).
/// </summary>
public sealed partial class DesktopHost : Game, IScriptHost
{
    private readonly DesktopOptions _options;
    private readonly Task<RuntimeStart> _start;
    private readonly Task _ready;
    private Runtime? _runtime;
    private readonly Task<ChineseFont?> _font;
    private readonly Task<TextRenderer?> _text;
    private readonly string _title;
    private readonly GraphicsDeviceManager _graphics;
    private readonly ScriptRunner? _script;
    private DrawListRenderer? _renderer;
    private string? _pendingScreenshot;
    private bool _finalScreenshotSaved;
    private bool _exiting;
    private readonly FrameStats? _stats = FrameStats.FromEnvironment();
    private SdlMouseEvents? _buttons;
    private bool _buttonDown;
    private readonly KeyPress[] _keys = new KeyPress[16];
    private readonly GamePadKeys _pad = new(static () => GamePad.GetState(PlayerIndex.One));
    private int _wheelValue;
    private bool _firstDrawn;
    private WindowModes? _windowModes;

    /// <summary>Whether the frame last stepped has been drawn; a scripted frame waits for it (see <see cref="UpdateGame"/>).</summary>
    private bool _drawnSinceStep = true;

    /// <summary>Tests' pace: frames as fast as the machine draws them, but for the real pointer's steps.</summary>
    private readonly bool _unthrottled = Environment.GetEnvironmentVariable(UnthrottledVariable) == "1";

    /// <summary>Tests' stand-in for a busy machine: each draw takes at least this long, so updates pile up before it.</summary>
    private readonly int _slowDrawMs = int.TryParse(Environment.GetEnvironmentVariable(SlowDrawVariable), out var ms) ? Math.Max(0, ms) : 0;

    /// <summary>
    /// Set to 1, the window steps and draws its frames as fast as it can, one update to a draw and no
    /// wait for the display, except during a script's mouse step, when the real pointer moves in real
    /// time and the window keeps 60 frames a second; a frame in the middle of a wait is not drawn. The game's clock counts frames, so every frame
    /// shows what it would at 60 a second; only the wall time between them changes.
    /// </summary>
    public const string UnthrottledVariable = "WUXING_UNTHROTTLED";

    /// <summary>Milliseconds each draw is made to take at least, to play a window that falls behind.</summary>
    public const string SlowDrawVariable = "WUXING_SLOW_DRAW_MS";

    /// <summary>
    /// The font may still be loading: it is first needed once the window exists, which takes about
    /// as long to make as the font takes to find and read. Ask <see cref="HasFont"/> before
    /// <see cref="Game.Run"/>; a run without one throws <see cref="FontNotFoundException"/> before
    /// the window is shown. The game is still being made and started as well (<see cref="RuntimeStart"/>):
    /// the window takes it over once its graphics device is up.
    /// </summary>
    public DesktopHost(DesktopOptions options, Task<RuntimeStart> start, Task<ChineseFont?> font, string title)
    {
        _options = options;
        _start = start;
        _font = font;
        _text = font.ContinueWith(static t =>
        {
            StartupTrace.Mark("font read");
            var text = t.Result is { } f ? TextRenderer.Prepared(f.Data, f.FaceOffset) : null;
            StartupTrace.Mark("text prepared");
            return text;
        }, CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        _ready = PrepareFirstFrame(start, _text);
        _title = title;
        _graphics = WindowSetup.Open(this, options, title);
        if (_unthrottled)
        {
            _graphics.SynchronizeWithVerticalRetrace = false;
            IsFixedTimeStep = false;
        }
        Window.ClientSizeChanged += (_, _) => SyncScreenSize();
        if (options.ScriptSteps.Count > 0)
        {
            _script = new ScriptRunner(options.ScriptSteps, this, Console.Out, Console.Error);
        }
    }

    /// <summary>The game; asked before the window has taken it over, it waits until it is started.</summary>
    public Runtime Runtime => _runtime ?? TakeOver();

    /// <summary>The window's minimum size, its full screen and its place remembered between runs.</summary>
    public WindowModes WindowModes => _windowModes ?? throw new InvalidOperationException("the window has not taken the game over yet");

    /// <summary>Frames stepped so far; --frames and script waits count these.</summary>
    public int FramesStepped { get; private set; }

    public int ExitCode { get; private set; } = DesktopExitCodes.Ok;

    /// <summary>With WUXING_FRAME_STATS set, only the frames after which this holds are measured.</summary>
    public Func<bool>? MeasureFramesWhile
    {
        get => _stats?.While;
        set
        {
            if (_stats != null)
            {
                _stats.While = value;
            }
        }
    }

    public bool ScreenshotPending => _pendingScreenshot != null;

    /// <summary>Raised after each frame the runtime steps, with the number of frames stepped so far.</summary>
    public event Action<int>? Stepped;

    /// <summary>
    /// Saves what has been drawn to the back buffer as a PNG (call after drawing, before the frame
    /// is shown). The folder is created if missing.
    /// </summary>
    public static void SaveScreenshot(GraphicsDevice device, string path)
    {
        var width = device.PresentationParameters.BackBufferWidth;
        var height = device.PresentationParameters.BackBufferHeight;
        var pixels = new XnaColor[width * height];
        device.GetBackBufferData(pixels);
        // The window's alpha channel is whatever blending left behind; a screenshot is opaque.
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i].A = 255;
        }
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        using var texture = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        using var file = File.Create(path);
        texture.SaveAsPng(file, width, height);
    }

    public void RequestScreenshot(string path) => _pendingScreenshot = path;

    public void Resize(int width, int height)
    {
        // A size asked for is a window's size: full screen is left first, or the window would stay
        // frameless at the new size while the switch and the saved place still said full screen.
        if (WindowModes.IsFullScreen)
        {
            WindowModes.ToggleFullScreen();
        }
        _graphics.PreferredBackBufferWidth = width;
        _graphics.PreferredBackBufferHeight = height;
        _graphics.ApplyChanges();
        SyncScreenSize();
    }

    public void Fail(int exitCode)
    {
        ExitCode = exitCode;
        Environment.ExitCode = exitCode;
        Runtime.Quit();
    }

    protected override void Initialize()
    {
        TakeOver();
        base.Initialize();
        // Some platforms take the title only once the window exists.
        Window.Title = _title;
        if (X11WindowName.Set(Window.Handle, _title) is { } why)
        {
            Runtime.Log.Line($"window title: WM_NAME is left as the window library wrote it ({why}); window lists may show the title garbled");
        }
        // A run that asks for a size gets it, rather than the place the player left.
        WindowModes.Start(restore: !_options.SizeGiven);
        SyncScreenSize();
        _buttons = SdlMouseEvents.TryStart(out var unheard);
        if (_buttons == null)
        {
            Runtime.Log.Line($"mouse buttons are read once a frame ({unheard}); very short clicks may be missed");
        }
    }

    /// <summary>
    /// Waits for the font the window's set-up has been overlapping; false when there is none. Asked
    /// before the game runs: a failure thrown from inside the run leaves the window's teardown to a
    /// half-started toolkit, which at times never lets the process end. Throws
    /// <see cref="DamagedFontException"/> when the font the player chose is damaged.
    /// </summary>
    public bool HasFont() => _font.GetAwaiter().GetResult() != null;

    /// <summary>
    /// Once the game has stepped its first frames and the font is read, still beside the window's
    /// set-up: builds the frame the window will draw first and does its texts' device-free work
    /// (layout, glyphs rasterized), so the first draw has only the uploads left.
    /// </summary>
    private static async Task PrepareFirstFrame(Task<RuntimeStart> start, Task<TextRenderer?> text)
    {
        var runtime = (await start.ConfigureAwait(false)).Runtime;
        TextRenderer? renderer;
        try
        {
            renderer = await text.ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // No font: the window says so before it draws anything.
            return;
        }
        renderer?.Prepare(runtime.BuildFrame());
        StartupTrace.Mark("first frame's texts prepared");
    }

    /// <summary>
    /// Waits for the game started beside the window and wires it to the window: the window's switches
    /// for its settings and keys, and the frames it stepped as the window's own.
    /// </summary>
    private Runtime TakeOver()
    {
        if (_runtime != null)
        {
            return _runtime;
        }
        var start = _start.GetAwaiter().GetResult();
        _ready.GetAwaiter().GetResult();
        StartupTrace.Mark("game taken over");
        var runtime = start.Runtime;
        runtime.MakeCurrent();
        _windowModes = new WindowModes(this, _graphics, runtime.Settings, runtime.Log);
        runtime.Window = _windowModes;
        runtime.Keys.ToggleFullScreen = _windowModes.ToggleFullScreen;
        FramesStepped = start.Frames;
        _script?.SteppedBefore(start.Frames);
        _runtime = runtime;
        return runtime;
    }

    protected override void Dispose(bool disposing)
    {
        // A run that ends before its window runs (no display, no font) lets the game's start finish
        // rather than cut it off in the middle of a save.
        if (disposing && _runtime == null)
        {
            try
            {
                _ready.Wait();
            }
            catch (AggregateException)
            {
                // The run is ending for the reason it was already given; the start's own error changes nothing.
            }
        }
        base.Dispose(disposing);
    }

    protected override void LoadContent()
    {
        // Still before the window is shown: with no font the game says so instead of opening a window of boxes.
        StartupTrace.Mark("initialized");
        var font = _font.GetAwaiter().GetResult() ?? throw new FontNotFoundException();
        StartupTrace.Mark("font waited for");
        Runtime.Log.Debug($"font: {font.Description}");
        var text = _text.GetAwaiter().GetResult()!;
        if (_stats != null)
        {
            // Measured frames charge their bytes by source: the runtime's pieces, the draw list, the renderer and the font library.
            Runtime.Allocations = _stats.Probe;
            _stats.Probe.WatchSaves(Runtime.Saves);
            text.Probe = _stats.Probe;
        }
        _renderer = new DrawListRenderer(GraphicsDevice, text, Runtime.Log, SpriteAtlas.Load(Runtime.Content, Runtime.Log));
        StartupTrace.Mark("renderer made");
    }

    protected override void UnloadContent()
    {
        _buttons?.Dispose();
        _buttons = null;
        _renderer?.Dispose();
        _renderer = null;
        _crashRenderer?.Dispose();
        _crashRenderer = null;
        base.UnloadContent();
    }

    private void UpdateGame(GameTime gameTime)
    {
        if (_exiting)
        {
            return;
        }
        HearWindowKeys();
        WindowModes.Step();
        SyncScreenSize();
        // When the window falls behind, MonoGame runs several updates before the next draw. A
        // screenshot must show the frame it was asked for, so the game holds still until it is drawn.
        if (_pendingScreenshot != null || (WaitingForFinalScreenshot && FramesStepped >= _options.Frames))
        {
            base.Update(gameTime);
            return;
        }
        if (_script is { IsRunning: true })
        {
            // A window that falls behind runs several updates before the next draw, and a script's
            // click or where finds its control where it was last drawn: it would wait a number of
            // frames that depends on how busy the machine is, and everything animating meanwhile
            // (the roster's roles sway from the camp on) would come out in another pose. So a scripted
            // frame is stepped only once the one before it has been drawn.
            if (!_drawnSinceStep)
            {
                base.Update(gameTime);
                return;
            }
            _script.BeforeStep();
            if (_unthrottled)
            {
                IsFixedTimeStep = _script.HandsPointerToMouse;
            }
            if (_script.HandsPointerToMouse)
            {
                FeedMouse();
            }
            else
            {
                // The script drives the pointer; what the real mouse did meanwhile must not replay later.
                _buttons?.Clear();
                _buttonDown = false;
                _wheelValue = Mouse.GetState().ScrollWheelValue;
            }
        }
        else
        {
            // A script that ended without quitting leaves the window to the player, at the player's pace.
            if (_unthrottled && _script != null)
            {
                IsFixedTimeStep = true;
            }
            FeedMouse();
        }
        _stats?.BeginUpdate();
        Runtime.Step();
        _stats?.EndUpdate();
        _drawnSinceStep = false;
        if (!_firstDrawn)
        {
            StartupTrace.Mark("window's first step");
        }
        // Unthrottled, a frame in the middle of a scripted wait is stepped but not drawn: nothing
        // looks at it, and drawing is most of a frame's cost on a software renderer.
        if (_unthrottled && _script is { FrameUnseen: true })
        {
            _drawnSinceStep = true;
            SuppressDraw();
        }
        FramesStepped++;
        Stepped?.Invoke(FramesStepped);
        if (_options.Frames is { } frames && _options.Screenshot == null && FramesStepped >= frames)
        {
            Runtime.Quit();
        }
        // A screenshot asked for this frame is drawn and saved before the window closes.
        if (Runtime.QuitRequested && _pendingScreenshot == null && !WaitingForFinalScreenshot)
        {
            Leave();
        }
        base.Update(gameTime);
    }

    private void DrawGame(GameTime gameTime)
    {
        if (_renderer == null || _exiting)
        {
            return;
        }
        _stats?.BeginDraw();
        var list = Runtime.BuildFrame();
        Runtime.Allocations?.Charge("draw list");
        var first = !_firstDrawn;
        if (first)
        {
            StartupTrace.Mark("first frame built");
        }
        else
        {
            // The first frame uploads only the pictures it draws (as it draws them); those of what
            // it holds hidden (the title's panels) follow with the next frame, before any can open.
            _renderer.Prepare(Runtime.Sprites);
        }
        GraphicsDevice.Clear(XnaColors.Opaque(list.ClearColor));
        var calls = GraphicsDevice.Metrics.DrawCount;
        _renderer.Draw(list);
        Runtime.Allocations?.Charge("renderer");
        _stats?.EndDraw(GraphicsDevice.Metrics.DrawCount - calls);
        _drawnSinceStep = true;
        if (_slowDrawMs > 0)
        {
            Thread.Sleep(_slowDrawMs);
        }
        if (_pendingScreenshot != null)
        {
            Save(_pendingScreenshot);
            _pendingScreenshot = null;
        }
        if (WaitingForFinalScreenshot && FramesStepped >= _options.Frames)
        {
            Save(_options.Screenshot!);
            _finalScreenshotSaved = true;
            Runtime.Quit();
        }
        base.Draw(gameTime);
        FirstFrameReport.AfterDraw();
        if (first)
        {
            _firstDrawn = true;
            StartupTrace.Mark("first frame drawn");
            StartupTrace.Write(Runtime.Log);
        }
        if (Runtime.QuitRequested && !WaitingForFinalScreenshot)
        {
            Leave();
        }
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        Runtime.Close();
        WindowModes.Quit();
        base.OnExiting(sender, args);
    }

    /// <summary>
    /// Hands the keys that went down since the last frame, and the game controller's buttons, to the
    /// game's key map; full screen (F11, Alt+Enter) is one of its bindings.
    /// </summary>
    private void HearWindowKeys()
    {
        if (_buttons != null)
        {
            var count = _buttons.DrainKeys(_keys);
            for (var i = 0; i < count; i++)
            {
                Runtime.Keys.Queue(KeyCodes.From(_keys[i]));
            }
        }
        if (IsActive)
        {
            _pad.Poll(Runtime.Keys);
        }
    }

    private bool WaitingForFinalScreenshot => _options.Screenshot != null && !_finalScreenshotSaved && ExitCode == DesktopExitCodes.Ok;

    private void Save(string path)
    {
        try
        {
            SaveScreenshot(GraphicsDevice, path);
            Console.WriteLine($"screenshot: {Path.GetFullPath(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"screenshot {path} could not be saved: {e.Message}");
        }
    }

    private void Leave()
    {
        if (_exiting)
        {
            return;
        }
        _exiting = true;
        _stats?.Report();
        Exit();
    }

    private void FeedMouse()
    {
        var pointer = Runtime.Pointer;
        if (!IsActive)
        {
            // Focus lost with the button held: let go, or the press would hang until the player returns.
            _buttons?.Clear();
            _buttonDown = false;
            if (pointer.IsDown)
            {
                pointer.SetState(pointer.Position, down: false);
            }
            _wheelValue = Mouse.GetState().ScrollWheelValue;
            return;
        }
        var mouse = Mouse.GetState();
        // The toolkit counts the wheel up from the start, 120 to a notch; the runtime hears the turns since the last frame.
        pointer.AddWheel((mouse.ScrollWheelValue - _wheelValue) / 120f);
        _wheelValue = mouse.ScrollWheelValue;
        var client = Window.ClientBounds;
        var pp = GraphicsDevice.PresentationParameters;
        // The runtime works in back-buffer pixels, which differ from window units on high-DPI screens.
        var sx = client.Width > 0 ? pp.BackBufferWidth / (float)client.Width : 1f;
        var sy = client.Height > 0 ? pp.BackBufferHeight / (float)client.Height : 1f;
        var position = new System.Numerics.Vector2(mouse.X * sx, mouse.Y * sy);
        bool down;
        if (_buttons != null)
        {
            // Presses, releases and moves come from the event stream, in order, however short.
            if (_buttons.Drain(pointer, sx, sy) is { } last)
            {
                _buttonDown = last;
            }
            down = _buttonDown;
            position = _buttons.Position ?? position;
        }
        else
        {
            down = mouse.LeftButton == ButtonState.Pressed;
        }
        pointer.SetState(position, down);
    }

    private void SyncScreenSize()
    {
        var device = _graphics.GraphicsDevice;
        if (device == null || _runtime == null)
        {
            return;
        }
        var pp = device.PresentationParameters;
        _runtime.Screen.Resize(pp.BackBufferWidth, pp.BackBufferHeight);
    }
}
