using System.Text.Json.Nodes;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// A stage won before, played again in the window: 三倍 and then 跳过 pressed with the real mouse
/// (xdotool on an Xvfb display) where they are drawn, and the victory panel that the skip opens.
/// </summary>
public sealed class SkipWindowTests
{
    [Fact]
    public void Skip_pressed_with_the_real_mouse_on_a_stage_won_before_opens_the_victory_panel()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var (offered, won) = (WindowRun.Shot("skip-offered"), WindowRun.Shot("skip-victory"));
            var start = WindowRun.Run($"--data-dir {data} --seed 3 --script \"wait:20;{NewGameSteps.Normal};wait:40;quit\"");
            Assert.True(start.ExitCode == 0, start.Output);
            // The game's slot as it stands after stage 1 is won: progress at stage 2.
            var file = Path.Combine(data, "DATA", "PLAYERINFO.ele");
            var slots = (JsonArray)JsonNode.Parse(File.ReadAllText(file).TrimStart('\uFEFF'))!;
            slots[1]!["progress"] = 2;
            File.WriteAllText(file, slots.ToJsonString());

            // Each mouse step hands the window to the real pointer for a fixed count of frames, so the
            // screenshots after them are taken at the same frame every run, wherever the clicks fell.
            var script = string.Join(';', "wait:20", "click:继续游戏", "wait:40", "click:出战", "click:1", "wait:60",
                "where:三倍", "where:跳过", $"screenshot:{offered}", "mouse:240", "mouse:241", "where:返回", $"screenshot:{won}", "quit");
            using var run = new RealPointer($"--data-dir {data} --seed 3 --script \"{script}\"");
            var threefold = run.Where("三倍");
            var skip = run.Where("跳过");
            run.WaitFor("script: mouse 240");
            run.MoveTo(threefold.X, threefold.Y);
            run.Xdotool("click 1");
            run.WaitFor("script: mouse 241");
            run.MoveTo(skip.X, skip.Y);
            run.Xdotool("click 1");
            run.MoveTo(480f, 520f);

            // The script finds 返回 only on an open panel.
            run.Where("返回");
            Assert.True(run.Finish() == 0, run.Output);
            ReferenceImages.AssertMatches(offered);
            ReferenceImages.AssertMatches(won);
            var after = (JsonArray)JsonNode.Parse(File.ReadAllText(file).TrimStart('\uFEFF'))!;
            Assert.True(Coins(after[1]!) > Coins(slots[1]!), "the victory paid no coins into the slot");
            var info = (JsonArray)JsonNode.Parse(File.ReadAllText(Path.Combine(data, "DATA", "INFO.ele")).TrimStart('\uFEFF'))!;
            Assert.Equal("2", info[11]!["infonumber"]!.ToString());
        });

    private static long Coins(JsonNode slot) => long.Parse(slot["coin"]!.ToString(), System.Globalization.CultureInfo.InvariantCulture);
}
