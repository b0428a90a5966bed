namespace Wuxing.Desktop.Tests;

/// <summary>
/// The battle's end panels with losses, played out on screen by the script's own pointer, so each
/// picture is the same every run: a victory that cost a role and a defeat in which every role fell.
/// </summary>
public sealed class BattlePanelWindowTests
{
    private const string ToBattle = $"wait:20;{NewGameSteps.Normal};wait:36;click:出战;click:1;wait:40";

    /// <summary>The role panel's 遣散 and its question: the role leaves the roster, so it is never among the fallen.</summary>
    private static string Dismiss(string role) => $"click:{role};wait:10;click:遣散;click:确定遣散;wait:10";

    [Fact]
    public void A_victory_that_cost_a_role_names_it_as_moved_to_the_bench_and_not_the_dismissed()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var shot = WindowRun.Shot("victory-fallen");
            // Two dismissed, and the archer dragged two cells forward into the bandits' reach, where it falls.
            var script = string.Join(';', ToBattle, Dismiss("枪兵"), Dismiss("盾卫"), "drag:弓手:164,0", "wait:30",
                "click:疾速", "click:自动", "wait:2400", $"screenshot:{shot}", "quit");
            var (code, output) = WindowRun.Run($"--data-dir {data} --seed 3 --script \"{script}\"", timeoutSeconds: 240);

            Assert.True(code == 0, output);
            ReferenceImages.AssertMatches(shot);
        });

    [Fact]
    public void A_victory_lists_each_roles_part_with_the_best_stamped_on_a_squarer_window()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var shot = WindowRun.Shot("victory-results-1024x768");
            var script = string.Join(';', ToBattle, "click:疾速", "click:自动", "wait:2400", $"screenshot:{shot}", "quit");
            var (code, output) = WindowRun.Run($"--data-dir {data} --seed 3 --size 1024x768 --script \"{script}\"", timeoutSeconds: 240);

            Assert.True(code == 0, output);
            ReferenceImages.AssertMatches(shot);
        });

    [Fact]
    public void A_defeat_in_which_every_role_fell_says_so_and_names_them()
        => ReferenceImages.Run(() =>
        {
            using var data = new TestDataFolder();
            var shot = WindowRun.Shot("defeat-allfell");
            var script = string.Join(';', ToBattle, Dismiss("枪兵"), Dismiss("盾卫"), Dismiss("弓手"), "wait:30",
                "click:疾速", "click:自动", "wait:1200", $"screenshot:{shot}", "quit");
            var (code, output) = WindowRun.Run($"--data-dir {data} --seed 3 --script \"{script}\"", timeoutSeconds: 240);

            Assert.True(code == 0, output);
            ReferenceImages.AssertMatches(shot);
        });
}
