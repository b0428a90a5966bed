using System.Numerics;
using System.Text;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// Draws text commands with FontStashSharp: one font system for the Chinese font, one sprite font
/// per whole pixel size (glyphs are rasterized at the size they are shown, which keeps them crisp),
/// and caches so a text that stays the same is measured and wrapped only once: a one-line text keeps
/// just its width, a text of several lines its laid-out lines. A zooming text (a floating damage
/// number grows and settles) is drawn from glyphs made at the next of a few fixed sizes above its
/// own and scaled down to it: at every size it passed through it would make new glyphs and a new
/// layout each frame, and its zoom would step by whole pixels.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    // Texts that change every frame (timers, damage numbers) would grow the cache without end.
    private const int MaxCachedLayouts = 4096;
    private const int MaxFontSize = 400;

    /// <summary>
    /// The sizes zooming texts are made at, half an octave apart: a damage number's whole zoom
    /// passes through four or five of them, drawn at most a third smaller than made, which the
    /// eye does not tell from its own size while it moves.
    /// </summary>
    private static readonly int[] ZoomSizes = MakeZoomSizes();

    /// <summary>The one size zooming texts are measured and laid out at.</summary>
    private const int ZoomLayoutSize = 48;

    private static readonly XnaVector2[] OutlineDirections =
    [
        new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f),
        new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f),
    ];

    private readonly BoundedGlyphLoader _loader;

    /// <summary>The side of the font's glyph pages.</summary>
    public const int PageSize = 2048;

    private readonly FontSystem _fonts;
    private readonly Dictionary<int, DynamicSpriteFont> _bySize = [];
    // Sized for the most they hold, so filling them allocates nothing once they are made.
    private readonly Dictionary<LayoutKey, TextLayout> _layouts = new(MaxCachedLayouts);
    private readonly Dictionary<LayoutKey, float> _singles = new(MaxCachedLayouts);
    private readonly List<string> _lines = [];
    private readonly Func<string, float> _measure;
    private readonly float _heightPerEm;
    private DynamicSpriteFont? _measuring;

    /// <summary>
    /// Set while the window measures its frames: what the font library allocates (a first-seen
    /// size, glyph or text) is charged apart from the renderer's and this class's own bytes.
    /// </summary>
    internal AllocationProbe? Probe { get; set; }

    /// <summary>A renderer of the face at <paramref name="faceOffset"/> of the checked font file <paramref name="fontData"/>, which it reads in place.</summary>
    public TextRenderer(byte[] fontData, int faceOffset)
    {
        _loader = new BoundedGlyphLoader(faceOffset);
        _fonts = new FontSystem(new FontSystemSettings
        {
            // CJK texts use many distinct glyphs; a larger atlas page means fewer texture switches.
            TextureWidth = PageSize,
            TextureHeight = PageSize,
            PremultiplyAlpha = true,
            FontLoader = _loader,
        });
        _fonts.AddFont(fontData);
        _heightPerEm = FontFaces.HeightPerEm(fontData, faceOffset);
        _measure = MeasureWithCurrentFont;
    }

    /// <summary>
    /// Packs glyphs into <paramref name="page"/> below its top <paramref name="reserved"/> rows, which
    /// another user of the texture keeps; more glyphs than it holds go to pages of the font's own as
    /// before. Called before any glyph is drawn.
    /// </summary>
    public void ShareFirstPage(Texture2D page, int reserved)
    {
        var atlas = new FontAtlas(PageSize, PageSize, 256, page);
        int x = 0, y = 0;
        if (!atlas.AddRect(PageSize, reserved, ref x, ref y))
        {
            return;
        }
        _fonts.SetFontAtlas(atlas);
    }

    /// <summary>
    /// A renderer of the font made on the calling thread, with its glyph code run once: the font
    /// system reads the font's tables, and a first glyph rasterized compiles the code every
    /// glyph of every text goes through. On a thread beside the window's set-up, all of that is
    /// done before the first frame needs it instead of during it.
    /// </summary>
    public static TextRenderer Prepared(byte[] fontData, int faceOffset)
    {
        var text = new TextRenderer(fontData, faceOffset);
        // A loader of its own: the renderer's keeps the source its glyphs are rasterized ahead in.
        var source = new BoundedGlyphLoader(faceOffset).Load(fontData);
        Rasterize(source, FontFaces.ProbeCodepoint, 32);
        (source as IDisposable)?.Dispose();
        return text;
    }

    /// <summary>Rasterizes one character's glyph as the font system does for its atlas; false when the font has none.</summary>
    internal static bool Rasterize(IFontSource source, int codepoint, int size)
    {
        if (source.GetGlyphId(codepoint) is not { } glyph)
        {
            return false;
        }
        source.GetGlyphMetrics(glyph, size, out _, out var x0, out var y0, out var x1, out var y1);
        var width = Math.Max(1, x1 - x0);
        var height = Math.Max(1, y1 - y0);
        source.RasterizeGlyphBitmap(glyph, size, new byte[width * height], 0, width, height, width);
        return true;
    }

    /// <summary>How wide one line of <paramref name="text"/> is at a font size of <paramref name="fontSize"/> pixels, measured as it is drawn.</summary>
    internal float Measure(string text, float fontSize) =>
        Font(Math.Clamp((int)MathF.Round(fontSize * _heightPerEm), 1, MaxFontSize)).MeasureString(text).X;

    /// <summary>Glyphs rasterized ahead by <see cref="Prepare"/> that no draw has asked for yet.</summary>
    internal int GlyphsWaiting => _loader.Waiting;

    /// <summary>
    /// Does ahead, on the calling thread, the part of drawing <paramref name="list"/>'s texts that
    /// needs no graphics device: each text measured and broken into lines, and the glyphs it shows
    /// rasterized. Then the first draw of that frame only copies them into the atlas. Not while
    /// another thread draws with this renderer.
    /// </summary>
    public void Prepare(DrawList list)
    {
        foreach (ref readonly var c in list.Items)
        {
            if (c.Kind != DrawKind.Text || string.IsNullOrEmpty(c.Text) || c.Color.A <= 0f)
            {
                continue;
            }
            var pixels = c.FontSize * _heightPerEm;
            int size, measured;
            if (c.Zoomed)
            {
                (size, _) = ZoomSize(pixels);
                measured = ZoomLayoutSize;
            }
            else
            {
                size = measured = Math.Clamp((int)MathF.Round(pixels), 1, MaxFontSize);
            }
            _ = Font(size);
            var measuring = Font(measured);
            var layoutScale = c.Zoomed ? pixels / measured : 1f;
            var key = new LayoutKey(c.Text, measured, c.Wrap ? Math.Max(1, (int)MathF.Floor(c.Size.X / layoutScale)) : 0);
            if (!_singles.ContainsKey(key) && !SingleLine(key, measuring, out _))
            {
                _ = Layout(key, measuring);
            }
            foreach (var rune in c.Text.EnumerateRunes())
            {
                if (!Rune.IsWhiteSpace(rune))
                {
                    _loader.Rasterize(rune.Value, size);
                }
            }
        }
    }

    public void Draw(SpriteBatch batch, in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.Color.A <= 0f)
        {
            return;
        }
        // A font size is the em in pixels, as for any text; FontStashSharp wants the full glyph height.
        var pixels = c.FontSize * _heightPerEm;
        int size;
        float scale;
        int measured;
        if (c.Zoomed)
        {
            (size, scale) = ZoomSize(pixels);
            // Measured and broken into lines once, at one size, and scaled: the lines stay the same
            // while the text grows, and a new number is measured once rather than at every size.
            measured = ZoomLayoutSize;
        }
        else
        {
            size = measured = Math.Clamp((int)MathF.Round(pixels), 1, MaxFontSize);
            scale = 1f;
        }
        var probe = Probe;
        probe?.Charge("renderer");
        var font = Font(size);
        var measuring = Font(measured);
        probe?.Charge(TextLibrary);
        var layoutScale = c.Zoomed ? pixels / measured : 1f;
        var key = new LayoutKey(c.Text, measured, c.Wrap ? Math.Max(1, (int)MathF.Floor(c.Size.X / layoutScale)) : 0);
        var line = new LineStyle(c, measuring, layoutScale, scale);
        if (_singles.TryGetValue(key, out var width) || SingleLine(key, measuring, out width))
        {
            probe?.Charge(TextLayout);
            DrawLine(batch, font, c, line, c.Text, width * layoutScale, line.Top(1));
            probe?.Charge(TextLibrary);
            return;
        }
        var layout = Layout(key, measuring);
        probe?.Charge(TextLayout);
        var lines = layout.Lines;
        var top = line.Top(lines.Length);
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length > 0)
            {
                DrawLine(batch, font, c, line, lines[i], layout.Widths[i] * layoutScale, top + (i * line.LineHeight));
            }
        }
        probe?.Charge(TextLibrary);
    }

    /// <summary>The probe's names for the font library's bytes and for this class's own (its caches of widths and lines).</summary>
    internal const string TextLibrary = "text library";

    internal const string TextLayout = "text layout";

    /// <summary>The fixed size a zooming text of <paramref name="pixels"/> is made at, and the scale that draws it at its own.</summary>
    internal static (int Size, float Scale) ZoomSize(float pixels)
    {
        var i = Array.BinarySearch(ZoomSizes, (int)MathF.Ceiling(pixels));
        var size = ZoomSizes[Math.Min(i >= 0 ? i : ~i, ZoomSizes.Length - 1)];
        return (size, pixels <= 0f ? 1f : pixels / size);
    }

    private static int[] MakeZoomSizes()
    {
        var sizes = new List<int>();
        for (var s = 1; s < MaxFontSize; s = Math.Max(s + 1, (int)MathF.Round(s * 1.4142f)))
        {
            sizes.Add(s);
        }
        sizes.Add(MaxFontSize);
        return [.. sizes];
    }

    private static void DrawLine(SpriteBatch batch, DynamicSpriteFont font, in DrawCommand c, in LineStyle style, string text, float width, float y)
    {
        var x = c.Align switch
        {
            TextAlign.Left => style.Centre.X - (c.Size.X * 0.5f),
            TextAlign.Right => style.Centre.X + (c.Size.X * 0.5f) - width,
            _ => style.Centre.X - (width * 0.5f),
        };
        var local = new XnaVector2(x, y);
        var scale = style.Scale;
        if (style.Upright)
        {
            // Whole pixels: glyphs drawn between pixels come out blurred by the linear filter.
            var at = new XnaVector2(MathF.Round(c.Position.X + local.X), MathF.Round(c.Position.Y + local.Y));
            if (style.Outlined)
            {
                foreach (var d in OutlineDirections)
                {
                    var offset = new XnaVector2(MathF.Round(d.X * style.Thickness), MathF.Round(d.Y * style.Thickness));
                    font.DrawText(batch, text, at + offset, style.OutlineColor, 0f, default, scale);
                }
            }
            font.DrawText(batch, text, at, style.Color, 0f, default, scale);
            return;
        }
        // Rotated: the line's origin is placed at the pivot, so the whole box turns about it; the
        // origin is in the glyphs' own size, before they are scaled.
        var pivot = new XnaVector2(c.Position.X, c.Position.Y);
        var origin = -local / scale.Y;
        if (style.Outlined)
        {
            foreach (var d in OutlineDirections)
            {
                font.DrawText(batch, text, pivot + (d * style.Thickness), style.OutlineColor, c.Rotation, origin, scale);
            }
        }
        font.DrawText(batch, text, pivot, style.Color, c.Rotation, origin, scale);
    }

    private DynamicSpriteFont Font(int size)
    {
        if (!_bySize.TryGetValue(size, out var font))
        {
            font = _fonts.GetFont(size);
            _bySize[size] = font;
        }
        return font;
    }

    /// <summary>
    /// Most texts are one line: a number over a role, a caption. Such a text is drawn as it is and
    /// only its width is kept, so a text seen for the first time (a new damage number) makes no
    /// layout, no line array and no string. True when <paramref name="key"/>'s text is one line as
    /// the wrapper would break it: no line end, and unwrapped or fitting its box with nothing to trim.
    /// </summary>
    private bool SingleLine(in LayoutKey key, DynamicSpriteFont font, out float width)
    {
        var text = key.Text;
        width = 0f;
        if (text.AsSpan().IndexOfAny('\n', '\r') >= 0 || (key.WrapWidth > 0 && char.IsWhiteSpace(text[^1])))
        {
            return false;
        }
        Probe?.Charge(TextLayout);
        width = font.MeasureString(text).X;
        Probe?.Charge(TextLibrary);
        // The wrapper's own half pixel of slack: a text measured exactly as wide as its box stays whole.
        if (key.WrapWidth > 0 && width > key.WrapWidth + 0.5f)
        {
            return false;
        }
        MakeRoom();
        _singles[key] = width;
        return true;
    }

    private TextLayout Layout(in LayoutKey key, DynamicSpriteFont font)
    {
        if (_layouts.TryGetValue(key, out var layout))
        {
            return layout;
        }
        MakeRoom();
        _measuring = font;
        _lines.Clear();
        TextWrapper.Wrap(key.Text, key.WrapWidth, _measure, _lines);
        var widths = new float[_lines.Count];
        for (var i = 0; i < widths.Length; i++)
        {
            widths[i] = MeasureWithCurrentFont(_lines[i]);
        }
        layout = new TextLayout([.. _lines], widths);
        _layouts[key] = layout;
        return layout;
    }

    private void MakeRoom()
    {
        if (_layouts.Count + _singles.Count >= MaxCachedLayouts)
        {
            // Cleared, not replaced: the tables keep their room, so filling them again allocates nothing.
            _layouts.Clear();
            _singles.Clear();
        }
    }

    private float MeasureWithCurrentFont(string s) => s.Length == 0 ? 0f : _measuring!.MeasureString(s).X;

    public void Dispose() => _fonts.Dispose();

    private readonly record struct LayoutKey(string Text, int Size, int WrapWidth);

    /// <summary>What every line of one text command shares: colours, outline, the box's centre about the pivot, and whether it is turned.</summary>
    private readonly struct LineStyle
    {
        public LineStyle(in DrawCommand c, DynamicSpriteFont measuring, float layoutScale, float scale)
        {
            Scale = new XnaVector2(scale, scale);
            Color = XnaColors.Premultiplied(c.Color);
            Outlined = c.Outline > 0f && c.OutlineColor.A > 0f;
            OutlineColor = Outlined ? XnaColors.Premultiplied(c.OutlineColor.WithAlpha(c.OutlineColor.A * c.Color.A)) : default;
            Thickness = MathF.Max(1f, c.Outline);
            Centre = (new Vector2(0.5f, 0.5f) - c.Origin) * c.Size;
            Upright = MathF.Abs(c.Rotation) < 1e-4f;
            LineHeight = measuring.LineHeight * layoutScale;
        }

        /// <summary>How much smaller than made the glyphs are drawn: 1 but for a zooming text.</summary>
        public XnaVector2 Scale { get; }

        public XnaColor Color { get; }

        public bool Outlined { get; }

        public XnaColor OutlineColor { get; }

        public float Thickness { get; }

        /// <summary>The box's centre relative to the pivot; lines stack around it.</summary>
        public Vector2 Centre { get; }

        public bool Upright { get; }

        public float LineHeight { get; }

        public float Top(int lines) => Centre.Y - (LineHeight * lines * 0.5f);
    }
}
