namespace Wuxing.Engine.Desktop;

/// <summary>
/// Finds a font that can draw the game's Chinese texts: the --font option, then WUXING_FONT, then
/// fontconfig's match for Chinese, then the usual system places, then any other font fontconfig
/// lists for Chinese. A candidate counts only if it exists, is a .ttf, .otf or .ttc file and has a
/// glyph for '五' (fontconfig answers with a Latin font such as DejaVu when no CJK font is
/// installed). A font named on the command line is final: if it fails, nothing else is tried,
/// so the player learns that their choice did not work.
/// </summary>
public sealed class FontLocator
{
    public const string EnvironmentVariable = "WUXING_FONT";

    public const string NotFoundMessage =
        "找不到中文字体。请安装 fonts-noto-cjk（Debian/Ubuntu: sudo apt-get install fonts-noto-cjk），或用 --font 指定字体文件。 / " +
        "No Chinese font found: install the package fonts-noto-cjk or pass --font FILE.";

    private static readonly string[] FontExtensions = [".ttf", ".otf", ".ttc"];

    private readonly FontLookups _lookups;

    public FontLocator(FontLookups lookups) => _lookups = lookups;

    /// <summary>The usual places of Chinese fonts on Linux, macOS and Windows, best first.</summary>
    public IReadOnlyList<string> SystemPaths { get; init; } = DefaultSystemPaths();

    /// <summary>Searches the real machine; null when no usable font exists. Each rejected candidate is logged.</summary>
    public static string? Find(string? fontOption, Log? log = null) => new FontLocator(FontLookups.System).Locate(fontOption, log);

    /// <summary>The candidates in the order they are tried; the fontconfig lookups run only when reached.</summary>
    public IEnumerable<FontCandidate> Candidates(string? fontOption)
    {
        if (!string.IsNullOrWhiteSpace(fontOption))
        {
            yield return new FontCandidate(fontOption, "--font");
            yield break;
        }
        var env = _lookups.Environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env))
        {
            yield return new FontCandidate(env, EnvironmentVariable);
        }
        var match = _lookups.FontconfigMatch();
        if (!string.IsNullOrWhiteSpace(match))
        {
            yield return new FontCandidate(match, "fontconfig");
        }
        foreach (var path in SystemPaths)
        {
            yield return new FontCandidate(path, "system");
        }
        foreach (var path in RegularFirst(_lookups.FontconfigList()))
        {
            yield return new FontCandidate(path, "fontconfig list");
        }
    }

    /// <summary>The first candidate that passes every check, or null.</summary>
    public string? Locate(string? fontOption, Log? log = null)
    {
        var tried = new HashSet<string>(StringComparer.Ordinal);
        foreach (var candidate in Candidates(fontOption))
        {
            if (!tried.Add(candidate.Path))
            {
                continue;
            }
            var problem = Check(candidate.Path);
            if (problem == null)
            {
                return candidate.Path;
            }
            // A font the player named that fails is worth a line. The ones the search tries on its
            // own (fontconfig's Latin default, the usual paths) fail as a matter of course, so they
            // are only developer lines; missing system paths are not worth even that.
            var message = $"font {candidate.Path} (from {candidate.Source}) is not used: {problem}";
            if (candidate.Source is "--font" or EnvironmentVariable)
            {
                log?.Line(message);
            }
            else if (candidate.Source != "system" || _lookups.FileExists(candidate.Path))
            {
                log?.Debug(message);
            }
        }
        return null;
    }

    private string? Check(string path)
    {
        if (!HasFontExtension(path))
        {
            return "not a .ttf, .otf or .ttc file";
        }
        if (!_lookups.FileExists(path))
        {
            return "no such file";
        }
        if (!_lookups.HasChineseGlyphs(path))
        {
            return "it has no Chinese glyphs";
        }
        return null;
    }

    private static bool HasFontExtension(string path)
    {
        var ext = Path.GetExtension(path);
        foreach (var e in FontExtensions)
        {
            if (string.Equals(ext, e, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>fontconfig lists faces in no useful order; a regular weight reads best at small sizes.</summary>
    private static IEnumerable<string> RegularFirst(IReadOnlyList<string> paths)
    {
        foreach (var p in paths)
        {
            if (p.Contains("Regular", StringComparison.OrdinalIgnoreCase))
            {
                yield return p;
            }
        }
        foreach (var p in paths)
        {
            if (!p.Contains("Regular", StringComparison.OrdinalIgnoreCase))
            {
                yield return p;
            }
        }
    }

    private static List<string> DefaultSystemPaths()
    {
        var windows = Path.Combine(Environment.GetEnvironmentVariable("WINDIR") ?? @"C:\Windows", "Fonts");
        return
        [
            "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
            "/usr/share/fonts/opentype/noto/NotoSerifCJK-Regular.ttc",
            "/usr/share/fonts/noto-cjk/NotoSansCJK-Regular.ttc",
            "/usr/share/fonts/google-noto-cjk/NotoSansCJK-Regular.ttc",
            "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc",
            "/usr/share/fonts/truetype/wqy/wqy-zenhei.ttc",
            "/usr/share/fonts/wenquanyi/wqy-microhei/wqy-microhei.ttc",
            "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
            "/usr/share/fonts/truetype/droid/DroidSansFallback.ttf",
            "/System/Library/Fonts/PingFang.ttc",
            "/System/Library/Fonts/STHeiti Medium.ttc",
            "/System/Library/Fonts/STHeiti Light.ttc",
            Path.Combine(windows, "msyh.ttc"),
            Path.Combine(windows, "simhei.ttf"),
        ];
    }
}
