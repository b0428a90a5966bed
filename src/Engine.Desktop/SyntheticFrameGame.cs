using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// The reference the battle's draw is measured against: a battle-sized frame in plain MonoGame and
/// FontStashSharp, none of the game's code in between. Eight background tiles, 144 swaying role
/// parts (eighteen roles of eight), 40 turning flyers and 60 Chinese texts at 960 x 640, timed as
/// the game's frame is (the draw submission, and the sprite batch's draw calls). Sorted by texture
/// it changes texture three times a frame; interleaved, each role's name follows its parts as a
/// scene drawn object by object does, 38 times. With --frames it closes after that many frames.
/// </summary>
public sealed class SyntheticFrameGame : Game
{
    public const int Roles = 18;
    public const int PartsPerRole = 8;
    public const int Flyers = 40;
    public const int Texts = 60;
    public const int Tiles = 8;

    private static readonly string[] Names = ["枪兵", "盾卫", "弓手", "火术士", "冰术士", "医士", "剑客", "山贼", "赤焰狼", "水妖", "石傀儡", "花灵", "玄武", "九尾狐", "山魈王", "水妖王", "金甲天将", "山贼头"];
    private static readonly XnaColor Background = new(20, 23, 31);

    private readonly DesktopOptions _options;
    private readonly SyntheticOrder _order;
    private readonly FrameStats? _stats = FrameStats.FromEnvironment();
    private readonly string[] _numbers = new string[Texts - Roles];
    private SpriteBatch? _batch;
    private Texture2D? _tiles;
    private Texture2D? _parts;
    private Texture2D? _flyers;
    private FontSystem? _fonts;
    private DynamicSpriteFont? _small;
    private DynamicSpriteFont? _large;

    public SyntheticFrameGame(DesktopOptions options, SyntheticOrder order)
    {
        _options = options;
        _order = order;
        _ = WindowSetup.Open(this, options, "五行战阵 (synthetic frame)");
        for (var i = 0; i < _numbers.Length; i++)
        {
            _numbers[i] = i % 3 == 0 ? "暴击 " + (100 + (i * 37)) : "-" + (10 + (i * 13));
        }
    }

    public int FramesStepped { get; private set; }

    protected override void LoadContent()
    {
        var font = ChineseFont.LoadAsync(_options.Font).GetAwaiter().GetResult() ?? throw new FontNotFoundException();
        // The face is read where it lies in the collection, through the same glyph loader the game uses.
        _fonts = new FontSystem(new FontSystemSettings { TextureWidth = 2048, TextureHeight = 2048, PremultiplyAlpha = true, FontLoader = new BoundedGlyphLoader(font.FaceOffset) });
        _fonts.AddFont(font.Data);
        _small = _fonts.GetFont(15);
        _large = _fonts.GetFont(22);
        _batch = new SpriteBatch(GraphicsDevice);
        _tiles = Painted(984, 640, (x, y) => new XnaColor(40 + (x * 60 / 984), 70 + (y * 50 / 640), 50 + ((x ^ y) & 31)));
        // Sixteen part cells of 64 x 64: a soft disc each, transparent around it like a cut-out figure.
        _parts = Painted(256, 256, (x, y) => Disc(x % 64, y % 64, 30, new XnaColor(120 + (x / 64 * 30), 90 + (y / 64 * 30), 160)));
        _flyers = Painted(128, 128, (x, y) => Disc(x % 32, y % 32, 14, new XnaColor(230, 200 - (x / 32 * 40), 80)));
    }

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
        var calls = GraphicsDevice.Metrics.DrawCount;
        var batch = _batch!;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        var t = FramesStepped / 60f;
        for (var i = 0; i < Tiles; i++)
        {
            batch.Draw(_tiles!, new Vector2(i * 120, 0), new Rectangle(i * 123, 0, 123, 640), XnaColor.White, 0f, Vector2.Zero, new Vector2(120f / 123f, 1f), SpriteEffects.None, 0f);
        }
        var interleaved = _order == SyntheticOrder.Interleaved;
        for (var r = 0; r < Roles; r++)
        {
            DrawRole(batch, r, t);
            if (interleaved)
            {
                DrawName(batch, r);
            }
        }
        if (!interleaved)
        {
            // Sorted, the flyers go before the texts: every text then comes from the font's page at once.
            DrawFlyers(batch, t);
            for (var r = 0; r < Roles; r++)
            {
                DrawName(batch, r);
            }
        }
        else
        {
            DrawFlyers(batch, t);
        }
        for (var i = 0; i < _numbers.Length; i++)
        {
            var rise = (t * 40f + (i * 17)) % 90f;
            _large!.DrawText(batch, _numbers[i], new Vector2(60 + (i % 14 * 62), 120 + (i / 14 * 110) - rise), XnaColor.White);
        }
        batch.End();
        _stats?.EndDraw(GraphicsDevice.Metrics.DrawCount - calls);
        base.Draw(gameTime);
        FirstFrameReport.AfterDraw();
    }

    private static Vector2 RoleAt(int r) => new(120 + (r % 6 * 130), 170 + (r / 6 * 150));

    private void DrawRole(SpriteBatch batch, int r, float t)
    {
        var at = RoleAt(r);
        for (var p = 0; p < PartsPerRole; p++)
        {
            var cell = (r + p) % 16;
            var sway = MathF.Sin((t * 3f) + r + p) * 0.35f;
            var offset = new Vector2(((p % 3) - 1) * 18, ((p / 3) - 1) * 24);
            batch.Draw(_parts!, at + offset, new Rectangle(cell % 4 * 64, cell / 4 * 64, 64, 64), XnaColor.White, sway, new Vector2(32, 32), 0.6f, SpriteEffects.None, 0f);
        }
    }

    private void DrawName(SpriteBatch batch, int r) =>
        _small!.DrawText(batch, Names[r], RoleAt(r) + new Vector2(-24, -62), XnaColor.White);

    private void DrawFlyers(SpriteBatch batch, float t)
    {
        for (var f = 0; f < Flyers; f++)
        {
            var along = ((t * 0.5f) + (f * 0.025f)) % 1f;
            var at = new Vector2(100 + (along * 760), 150 + (f % 10 * 42) + (MathF.Sin(along * MathF.PI) * -60));
            var cell = f % 16;
            batch.Draw(_flyers!, at, new Rectangle(cell % 4 * 32, cell / 4 * 32, 32, 32), XnaColor.White, (t * 4f) + f, new Vector2(16, 16), 1.2f, SpriteEffects.None, 0f);
        }
    }

    private Texture2D Painted(int width, int height, Func<int, int, XnaColor> paint)
    {
        var pixels = new XnaColor[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                pixels[(y * width) + x] = paint(x, y);
            }
        }
        var texture = new Texture2D(GraphicsDevice, width, height, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }

    /// <summary>A disc of <paramref name="color"/> premultiplied by its soft edge, in a cell of its own.</summary>
    private static XnaColor Disc(int x, int y, int radius, XnaColor color)
    {
        var dx = x - (radius + 2);
        var dy = y - (radius + 2);
        var a = Math.Clamp(radius - MathF.Sqrt((dx * dx) + (dy * dy)), 0f, 1f);
        return color * a;
    }

    protected override void UnloadContent()
    {
        _fonts?.Dispose();
        _tiles?.Dispose();
        _parts?.Dispose();
        _flyers?.Dispose();
        _batch?.Dispose();
        base.UnloadContent();
    }
}
