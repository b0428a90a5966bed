/*
 * Exercises the font search against an invented machine, so the results don't depend on the fonts,
 * environment or fontconfig of the computer running the tests. Each test fills the fields with
 * what exists, what holds Chinese glyphs, what is damaged and what fontconfig answers, then builds
 * a locator whose lookups read those fields. It checks the candidate order, the path chosen, the
 * log lines or the exception. xUnit creates a new instance for each test, so every case starts
 * with an empty machine.
 */
using Wuxing.Engine;
using Wuxing.Engine.Desktop;

namespace Wuxing.Desktop.Tests;

/// <summary>The font search order, against a made-up machine.</summary>
public sealed class FontLocatorTests
{
    private const string Noto = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
    private const string DejaVu = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const string Mine = "/home/p/fonts/mine.otf";
    private const string Listed = "/home/p/.fonts/other-Regular.ttf";

    private readonly HashSet<string> _files = [];
    private readonly HashSet<string> _chinese = [];
    /// <summary>
    /// Path to damage text. Inspect looks here before _chinese, so an entry makes a font damaged
    /// whether or not it was installed as Chinese.
    /// </summary>
    private readonly Dictionary<string, string> _damaged = [];
    private readonly Dictionary<string, string> _env = [];
    private string? _match;
    private List<string> _listed = [];
    /// <summary>
    /// Counts match and list queries together, so 0 proves that fontconfig was asked neither
    /// question.
    /// </summary>
    private int _fontconfigCalls;

    /// <summary>
    /// The lambdas read _match and _listed when called, not when the locator is built, so
    /// reassigning those fields still takes effect.
    /// </summary>
    private FontLocator Locator() => new(new FontLookups
    {
        Environment = n => _env.GetValueOrDefault(n),
        FileExists = _files.Contains,
        FontconfigMatch = () =>
        {
            _fontconfigCalls++;
            return _match;
        },
        FontconfigList = () =>
        {
            _fontconfigCalls++;
            return _listed;
        },
        Inspect = path => _damaged.TryGetValue(path, out var damage) ? FontInspection.Damaged(damage)
            : _chinese.Contains(path) ? FontInspection.Usable : FontInspection.NoChineseGlyphs,
    })
    {
        // Fixed here so the expected order is known. No test installs the second path, so only
        // Noto can be found through this source.
        SystemPaths = [Noto, "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc"],
    };

    /// <summary>
    /// With chinese false the file exists but inspects as having no Chinese glyphs, unless _damaged
    /// names it too.
    /// </summary>
    private void Install(string path, bool chinese)
    {
        _files.Add(path);
        if (chinese)
        {
            _chinese.Add(path);
        }
    }

    [Fact]
    public void The_order_is_option_then_environment_then_fontconfig_then_system_then_fontconfig_list()
    {
        _env[FontLocator.EnvironmentVariable] = Mine;
        _match = DejaVu;
        // The Bold file is given first but expected last, so the list must be reordered, not
        // passed through.
        _listed = ["/x/a-Bold.ttf", Listed];

        // Nothing is installed, so candidates are listed before any check that they exist. Null
        // means no font was named on the command line, so the list starts with the environment.
        var order = Locator().Candidates(null).Select(c => (c.Source, c.Path)).ToList();

        Assert.Equal(
            [
                (FontLocator.EnvironmentVariable, Mine),
                ("fontconfig", DejaVu),
                ("system", Noto),
                ("system", "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc"),
                ("fontconfig list", Listed),
                ("fontconfig list", "/x/a-Bold.ttf"),
            ],
            order);
    }

    [Fact]
    public void A_latin_font_from_fontconfig_is_passed_over_for_a_chinese_one()
    {
        Install(DejaVu, chinese: false);
        Install(Noto, chinese: true);
        _match = DejaVu;
        var log = new MemoryLogSink();

        Assert.Equal(Noto, Locator().Locate(null, new Log(log)));
        // Passing over fontconfig's Latin default is the search working, not news for the player.
        Assert.Contains(log.DebugLines, l => l.Contains(DejaVu) && l.Contains("no Chinese glyphs"));
        Assert.DoesNotContain(log.Lines, l => l.Contains(DejaVu));
    }

