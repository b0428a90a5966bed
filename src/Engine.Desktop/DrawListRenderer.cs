using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> in one SpriteBatch pass, in list order: sprite quads,
/// nine-slice panels, solid rectangles and texts. Nothing is allocated per frame once every
/// texture, font size and text layout has been seen. With the sprite atlas, its pictures, the solid
/// rectangles and the first glyphs share one texture, the page: the batch flushes at every change of
/// texture, and a scene drawn object by object (a figure, its bar, its label, the next figure) would
/// otherwise change texture at almost every step.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    private readonly SpriteBatch _batch;
    private readonly Texture2D _white;
    private readonly TextureCache _textures;
    private readonly TextRenderer _text;
    private int _prepared;

    /// <summary>Takes over <paramref name="text"/>, which may have been made on another thread.</summary>
    public DrawListRenderer(GraphicsDevice device, TextRenderer text, Log log, SpriteAtlas? atlas = null)
    {
        _batch = new SpriteBatch(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData([XnaColor.White]);
        _textures = new TextureCache(device, log, atlas, atlas == null ? null : SharedPage(device, text, atlas, log));
        _text = text;
    }

    /// <summary>
    /// A texture of the font's page size with the atlas's pixels across its top; the font's glyphs
    /// are packed below them. Null (logged) when the atlas's picture cannot be read or does not fit.
    /// </summary>
    private static Texture2D? SharedPage(GraphicsDevice device, TextRenderer text, SpriteAtlas atlas, Log log)
    {
        var pixels = PictureDecoder.TakeAtlas(atlas);
        if (pixels == null || pixels.Length != atlas.Width * atlas.Height * 4 || atlas.Width > TextRenderer.PageSize || atlas.Height > TextRenderer.PageSize / 2)
        {
            log.Line($"sprite atlas {atlas.PictureFile} cannot be used; the pictures are drawn from their own files");
            return null;
        }
        var page = new Texture2D(device, TextRenderer.PageSize, TextRenderer.PageSize, false, SurfaceFormat.Color);
        page.SetData(0, new XnaRectangle(0, 0, atlas.Width, atlas.Height), pixels, 0, pixels.Length);
        // Transparent rows between the pictures and the first glyphs, beyond any filtered sample of either.
        text.ShareFirstPage(page, atlas.Height + atlas.Padding);
        return page;
    }

    /// <summary>Loads the pictures of the sprites asked for since the last call, whether they show yet or not.</summary>
    public void Prepare(SpriteLibrary sprites)
    {
        var found = sprites.Found;
        for (; _prepared < found.Count; _prepared++)
        {
            _ = _textures.Get(found[_prepared]);
        }
    }

    public void Draw(DrawList list)
    {
        // No culling: a flipped transform must not make a quad vanish.
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        var items = list.Items;
        for (var i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            if (c.Kind == DrawKind.Text)
            {
                _text.Draw(_batch, c);
            }
            else
            {
                DrawQuad(c);
            }
        }
        _batch.End();
    }

    private void DrawQuad(in DrawCommand c)
    {
        if (c.Color.A <= 0f || c.Size.X == 0f || c.Size.Y == 0f)
        {
            return;
        }
        var color = XnaColors.Premultiplied(c.Color);
        var upright = MathF.Abs(c.Rotation) < 1e-4f;
        // Origin is the pivot within the picture; once the picture is mirrored the pivot sits at
        // the mirrored place of the quad on screen.
        var ox = c.FlipX ? 1f - c.Origin.X : c.Origin.X;
        var oy = c.FlipY ? 1f - c.Origin.Y : c.Origin.Y;
        var position = new XnaVector2(c.Position.X, c.Position.Y);
        if (upright)
        {
            position = Snapped(position, ox * c.Size.X, oy * c.Size.Y);
        }
        if (c.Sprite == null)
        {
            // Either way one texel of white stretched over the quad.
            if (_textures.Solid is { } solid)
            {
                _batch.Draw(solid.Texture, position, new XnaRectangle(solid.X, solid.Y, 1, 1), color, c.Rotation, new XnaVector2(ox, oy), new XnaVector2(c.Size.X, c.Size.Y), SpriteEffects.None, 0f);
            }
            else
            {
                _batch.Draw(_white, position, null, color, c.Rotation, new XnaVector2(ox, oy), new XnaVector2(c.Size.X, c.Size.Y), SpriteEffects.None, 0f);
            }
            return;
        }
        if (_textures.Get(c.Sprite) is not { } placed)
        {
            return;
        }
        var texture = placed.Texture;
        var (sx, sy, sw, sh) = c.Sprite.Source;
        sx += placed.X;
        sy += placed.Y;
        if (sw <= 0 || sh <= 0)
        {
            return;
        }
        if (c.SliceScale > 0f && c.Sprite.IsSliced && upright)
        {
            DrawSliced(placed, c, color, position.X - (ox * c.Size.X), position.Y - (oy * c.Size.Y));
            return;
        }
        var effects = (c.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (c.FlipY ? SpriteEffects.FlipVertically : SpriteEffects.None);
        _batch.Draw(
            texture,
            position,
            new XnaRectangle(sx, sy, sw, sh),
            color,
            c.Rotation,
            new XnaVector2(ox * sw, oy * sh),
            new XnaVector2(c.Size.X / sw, c.Size.Y / sh),
            effects,
            0f);
    }

    /// <summary>Moves an upright quad so its top-left corner lands on a whole pixel, which keeps 1:1 pictures sharp.</summary>
    private static XnaVector2 Snapped(XnaVector2 position, float originX, float originY)
    {
        var left = position.X - originX;
        var top = position.Y - originY;
        return new XnaVector2(position.X + (MathF.Round(left) - left), position.Y + (MathF.Round(top) - top));
    }

    /// <summary>
    /// Nine pieces: the corners keep their size (border pixels times <see cref="DrawCommand.SliceScale"/>),
    /// the edges stretch along one axis and the centre along both. Piece edges fall on whole pixels
    /// and are shared, so no seam opens between pieces. Borders wider than the quad shrink together.
    /// </summary>
    private void DrawSliced(PlacedTexture placed, in DrawCommand c, XnaColor color, float left, float top)
    {
        var sprite = c.Sprite!;
        var texture = placed.Texture;
        var (sx, sy, sw, sh) = sprite.Source;
        sx += placed.X;
        sy += placed.Y;
        var (sl, st, sr, sb) = sprite.Slice;
        var k = c.SliceScale;
        // A mirrored panel shows its right border on the left.
        float l = (c.FlipX ? sr : sl) * k, r = (c.FlipX ? sl : sr) * k;
        float t = (c.FlipY ? sb : st) * k, b = (c.FlipY ? st : sb) * k;
        var w = MathF.Abs(c.Size.X);
        var h = MathF.Abs(c.Size.Y);
        if (l + r > w)
        {
            var f = w / (l + r);
            l *= f;
            r *= f;
        }
        if (t + b > h)
        {
            var f = h / (t + b);
            t *= f;
            b *= f;
        }
        Span<float> xs = [MathF.Round(left), MathF.Round(left + l), MathF.Round(left + w - r), MathF.Round(left + w)];
        Span<float> ys = [MathF.Round(top), MathF.Round(top + t), MathF.Round(top + h - b), MathF.Round(top + h)];
        Span<int> us = [sx, sx + sl, sx + sw - sr, sx + sw];
        Span<int> vs = [sy, sy + st, sy + sh - sb, sy + sh];
        var effects = (c.FlipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (c.FlipY ? SpriteEffects.FlipVertically : SpriteEffects.None);
        for (var row = 0; row < 3; row++)
        {
            var srcRow = c.FlipY ? 2 - row : row;
            var dh = ys[row + 1] - ys[row];
            var vh = vs[srcRow + 1] - vs[srcRow];
            if (dh <= 0f || vh <= 0)
            {
                continue;
            }
            for (var col = 0; col < 3; col++)
            {
                var srcCol = c.FlipX ? 2 - col : col;
                var dw = xs[col + 1] - xs[col];
                var uw = us[srcCol + 1] - us[srcCol];
                if (dw <= 0f || uw <= 0)
                {
                    continue;
                }
                _batch.Draw(
                    texture,
                    new XnaVector2(xs[col], ys[row]),
                    new XnaRectangle(us[srcCol], vs[srcRow], uw, vh),
                    color,
                    0f,
                    XnaVector2.Zero,
                    new XnaVector2(dw / uw, dh / vh),
                    effects,
                    0f);
            }
        }
    }

    public void Dispose()
    {
        _text.Dispose();
        _textures.Dispose();
        _white.Dispose();
        _batch.Dispose();
    }
}
