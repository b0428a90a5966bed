using Microsoft.Xna.Framework;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// A bare MonoGame window of the game's size and frame rate that only clears: the baseline that
/// benchmarks compare the game's window against. With --frames it closes after that many frames.
/// </summary>
public sealed class EmptyWindowGame : Game
{
    private static readonly XnaColor Background = new(20, 23, 31);

    private readonly DesktopOptions _options;
    private readonly FrameStats? _stats = FrameStats.FromEnvironment();

    public EmptyWindowGame(DesktopOptions options)
    {
        _options = options;
        _ = WindowSetup.Open(this, options, "五行战阵 (empty window)");
    }

    public int FramesStepped { get; private set; }

    protected override void Update(GameTime gameTime)
    {
        _stats?.BeginUpdate();
        _stats?.EndUpdate();
        FramesStepped++;
        if (_options.Frames is { } frames && FramesStepped >= frames)
        {
            _stats?.Report();
            Exit();
        }
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        _stats?.BeginDraw();
        GraphicsDevice.Clear(Background);
        _stats?.EndDraw(0);
        base.Draw(gameTime);
        FirstFrameReport.AfterDraw();
    }
}
