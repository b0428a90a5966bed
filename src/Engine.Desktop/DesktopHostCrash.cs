using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// What the window does when a frame throws: the game stops stepping, the error goes to
/// <see cref="Crashed"/> (the executable writes it to the run's log and names the file), and the
/// window shows that line with a 退出 button, drawn with the font the game already has. The
/// screen is a few rectangles and texts made by hand, not the game's scenes, so it draws when they
/// are what broke. A scripted run shows it for two seconds and closes by itself; when the screen
/// cannot be drawn either, the line goes to the console and the window closes.
/// </summary>
public sealed partial class DesktopHost
{
    /// <summary>Frames a scripted run shows the error before it closes: nobody is there to press 退出.</summary>
    public const int ScriptedCrashFrames = 120;

    private static readonly Color CrashBackground = new(0.12f, 0.10f, 0.09f);
    private static readonly Color CrashPanel = new(0.24f, 0.20f, 0.17f);
    private static readonly Color CrashInk = new(0.95f, 0.91f, 0.83f);
    private static readonly Color CrashButton = new(0.66f, 0.20f, 0.15f);

    private readonly DrawList _crashList = new();
    private string? _crashMessage;
    private DrawListRenderer? _crashRenderer;
    private int _crashFrames;
    private bool _crashPressed;
    private bool _crashShotSaved;

    /// <summary>
    /// Hears an error a frame threw and returns the line to show the player ("游戏出错，已记录到 …").
    /// Without it a frame's error ends the run as it always did, out of <see cref="Game.Run"/>.
    /// </summary>
    public Func<Exception, string>? Crashed { get; set; }

    /// <summary>The line the window shows since a frame threw, or null while the game plays.</summary>
    public string? CrashMessage => _crashMessage;

    protected override void Update(GameTime gameTime)
    {
        if (_crashMessage != null)
        {
            UpdateCrash();
            base.Update(gameTime);
            return;
        }
        try
        {
            UpdateGame(gameTime);
        }
        catch (Exception e) when (Crashed != null)
        {
            EnterCrash(e);
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_crashMessage != null)
        {
            DrawCrash();
            return;
        }
        try
        {
            DrawGame(gameTime);
        }
        catch (Exception e) when (Crashed != null)
        {
            EnterCrash(e);
        }
    }

    /// <summary>The 退出 button's rectangle in window pixels, for a window of the given size.</summary>
    public static (float X, float Y, float Width, float Height) CrashExitButton(int width, int height) =>
        ((width / 2f) - 70f, (height / 2f) + 40f, 140f, 48f);

    private void EnterCrash(Exception e)
    {
        ExitCode = DesktopExitCodes.Crashed;
        Environment.ExitCode = DesktopExitCodes.Crashed;
        _crashMessage = Crashed!(e);
        _crashFrames = 0;
        if (_script is { IsRunning: true })
        {
            var (x, y, w, h) = CrashExitButton(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
            // In the where step's form, so a test can press it with the real pointer.
            Console.WriteLine(FormattableString.Invariant($"where: 退出 {x + (w / 2f)} {y + (h / 2f)}"));
        }
    }

    private bool Scripted => _options.ScriptSteps.Count > 0 || _options.Frames != null;

    private void UpdateCrash()
    {
        _crashFrames++;
        if (Scripted && _crashFrames >= ScriptedCrashFrames)
        {
            LeaveCrash();
            return;
        }
        var keys = Keyboard.GetState();
        if (keys.IsKeyDown(Keys.Escape) || keys.IsKeyDown(Keys.Enter))
        {
            LeaveCrash();
            return;
        }
        if (!IsActive)
        {
            return;
        }
        var mouse = Mouse.GetState();
        var (x, y, w, h) = CrashExitButton(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        var over = mouse.X >= x && mouse.X <= x + w && mouse.Y >= y && mouse.Y <= y + h;
        if (mouse.LeftButton == ButtonState.Pressed)
        {
            _crashPressed = over;
        }
        else if (_crashPressed)
        {
            _crashPressed = false;
            if (over)
            {
                LeaveCrash();
            }
        }
    }

    private void DrawCrash()
    {
        if (_exiting)
        {
            return;
        }
        try
        {
            if (_crashRenderer == null)
            {
                // A renderer of its own: the game's may have stopped halfway through a frame.
                var text = _text.IsCompletedSuccessfully ? _text.Result : null;
                _crashRenderer = new DrawListRenderer(GraphicsDevice, text ?? throw new InvalidOperationException("no font to draw the error with"), Runtime.Log);
            }
            var pp = GraphicsDevice.PresentationParameters;
            BuildCrashScreen(_crashList, pp.BackBufferWidth, pp.BackBufferHeight, _crashMessage!);
            GraphicsDevice.Clear(XnaColors.Opaque(_crashList.ClearColor));
            _crashRenderer.Draw(_crashList);
            if (Scripted && _options.Screenshot != null && !_crashShotSaved)
            {
                _crashShotSaved = true;
                Save(_options.Screenshot);
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(_crashMessage);
            Console.Error.WriteLine($"(the error screen could not be drawn either: {e.GetType().Name}: {e.Message})");
            LeaveCrash();
        }
    }

    private static void BuildCrashScreen(DrawList list, int width, int height, string message)
    {
        list.Clear();
        list.ClearColor = CrashBackground;
        var centre = new System.Numerics.Vector2(width / 2f, height / 2f);
        var panel = new System.Numerics.Vector2(MathF.Min(width - 40f, 720f), 240f);
        list.Add(Quad(centre, panel, CrashPanel));
        list.Add(Text(centre + new System.Numerics.Vector2(0f, -50f), new System.Numerics.Vector2(panel.X - 48f, 110f), message, 22f));
        var (x, y, w, h) = CrashExitButton(width, height);
        var button = new System.Numerics.Vector2(x + (w / 2f), y + (h / 2f));
        list.Add(Quad(button, new System.Numerics.Vector2(w, h), CrashButton));
        list.Add(Text(button, new System.Numerics.Vector2(w, h), "退出", 24f));
    }

    private static DrawCommand Quad(System.Numerics.Vector2 centre, System.Numerics.Vector2 size, Color color) => new()
    {
        Kind = DrawKind.Sprite,
        Position = centre,
        Size = size,
        Origin = new System.Numerics.Vector2(0.5f, 0.5f),
        Color = color,
    };

    private static DrawCommand Text(System.Numerics.Vector2 centre, System.Numerics.Vector2 size, string text, float fontSize) => new()
    {
        Kind = DrawKind.Text,
        Position = centre,
        Size = size,
        Origin = new System.Numerics.Vector2(0.5f, 0.5f),
        Color = CrashInk,
        Text = text,
        FontSize = fontSize,
        Align = TextAlign.Center,
        Wrap = true,
    };

    private void LeaveCrash()
    {
        if (_exiting)
        {
            return;
        }
        _exiting = true;
        Exit();
    }
}
