namespace Wuxing.Game.Tests.Battle;

/// <summary>
/// A battle's start makes the texts of the numbers it will float over its roles, so a damage, cure
/// or coin number seen for the first time in the middle of the fight builds no string.
/// </summary>
public sealed class TextWarmupTests
{
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 3)]
    [InlineData(7, 7)]
    public void Every_hit_cure_and_coin_number_a_battle_shows_was_made_before_it_ran(int stage, int seed)
    {
        using var game = new GameWorld(seed);
        var ui = BattleDriver.Enter(game, stage);
        var numbers = PresentationSlots.Current.NumberTexts;
        var before = numbers.Keys.ToHashSet();
        var shown = 0;
        var listener = new Counter(() => shown++);
        game.Runtime.Services.Get<BattleFeed>().Subscribe(listener);

        BattleDriver.PlayToEnd(game, ui);

        // The permanent gains of a work level ("木行值永久 + 2") are rare and left to their first showing.
        var madelate = numbers.Keys.Where(k => !before.Contains(k) && k.Prefix is "" or "+" or "钱币+").ToList();
        Assert.True(shown > 20, $"only {shown} numbers were shown, too few to prove anything");
        Assert.True(madelate.Count == 0, $"made while the battle ran: {string.Join(", ", madelate.Take(10).Select(k => numbers[k]))}");
    }

    /// <summary>An edited stage may give an enemy any hp: the battle still starts at once, its warm-up bounded by what the text map keeps.</summary>
    [Fact]
    public void An_enemy_of_a_billion_hp_does_not_make_the_warm_up_build_a_text_for_every_number()
    {
        using var game = new GameWorld(seed: 3);
        BattleDriver.Enter(game, 1);
        var giant = BattleController.original.rolelistall.First(r => r.campid == GAMEDATA.CAMP_ENEMY);
        giant.attribute_real.hpmax = 1e9f;
        var numbers = PresentationSlots.Current.NumberTexts;
        numbers.Clear();

        FeedTexts.WarmUp(BattleController.original.rolelistall);

        Assert.InRange(numbers.Count, 4 * InfoTexts.MaxWarmNumber, 50_000);
        Assert.Equal("-" + InfoTexts.MaxWarmNumber, InfoTexts.Of("", -InfoTexts.MaxWarmNumber));
    }

    private sealed class Counter(Action count) : IBattleFeedListener
    {
        public void OnBattleEvent(in BattleEvent e)
        {
            if (e.Kind is BattleEventKind.Hit or BattleEventKind.Critical or BattleEventKind.Block or BattleEventKind.Cure or BattleEventKind.Absorb or BattleEventKind.CoinDrop)
            {
                count();
            }
        }
    }
}
