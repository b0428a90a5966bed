using System.Globalization;
using System.Text;

namespace Wuxing.Lab.Assets;

/// <summary>
/// Writes the battle's files: sprites with a sidecar giving their pivot and scale, sprite sheets
/// with their frame table, and 44.1 kHz sounds, through the same <see cref="AssetWriter"/> as the
/// interface's art (whose sidecars are nine-slice borders and whose sounds are at its own rate).
/// </summary>
internal sealed class BattleFiles(AssetWriter writer)
{
    /// <summary>Battle art is drawn one picture pixel to one pixel of the 960 x 640 reference screen (0.011 units each).</summary>
    public const float PixelsPerUnit = 90.909f;

    /// <summary>A sprite and its NAME.sprite.json: the pivot (0..1 from the bottom left) and pixels per unit.</summary>
    public void Sprite(string relativePath, Func<Canvas> draw, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        if (Skipped(relativePath))
        {
            return;
        }
        var canvas = draw();
        Save(relativePath, Png.Encode(canvas), $"{canvas.Width} x {canvas.Height}");
        var json = string.Create(CultureInfo.InvariantCulture, $"{{\"pivot\":[{pivotX},{pivotY}],\"pixelsPerUnit\":{PixelsPerUnit}}}\n");
        Save(Path.ChangeExtension(relativePath, null) + ".sprite.json", Encoding.UTF8.GetBytes(json), $"pivot {pivotX}, {pivotY}");
    }

    /// <summary>A backdrop sheet and its SHEET.sheet.json frame table.</summary>
    public void Sheet(string folder, BattleScene scene)
    {
        var path = $"{folder}/{scene.Name}.png";
        if (Skipped(path))
        {
            return;
        }
        var canvas = scene.Sheet();
        Save(path, Png.Encode(canvas), $"{canvas.Width} x {canvas.Height}, {BattleScene.Tiles} tiles");
        Save($"{folder}/{scene.Name}.sheet.json", Encoding.UTF8.GetBytes(scene.SheetJson() + "\n"), "frames");
    }

    public void Sound(string relativePath, Func<float[]> synthesise)
    {
        if (Skipped(relativePath))
        {
            return;
        }
        var samples = synthesise();
        Save(relativePath, Pcm.Encode(samples), $"{samples.Length / (double)Pcm.Rate:0.000} s");
    }

    private bool Skipped(string relativePath) => writer.Skipped(relativePath);

    private void Save(string relativePath, byte[] bytes, string what) => writer.Save(relativePath, bytes, what);
}
