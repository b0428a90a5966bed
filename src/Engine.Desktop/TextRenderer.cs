using System.Numerics;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// Draws text commands with FontStashSharp: one font system for the Chinese font, one sprite font
/// per whole pixel size (glyphs are rasterized at the size they are shown, which keeps them crisp),
/// and a cache of laid-out texts so a text that stays the same is measured and wrapped only once.
/// </summary>
internal sealed class TextRenderer : IDisposable
{
    // Texts that change every frame (timers, damage numbers) would grow the cache without end.
    private const int MaxCachedLayouts = 4096;
    private const int MaxFontSize = 400;

    private static readonly XnaVector2[] OutlineDirections =
    [
        new(-1f, 0f), new(1f, 0f), new(0f, -1f), new(0f, 1f),
        new(-0.7071f, -0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, 0.7071f),
    ];

    private readonly FontSystem _fonts;
    private readonly Dictionary<int, DynamicSpriteFont> _bySize = [];
    private readonly Dictionary<LayoutKey, TextLayout> _layouts = [];
    private readonly List<string> _lines = [];
    private readonly Func<string, float> _measure;
    private readonly float _heightPerEm;
    private DynamicSpriteFont? _measuring;

    public TextRenderer(byte[] fontData)
    {
        _fonts = new FontSystem(new FontSystemSettings
        {
            // CJK texts use many distinct glyphs; a larger atlas page means fewer texture switches.
            TextureWidth = 2048,
            TextureHeight = 2048,
            PremultiplyAlpha = true,
        });
        _fonts.AddFont(fontData);
        _heightPerEm = FontFaces.HeightPerEm(fontData);
        _measure = MeasureWithCurrentFont;
    }

    public void Draw(SpriteBatch batch, in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.Color.A <= 0f)
        {
            return;
        }
        // A font size is the em in pixels, as for any text; FontStashSharp wants the full glyph height.
        var size = Math.Clamp((int)MathF.Round(c.FontSize * _heightPerEm), 1, MaxFontSize);
        var font = Font(size);
        var layout = Layout(c.Text, size, c.Wrap ? Math.Max(1, (int)MathF.Floor(c.Size.X)) : 0, font);
        var lineHeight = font.LineHeight;
        var lines = layout.Lines;
        var color = XnaColors.Premultiplied(c.Color);
        var outlined = c.Outline > 0f && c.OutlineColor.A > 0f;
        var outlineColor = outlined ? XnaColors.Premultiplied(c.OutlineColor.WithAlpha(c.OutlineColor.A * c.Color.A)) : default;
        var thickness = MathF.Max(1f, c.Outline);
        // The box's centre relative to the pivot; lines stack around it.
        var centre = (new Vector2(0.5f, 0.5f) - c.Origin) * c.Size;
        var top = centre.Y - (lineHeight * lines.Length * 0.5f);
        var upright = MathF.Abs(c.Rotation) < 1e-4f;
        for (var i = 0; i < lines.Length; i++)
        {
            if (lines[i].Length == 0)
            {
                continue;
            }
            var width = layout.Widths[i];
            var x = c.Align switch
            {
                TextAlign.Left => centre.X - (c.Size.X * 0.5f),
                TextAlign.Right => centre.X + (c.Size.X * 0.5f) - width,
                _ => centre.X - (width * 0.5f),
            };
            var local = new XnaVector2(x, top + (i * lineHeight));
            if (upright)
            {
                // Whole pixels: glyphs drawn between pixels come out blurred by the linear filter.
                var at = new XnaVector2(MathF.Round(c.Position.X + local.X), MathF.Round(c.Position.Y + local.Y));
                if (outlined)
                {
                    foreach (var d in OutlineDirections)
                    {
                        var offset = new XnaVector2(MathF.Round(d.X * thickness), MathF.Round(d.Y * thickness));
                        font.DrawText(batch, lines[i], at + offset, outlineColor);
                    }
                }
                font.DrawText(batch, lines[i], at, color);
            }
            else
            {
                // Rotated: the line's origin is placed at the pivot, so the whole box turns about it.
                var pivot = new XnaVector2(c.Position.X, c.Position.Y);
                if (outlined)
                {
                    foreach (var d in OutlineDirections)
                    {
                        font.DrawText(batch, lines[i], pivot + (d * thickness), outlineColor, c.Rotation, -local);
                    }
                }
                font.DrawText(batch, lines[i], pivot, color, c.Rotation, -local);
            }
        }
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

    private TextLayout Layout(string text, int size, int wrapWidth, DynamicSpriteFont font)
    {
        var key = new LayoutKey(text, size, wrapWidth);
        if (_layouts.TryGetValue(key, out var layout))
        {
            return layout;
        }
        if (_layouts.Count >= MaxCachedLayouts)
        {
            _layouts.Clear();
        }
        _measuring = font;
        _lines.Clear();
        TextWrapper.Wrap(text, wrapWidth, _measure, _lines);
        var widths = new float[_lines.Count];
        for (var i = 0; i < widths.Length; i++)
        {
            widths[i] = MeasureWithCurrentFont(_lines[i]);
        }
        layout = new TextLayout([.. _lines], widths);
        _layouts[key] = layout;
        return layout;
    }

    private float MeasureWithCurrentFont(string s) => s.Length == 0 ? 0f : _measuring!.MeasureString(s).X;

    public void Dispose() => _fonts.Dispose();

    private readonly record struct LayoutKey(string Text, int Size, int WrapWidth);
}
