/*
 * Pins down the script text that ScriptStep reads: steps split at semicolons, each a kind with an
 * optional argument after the first colon. ParseAll turns a whole script into the list that
 * ScriptRunner works through, Parse reads a single step, and ToString gives the wording the runner
 * prints.
 */
using Wuxing.Engine.Desktop;

namespace Wuxing.Desktop.Tests;

public sealed class ScriptStepTests
{
    [Fact]
    public void A_whole_script_reads_step_by_step()
    {
        // Spaces around a step and the empty piece after the last semicolon are dropped, while the
        // space inside a path stays. The size also takes a capital X, and mouse puts its number in
        // Frames just as wait does.
        var steps = ScriptStep.ParseAll(" wait:10 ; screenshot:/tmp/a b.png;click:新游戏;resize:1024X768;mouse:600;where:枪兵;drag:弓手:0,-164;quit; ");

        Assert.Equal(
            [
                new ScriptStep(ScriptStepKind.Wait, Frames: 10),
                new ScriptStep(ScriptStepKind.Screenshot, Argument: "/tmp/a b.png"),
                new ScriptStep(ScriptStepKind.Click, Argument: "新游戏"),
                new ScriptStep(ScriptStepKind.Resize, Width: 1024, Height: 768),
                new ScriptStep(ScriptStepKind.Mouse, Frames: 600),
                new ScriptStep(ScriptStepKind.Where, Argument: "枪兵"),
                new ScriptStep(ScriptStepKind.Drag, Argument: "弓手", Dx: 0, Dy: -164),
                new ScriptStep(ScriptStepKind.Quit),
            ],
            steps);
    }

    /// <summary>
    /// A level caption and a drive letter both hold a colon of their own, which must survive in the
    /// argument.
    /// </summary>
    [Theory]
    [InlineData("click:关卡:1", "关卡:1")]
    [InlineData("screenshot:C:\\shots\\a.png", "C:\\shots\\a.png")]
    public void Only_the_first_colon_separates_the_argument(string text, string argument)
    {
        Assert.Equal(argument, ScriptStep.Parse(text).Argument);
    }

    [Theory]
    [InlineData("wait")]
    [InlineData("wait:-1")]
    [InlineData("wait:1.5")]
    [InlineData("click:")]
    [InlineData("screenshot")]
    [InlineData("resize:big")]
    [InlineData("quit:now")]
    [InlineData("mouse:soon")]
    [InlineData("where:")]
    [InlineData("drag:弓手")]
    [InlineData("drag:弓手:1")]
    [InlineData("drag::1,2")]
    [InlineData("tap:新游戏")]
    public void A_bad_step_is_refused_and_named(string text)
    {
        // A valid step comes first, so the message has to name the bad step and not merely the
        // start of the script.
        var e = Assert.Throws<FormatException>(() => ScriptStep.ParseAll("wait:1;" + text));

        Assert.Contains(text, e.Message);
    }

    [Fact]
    public void Steps_print_as_the_runner_announces_them()
    {
        Assert.Equal("click 新游戏", new ScriptStep(ScriptStepKind.Click, Argument: "新游戏").ToString());
        Assert.Equal("resize 800x600", new ScriptStep(ScriptStepKind.Resize, Width: 800, Height: 600).ToString());
    }
}
