using System.Text.Json.Nodes;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// The longest window run, a whole stage played to its end, in a class of its own: xunit runs
/// classes side by side, so it no longer waits behind the other smoke tests nor they behind it.
/// </summary>
public sealed class BattleWindowTests
{
    [Fact]
    public void A_battle_is_played_on_screen_from_the_stage_map_to_the_victory_panel()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var shots = new[] { "map", "guide", "rolepanel", "battle", "victory" }.ToDictionary(n => n, WindowRun.Shot);
            string Shot(string name) => shots[name];
            var script = string.Join(';',
                // 出战 is a click of four frames, taken off the wait before it: the battle opens on the
                // frame it always did, so the roles stand in the same pose in every later picture.
                "wait:20", NewGameSteps.Normal, "wait:36", "click:出战", $"screenshot:{Shot("map")}",
                "click:1", "wait:40", $"screenshot:{Shot("guide")}", "click:枪兵", "wait:10", $"screenshot:{Shot("rolepanel")}", "click:关闭",
                "click:前进", "wait:140", $"screenshot:{Shot("battle")}",
                "click:自动", "click:加速", "click:疾速", "wait:2400", $"screenshot:{Shot("victory")}", "quit");
            var (code, output) = WindowRun.Run($"--data-dir {data} --seed 3 --script \"{script}\"", timeoutSeconds: 240);

            Assert.True(code == 0, output);
            var slots = (JsonArray)JsonNode.Parse(File.ReadAllText(Path.Combine(data, "DATA", "PLAYERINFO.ele")).TrimStart('\uFEFF'))!;
            Assert.Equal("2", slots[1]!["progress"]!.GetValue<string>());
            // The guide's first hint is a paper slip at the top, and the round controls it points at are not covered.
            var slip = WindowRun.MeanColour(Shot("guide"), 560, 16, 120, 8);
            Assert.True(slip.R > 200 && slip.G > 190 && slip.B > 160, $"no hint slip at the top of the first battle ({slip})");
            static bool Lacquer((double R, double G, double B) c) => c.R > c.G + 80 && c.R > c.B + 80;
            Assert.True(Lacquer(WindowRun.MeanColour(Shot("guide"), 778, 588, 24, 10)), "前进 is covered by the guide");
            Assert.True(Lacquer(WindowRun.MeanColour(Shot("guide"), 618, 588, 24, 10)), "迎战 is covered by the guide");
            foreach (var shot in shots.Values)
            {
                ReferenceImages.AssertMatches(shot);
            }
        });
}
