using System.Diagnostics;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// What <see cref="FontLocator"/> asks of the machine, as replaceable functions so the search
/// order can be tried without the fonts, the environment or fontconfig of the machine at hand.
/// </summary>
public sealed class FontLookups
{
    private static readonly TimeSpan FontconfigTimeout = TimeSpan.FromSeconds(3);

    public required Func<string, string?> Environment { get; init; }

    public required Func<string, bool> FileExists { get; init; }

    /// <summary>fontconfig's best font for Chinese, or null when fontconfig is missing or says nothing.</summary>
    public required Func<string?> FontconfigMatch { get; init; }

    /// <summary>Every font fontconfig lists as covering Chinese (a last resort after the known paths).</summary>
    public required Func<IReadOnlyList<string>> FontconfigList { get; init; }

    /// <summary>Whether the font file is sound and has a glyph for '五', and what is wrong with a damaged one.</summary>
    public required Func<string, FontInspection> Inspect { get; init; }

    /// <summary>The real machine.</summary>
    public static FontLookups System { get; } = new()
    {
        Environment = global::System.Environment.GetEnvironmentVariable,
        FileExists = File.Exists,
        FontconfigMatch = () => FirstLine(RunFontconfig("fc-match", "-f", "%{file}", ":lang=zh")),
        FontconfigList = () => Lines(RunFontconfig("fc-list", "-f", "%{file}\\n", ":lang=zh")),
        Inspect = path => ReadChineseFont(path, out _),
    };

    /// <summary>
    /// Reads and checks the font file and, when it is sound and has a glyph for '五', its face to
    /// draw Chinese with. The check comes before any glyph is asked for: the rasterizer trusts the
    /// file, and a damaged one would crash the game.
    /// </summary>
    internal static FontInspection ReadChineseFont(string path, out ChineseFont? font)
    {
        font = null;
        try
        {
            var file = FontCheck.Check(File.ReadAllBytes(path));
            var face = FontFaces.ChooseChineseFace(file);
            if (face < 0)
            {
                return FontInspection.NoChineseGlyphs;
            }
            font = new ChineseFont(file.Data, file.FaceOffsets[face], FontFaces.Describe(file, face, path));
            return FontInspection.Usable;
        }
        catch (FontDamageException e)
        {
            return FontInspection.Damaged(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            return FontInspection.NoChineseGlyphs;
        }
    }

    /// <summary>Runs a fontconfig tool with a short timeout: a hung or missing tool must not hold up the start.</summary>
    private static string? RunFontconfig(string tool, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(tool)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            foreach (var a in args)
            {
                info.ArgumentList.Add(a);
            }
            using var process = Process.Start(info);
            if (process == null)
            {
                return null;
            }
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(FontconfigTimeout))
            {
                process.Kill(entireProcessTree: true);
                return null;
            }
            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception e) when (e is global::System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    private static string? FirstLine(string? text)
    {
        var lines = Lines(text);
        return lines.Count == 0 ? null : lines[0];
    }

    private static List<string> Lines(string? text)
    {
        var result = new List<string>();
        if (text == null)
        {
            return result;
        }
        foreach (var line in text.Split('\n'))
        {
            var t = line.Trim();
            if (t.Length > 0)
            {
                result.Add(t);
            }
        }
        return result;
    }
}
