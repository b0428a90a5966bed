using Microsoft.Xna.Framework;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// How every window of the game is opened: the asked size, a visible mouse, 60 fixed updates a
/// second and a resizable frame. The empty benchmark window opens the same way, so the two compare fairly.
/// </summary>
internal static class WindowSetup
{
    public static GraphicsDeviceManager Open(Game game, DesktopOptions options, string title)
    {
        var graphics = new GraphicsDeviceManager(game)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
        };
        game.IsMouseVisible = true;
        game.IsFixedTimeStep = true;
        game.TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        game.Window.AllowUserResizing = true;
        game.Window.Title = title;
        return graphics;
    }
}
