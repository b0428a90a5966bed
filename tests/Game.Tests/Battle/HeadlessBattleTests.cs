using System.Globalization;
using Wuxing.Engine;

namespace Wuxing.Game.Tests.Battle;

/// <summary>
/// A battle played with nothing that shows it: no battle screen, no effect pool, no texts, no
/// sounds, and roles made without their hp bars and formation handlers. It must play the battle
/// the screen plays, frame for frame: the lab's sim prints what this path plays.
/// </summary>
public sealed class HeadlessBattleTests
{
    private const string Presentation = "Wuxing.Game.Presentation";
    private const string Screens = "Wuxing.Game.Screens";

    /// <summary>Every feed event with the frame it came on and who it names, so two battles compare line by line.</summary>
    private sealed class FeedLog : IBattleFeedListener
    {
        public int Frame;
        public readonly List<string> Lines = [];

        public void OnBattleEvent(in BattleEvent e) => Lines.Add(string.Create(CultureInfo.InvariantCulture,
            $"{Frame} {e.Kind} {e.Actor?.name}({e.Actor?.x},{e.Actor?.y}) {e.Target?.name}({e.Target?.x},{e.Target?.y}) {e.Skill?.skillid} {e.Element} {e.Result} {e.Number}"));
    }

    private sealed record Played(bool Won, int Rounds, string GameSeconds, int Coins, List<string> Feed, SortedSet<string> Shown);

    /// <summary>Stage 1 from the new-game roster in auto battle, as the lab's sim plays it, through the screen or with none.</summary>
    private static Played Play(int seed, bool bare)
    {
        var saves = Path.Combine(Path.GetTempPath(), "wuxing-game-tests", "headless-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HeadlessOptions { DataDir = saves, DiscardSaves = true, Seed = seed });
            if (bare)
            {
                GameSetup.InstallBare(host.Runtime);
            }
            else
            {
                // What the sim played before it had a battle with no screen.
                GameSetup.Install(host.Runtime, visuals: false);
            }
            var log = new FeedLog();
            host.Runtime.Services.Get<BattleFeed>().Subscribe(log);
            host.Runtime.MakeCurrent();
            var master = GameMaster.original;
            master.gamestart();
            Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveScene == Scenes.Main, 10));
            InfoController.original.setnumberbytypeonly(GAMEDATA.INFO_AUTOBATTLE, 1);
            var coins = master.player.coin;
            PosController.original.posidnow = 1;
            master.tobattle(Scenes.MainBattle);
            Assert.True(host.StepUntil(() => host.Runtime.Scenes.ActiveScene == Scenes.MainBattle, 10));
            host.Step(2);
            var start = host.Runtime.Clock.Time;
            if (bare)
            {
                HeadlessBattle.Current!.GoAhead();
            }
            else
            {
                BattleDriver.Screen().goahead();
            }
            var shown = new SortedSet<string>(StringComparer.Ordinal);
            var components = new List<Component>();
            var sequencer = ActionController.original;
            var ended = host.StepUntil(() =>
            {
                log.Frame++;
                foreach (var root in host.Runtime.Roots)
                {
                    root.GetComponentsInChildren(components, includeInactive: true);
                    foreach (var c in components)
                    {
                        if (c.GetType().Namespace is Presentation or Screens)
                        {
                            shown.Add(c.GetType().Name);
                        }
                    }
                    components.Clear();
                }
                return sequencer.actionstate == GAMEDATA.ACTIONSTATE_END;
            }, 60 * 60 * 10);
            Assert.True(ended, $"seed {seed}: the battle did not end");
            var won = bare ? HeadlessBattle.Current!.Won : BattleDriver.Screen().BattleVictory?.ActiveSelf == true;
            var seconds = (host.Runtime.Clock.Time - start).ToString("F3", CultureInfo.InvariantCulture);
            return new Played(won, RoundController.original.BattleRound, seconds, master.player.coin - coins, log.Lines, shown);
        }
        finally
        {
            if (Directory.Exists(saves))
            {
                Directory.Delete(saves, recursive: true);
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(16)]
    public void Stage_1_played_with_no_screen_and_nothing_shown_is_the_battle_the_screen_plays_frame_for_frame(int seed)
    {
        var screen = Play(seed, bare: false);
        var bare = Play(seed, bare: true);

        Assert.Contains(nameof(BattleUI), screen.Shown);
        Assert.True(bare.Shown.Count == 0, "made during a battle with nothing shown: " + string.Join(", ", bare.Shown));
        Assert.Equal((screen.Won, screen.Rounds, screen.GameSeconds, screen.Coins), (bare.Won, bare.Rounds, bare.GameSeconds, bare.Coins));
        Assert.Equal(screen.Feed, bare.Feed);
        // The battle's story is told in full: its start, a start and an end for every round, and how it ended.
        var begun = bare.Feed.FindIndex(l => l.Contains(" BattleStart ", StringComparison.Ordinal));
        Assert.InRange(begun, 0, bare.Feed.FindIndex(l => l.Contains(" RoundStart ", StringComparison.Ordinal)));
        Assert.Equal(bare.Rounds, bare.Feed.Count(l => l.Contains(" RoundStart ", StringComparison.Ordinal)));
        Assert.Equal(bare.Rounds, bare.Feed.Count(l => l.Contains(" RoundEnd ", StringComparison.Ordinal)));
        Assert.Single(bare.Feed, l => l.Contains(bare.Won ? " Victory " : " Defeat ", StringComparison.Ordinal));
    }
}
