using System.Globalization;
using Wuxing.Engine;

namespace Wuxing.Game.Tests.Battle;

/// <summary>
/// A battle's start fills the effect pool with the flyers and effects its roles cast, so the battle
/// hands out objects that exist instead of making them while it runs, and plays exactly as it would
/// on a cold pool: the same events, on the same frames.
/// </summary>
public sealed class PoolWarmupTests
{
    /// <summary>Every event of the feed with the frame it came on.</summary>
    private sealed class Timeline(Runtime runtime) : IBattleFeedListener
    {
        public readonly List<string> Lines = [];

        public void OnBattleEvent(in BattleEvent e) =>
            Lines.Add(string.Create(CultureInfo.InvariantCulture, $"{runtime.Clock.FrameCount} {e.Kind} {e.Actor?.name}/{e.Actor?.campid} {e.Target?.name}/{e.Target?.campid} {e.Number} {e.Result}"));
    }

    private sealed record Run(List<string> Timeline, bool Won, int MadeAtStart, int MadeInBattle);

    private static Run Play(int stage, int seed, bool visuals, bool warm)
    {
        using var game = new GameWorld(seed, visuals: visuals);
        game.Runtime.MakeCurrent();
        var made = 0;
        var timeline = new Timeline(game.Runtime);
        game.Runtime.Services.Get<BattleFeed>().Subscribe(timeline);
        // The roster hook runs just before the battle opens, the last moment to choose the pool's policy.
        var ui = BattleDriver.Enter(game, stage, roster: _ =>
        {
            Obpool.original.WarmBattle = warm;
            made = Obpool.original.created;
        });
        var atStart = Obpool.original.created - made;
        var won = BattleDriver.PlayToEnd(game, ui);
        return new Run(timeline.Lines, won, atStart, Obpool.original.created - made - atStart);
    }

    [Theory]
    [InlineData(1, 7, true)]
    [InlineData(3, 3, false)] // these three come out otherwise when a warmed object keeps its early place in the frame's order
    [InlineData(5, 7, false)]
    [InlineData(5, 3, true)]
    [InlineData(7, 7, true)] // shield bearers and stone golems strike all around them: a flyer to every role the area finds
    [InlineData(9, 3, true)]
    public void A_battle_on_a_warmed_pool_plays_frame_for_frame_as_on_a_cold_one_and_makes_nothing_while_it_runs(int stage, int seed, bool visuals)
    {
        var cold = Play(stage, seed, visuals, warm: false);
        var warm = Play(stage, seed, visuals, warm: true);

        Assert.Equal(0, cold.MadeAtStart);
        Assert.True(warm.MadeAtStart > 0, "the battle's start made nothing for the pool");
        Assert.True(cold.MadeInBattle > 0, "a cold pool made nothing, so the battle proves nothing");
        Assert.True(warm.MadeInBattle == 0, $"warmed, the battle still made {warm.MadeInBattle} objects of the {cold.MadeInBattle} a cold pool makes");
        Assert.Equal(cold.Won, warm.Won);
        Assert.Equal(cold.Timeline, warm.Timeline);
    }
}
