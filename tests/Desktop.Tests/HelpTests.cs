using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Wuxing.Engine.Desktop;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// --help tells the whole truth: every option the command-line parser takes, every step the
/// script parser takes and every exit code, read from their source and their constants rather
/// than from a list kept beside them; and --version prints the version the build sets.
/// </summary>
public sealed partial class HelpTests
{
    [GeneratedRegex("""(?:case|or) "(-[^"]*)"\s*(?:or|:|when)""")]
    private static partial Regex OptionCase();

    [GeneratedRegex("""case "([a-z]+)":""")]
    private static partial Regex StepCase();

    [GeneratedRegex("<Version>([^<]+)</Version>")]
    private static partial Regex VersionProperty();

    [Fact]
    public void Help_names_the_executable_and_every_option_script_step_and_exit_code()
    {
        var (code, help) = WindowRun.Run("--help");
        Assert.True(code == DesktopExitCodes.Ok, help);

        Assert.Contains("Usage: Wuxing [options]", help);
        Assert.Contains("dotnet run --project src/Game.Desktop -- [options]", help);

        var options = OptionCase().Matches(Source("src/Engine.Desktop/DesktopOptions.cs")).Select(m => m.Groups[1].Value).ToList();
        Assert.Contains("--log-level", options);
        Assert.True(options.Count >= 12, string.Join(' ', options));
        foreach (var option in options)
        {
            Assert.Matches($@"(?m)^\s+(\S+, )*{Regex.Escape(option)}[ ,]", help);
        }

        var parse = Source("src/Engine.Desktop/ScriptStep.cs");
        parse = parse[parse.IndexOf("public static ScriptStep Parse(", StringComparison.Ordinal)..];
        var steps = StepCase().Matches(parse).Select(m => m.Groups[1].Value).ToList();
        // Every kind of step the runner plays has a word the parser takes.
        Assert.Equal(Enum.GetNames<ScriptStepKind>().Select(n => n.ToLowerInvariant()).Order(), steps.Order());
        foreach (var step in steps)
        {
            Assert.Matches($@"(?m)^\s+{step}(:\S+)?\s{{2,}}\S", help);
        }

        var exits = help[help.IndexOf("Exit codes:", StringComparison.Ordinal)..];
        foreach (var field in typeof(DesktopExitCodes).GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral))
        {
            Assert.Matches($@"(?m)^\s+{(int)field.GetRawConstantValue()!}\s+\S", exits);
        }
    }

    [Fact]
    public void The_version_option_prints_the_version_the_build_sets()
    {
        var set = VersionProperty().Match(Source("Directory.Build.props")).Groups[1].Value;
        Assert.Matches(@"^\d+\.\d\.\d$", set);

        var (code, output) = WindowRun.Run("--version");

        Assert.True(code == DesktopExitCodes.Ok, output);
        Assert.Contains($"五行战阵 {set} (", output);
    }

    private static string Source(string rel, [CallerFilePath] string here = "") =>
        File.ReadAllText(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", rel));
}
