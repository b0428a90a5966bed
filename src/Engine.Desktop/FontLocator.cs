namespace Wuxing.Engine.Desktop;

/// <summary>
/// Finds a font that can draw the game's Chinese texts: the --font option, then WUXING_FONT, then
/// fontconfig's match for Chinese, then the usual system places, then any other font fontconfig
/// lists for Chinese. A candidate counts only if it exists, is a .ttf, .otf or .ttc file, is not
/// damaged and has a glyph for '五' (fontconfig answers with a Latin font such as DejaVu when no
/// CJK font is installed). A font named on the command line is final: if it fails, nothing else is
/// tried, so the player learns that their choice did not work. A damaged font the player chose,
/// on the command line or in WUXING_FONT, stops the search with <see cref="DamagedFontException"/>;
/// a damaged one the search came upon is passed over with a warning.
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
            var (problem, damage) = Check(candidate.Path);
            if (problem == null)
            {
                return candidate.Path;
            }
            var chosen = candidate.Source is "--font" or EnvironmentVariable;
            if (damage != null && chosen)
            {
                throw new DamagedFontException(candidate.Path, candidate.Source, damage);
            }
            // A font the player named that fails is worth a line, and so is a damaged one anywhere:
            // reinstalling it mends it. The others the search tries on its own (fontconfig's Latin
            // default, the usual paths) fail as a matter of course, so they are only developer
            // lines; missing system paths are not worth even that.
            var message = $"font {candidate.Path} (from {candidate.Source}) is not used: {problem}";
            if (chosen || damage != null)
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

    /// <summary>Why the font at <paramref name="path"/> cannot be used (null when it can), and what is wrong with it when it is damaged.</summary>
    private (string? Problem, string? Damage) Check(string path)
    {
        if (!HasFontExtension(path))
        {
            return ("not a .ttf, .otf or .ttc file", null);
        }
        if (!_lookups.FileExists(path))
        {
            return ("no such file", null);
        }
        var inspection = _lookups.Inspect(path);
        return inspection.Verdict switch
        {
            FontVerdict.Usable => (null, null),
            FontVerdict.Damaged => ($"it is damaged: {inspection.Damage}", inspection.Damage ?? "damaged"),
            _ => ("it has no Chinese glyphs", null),
        };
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

    internal static List<string> DefaultSystemPaths()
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