    [Fact]
    public void A_good_font_in_the_environment_wins_without_asking_fontconfig()
    {
        Install(Mine, chinese: true);
        Install(Noto, chinese: true);
        _env[FontLocator.EnvironmentVariable] = Mine;

        Assert.Equal(Mine, Locator().Locate(null));
        // Zero calls also shows that later sources are consulted only once the earlier ones have
        // failed.
        Assert.Equal(0, _fontconfigCalls);
    }

    [Fact]
    public void A_bad_font_in_the_environment_falls_through()
    {
        Install(Noto, chinese: true);
        _env[FontLocator.EnvironmentVariable] = "/missing.ttf";

        Assert.Equal(Noto, Locator().Locate(null));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void A_font_named_on_the_command_line_is_final(bool exists, bool chinese)
    {
        if (exists)
        {
            Install(DejaVu, chinese);
        }
        // A usable system font is present, so a null result proves the search stopped at the named
        // font.
        Install(Noto, chinese: true);
        var log = new MemoryLogSink();

        Assert.Null(Locator().Locate(DejaVu, new Log(log)));
        Assert.Contains(log.Lines, l => l.Contains(DejaVu) && l.Contains("--font"));
    }

    [Theory]
    [InlineData("/usr/share/fonts/X11/misc/wenquanyi.pcf.gz")]
    [InlineData("/usr/share/fonts/cjk/font.woff2")]
    public void Only_ttf_otf_and_ttc_files_are_taken(string path)
    {
        // Marked as existing and Chinese, which leaves the file extension as the only ground for
        // refusal.
        Install(path, chinese: true);
        _match = path;

        Assert.Null(Locator().Locate(null));
    }

    [Fact]
    public void Fontconfig_list_is_the_last_resort()
    {
        Install(Listed, chinese: true);
        _listed = [Listed];

        Assert.Equal(Listed, Locator().Locate(null));
    }

    [Fact]
    public void A_damaged_font_the_search_comes_upon_is_passed_over_with_a_warning()
    {
        Install(Noto, chinese: true);
        Install(DejaVu, chinese: false);
        _damaged[DejaVu] = "the glyf table runs past the end of the file";
        _match = DejaVu;
        var log = new MemoryLogSink();

        Assert.Equal(Noto, Locator().Locate(null, new Log(log)));
        // Unlike a Latin font passed over, a damaged one is news: reinstalling it mends it.
        Assert.Contains(log.Lines, l => l.Contains(DejaVu) && l.Contains("damaged: the glyf table runs past"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damaged_font_the_player_chose_stops_the_search_naming_the_file_and_the_damage(bool onTheCommandLine)
    {
        Install(Noto, chinese: true);
        // Usable but for the damage entry. A missing environment font falls through to the next
        // source, whereas a damaged one throws.
        Install(Mine, chinese: true);
        _damaged[Mine] = "the cmap table runs past the end of the file";
        if (!onTheCommandLine)
        {
            _env[FontLocator.EnvironmentVariable] = Mine;
        }

        var e = Assert.Throws<DamagedFontException>(() => Locator().Locate(onTheCommandLine ? Mine : null));

        Assert.Equal(Mine, e.Path);
        Assert.Contains(Mine, e.Message);
        Assert.Contains(onTheCommandLine ? "--font" : FontLocator.EnvironmentVariable, e.Message);
        Assert.Contains("the cmap table runs past the end of the file", e.Message);
        Assert.Equal(0, _fontconfigCalls);
    }

    [Fact]
    public void Nothing_usable_gives_null_and_the_message_names_the_package()
    {
        // The match exists but is Latin, no system path is installed and the list is empty, so
        // every source fails.
        Install(DejaVu, chinese: false);
        _match = DejaVu;

        Assert.Null(Locator().Locate(null));
        Assert.Contains("fonts-noto-cjk", FontLocator.NotFoundMessage);
        Assert.Contains("--font", FontLocator.NotFoundMessage);
    }
}
