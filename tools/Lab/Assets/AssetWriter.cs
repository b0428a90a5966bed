namespace Wuxing.Lab.Assets;

/// <summary>Writes generated files under one root and tells the user what went where.</summary>
internal sealed class AssetWriter(string root, string? only)
{
    public int Count { get; private set; }

    public long TotalBytes { get; private set; }

    /// <summary>Writes a PNG and, for nine-slice art, its sidecar NAME.sprite.json.</summary>
    public void Image(string relativePath, Func<Canvas> draw, string? sidecar = null)
    {
        if (Skipped(relativePath))
        {
            return;
        }
        var canvas = draw();
        Save(relativePath, Png.Encode(canvas), $"{canvas.Width} x {canvas.Height}");
        if (sidecar is not null)
        {
            var json = Path.ChangeExtension(relativePath, null) + ".sprite.json";
            Save(json, System.Text.Encoding.UTF8.GetBytes(sidecar + "\n"), "nine-slice borders");
        }
    }

    public void Sound(string relativePath, Func<float[]> synthesise)
    {
        if (Skipped(relativePath))
        {
            return;
        }
        var samples = synthesise();
        Save(relativePath, Wav.Encode(samples), $"{samples.Length / (double)Wav.SampleRate:0.000} s");
    }

    /// <summary>Whether the run's --only filter leaves this file out.</summary>
    public bool Skipped(string relativePath) =>
        only is not null && !relativePath.Contains(only, StringComparison.OrdinalIgnoreCase);

    /// <summary>Writes one finished file and reports it.</summary>
    public void Save(string relativePath, byte[] bytes, string what)
    {
        var path = Path.Combine(root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        Count++;
        TotalBytes += bytes.Length;
        Console.WriteLine($"  {relativePath,-36} {bytes.Length,9:N0} bytes  {what}");
    }
}
