using System.Globalization;

namespace Wuxing.Engine.Desktop;

/// <summary>The desktop game's command line. Values may follow their option as the next word or after '='.</summary>
public sealed record DesktopOptions
{
    /// <summary>
    /// The usage text spells out 960x640 as plain text, so a change to either default must be made
    /// there too.
    /// </summary>
    public const int DefaultWidth = 960;
    public const int DefaultHeight = 640;

    /// <summary>The save folder instead of the per-user one.</summary>
    public string? DataDir { get; init; }

    /// <summary>
    /// Null when no seed was given, which stays distinct from a seed of 0; negative seeds are
    /// accepted.
    /// </summary>
    public int? Seed { get; init; }

    /// <summary>Save a PNG of frame <see cref="Frames"/> here, then quit.</summary>
    public string? Screenshot { get; init; }

    /// <summary>With <see cref="Screenshot"/>: the frame to save; without it: quit after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>The script as written, and its parsed steps.</summary>
    public string? Script { get; init; }

    /// <summary>
    /// Empty rather than null without a script, so the host can test Count directly to decide
    /// whether to create a runner.
    /// </summary>
    public IReadOnlyList<ScriptStep> ScriptSteps { get; init; } = [];

    public string? Font { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>Whether --size was given: the window then opens at that size, not where it was left.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>Open a bare window that only clears, to measure what the window itself costs.</summary>
    public bool EmptyWindow { get; init; }

    /// <summary>Open the synthetic battle-sized frame the draw benchmark compares the battle's with, in this order.</summary>
    public SyntheticOrder? SyntheticFrame { get; init; }

    /// <summary>
    /// Only a flag: parsing carries on after it, so a bad option elsewhere on the line still
    /// throws.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>Print the build's version and stop.</summary>
    public bool Version { get; init; }

    /// <summary>The least a line must matter to reach the log file.</summary>
    public LogLevel LogLevel { get; init; } = LogLevel.Info;

    /// <summary>What --help prints: the executable, every option, script step, variable and exit code.</summary>
    public static string Usage => DesktopHelp.Text;

    /// <summary>Parses the arguments; throws <see cref="DesktopOptionsException"/> with a message for the player.</summary>
    public static DesktopOptions Parse(string[] args)
    {
        var o = new DesktopOptions();
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            if (inline != null && arg is "--help" or "--empty-window" or "--version")
            {
                throw new DesktopOptionsException($"{arg} takes no value");
            }
            switch (arg)
            {
                case "--help" or "-h" or "-?":
                    o = o with { Help = true };
                    break;
                case "--empty-window":
                    o = o with { EmptyWindow = true };
                    break;
                case "--version":
                    o = o with { Version = true };
                    break;
                case "--synthetic-frame":
                    var order = Value(args, ref i, arg, inline);
                    o = order switch
                    {
                        "sorted" => o with { SyntheticFrame = SyntheticOrder.Sorted },
                        "interleaved" => o with { SyntheticFrame = SyntheticOrder.Interleaved },
                        _ => throw new DesktopOptionsException($"--synthetic-frame '{order}' is not sorted or interleaved"),
                    };
                    break;
                case "--log-level":
                    var level = Value(args, ref i, arg, inline);
                    o = LogLevels.TryParse(level, out var l)
                        ? o with { LogLevel = l }
                        : throw new DesktopOptionsException($"--log-level '{level}' is not one of {string.Join(", ", LogLevels.Names)}");
                    break;
                case "--data-dir":
                    o = o with { DataDir = Value(args, ref i, arg, inline) };
                    break;
                case "--seed":
                    o = o with { Seed = Integer(Value(args, ref i, arg, inline), arg, allowNegative: true) };
                    break;
                case "--screenshot":
                    o = o with { Screenshot = Value(args, ref i, arg, inline) };
                    break;
                case "--frames":
                    var frames = Integer(Value(args, ref i, arg, inline), arg, allowNegative: false);
                    o = frames < 1 ? throw new DesktopOptionsException("--frames needs a number of frames of at least 1") : o with { Frames = frames };
                    break;
                case "--script":
                    var script = Value(args, ref i, arg, inline);
                    try
                    {
                        o = o with { Script = script, ScriptSteps = ScriptStep.ParseAll(script) };
                    }
                    catch (FormatException e)
                    {
                        throw new DesktopOptionsException("--script: " + e.Message);
                    }
                    break;
                case "--font":
                    o = o with { Font = Value(args, ref i, arg, inline) };
                    break;
                case "--size":
                    var size = Value(args, ref i, arg, inline);
                    if (!SizeText.TryParse(size, out var w, out var h))
                    {
                        throw new DesktopOptionsException($"--size '{size}' is not a window size such as 1280x720");
                    }
                    o = o with { Width = w, Height = h, SizeGiven = true };
                    break;
                default:
                    throw new DesktopOptionsException(arg.StartsWith('-')
                        ? $"unknown option '{arg}' (see --help)"
                        : $"unexpected argument '{arg}' (see --help)");
            }
        }
        if (o.Screenshot != null && o.Frames == null)
        {
            throw new DesktopOptionsException("--screenshot needs --frames N: the frame to save");
        }
        return o;
    }

    /// <summary>
    /// Returns the inline value if there is one, otherwise takes the next word and advances the
    /// caller's index so that word is not parsed again as an option.
    /// </summary>
    private static string Value(string[] args, ref int i, string option, string? inline)
    {
        if (inline != null)
        {
            return inline.Length > 0 ? inline : throw new DesktopOptionsException($"{option} needs a value");
        }
        // A following word that looks like a long option counts as a missing value, so "--font
        // --seed 5" fails at --font. A single dash is let through, which is what makes "--seed -5"
        // work.
        if (i + 1 >= args.Length || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
        {
            throw new DesktopOptionsException($"{option} needs a value");
        }
        return args[++i];
    }

    private static int Integer(string text, string option, bool allowNegative)
    {
        // Without a permitted sign only digits pass, so "--frames -3" is reported as not a whole
        // number. Surrounding spaces and values beyond the int range fail the same way, and the
        // invariant culture keeps the result independent of the machine's locale.
        var style = allowNegative ? NumberStyles.AllowLeadingSign : NumberStyles.None;
        return int.TryParse(text, style, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new DesktopOptionsException($"{option} '{text}' is not a whole number");
    }
}
