using Wuxing.Engine;
using Wuxing.Game.Progression;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Game.Tests.Progression;

/// <summary>
/// Each boost granted through the shop reaches the rule that reads it: the victory coin, an enemy's
/// coin drop, the experience a role gains and the number of roles the battle area takes. Each rule
/// is measured before and after the grant in the same game, so the rows say only what the boost adds.
/// </summary>
public sealed class ShopBoostTests : IDisposable
{
    private readonly GameWorld _game = new();
    private readonly ItemBuyUI _shop;

    public ShopBoostTests()
    {
        _game.ToTitle();
        _game.NewGame();
        _game.StepUntilScene(Scenes.Main);
        var canvas = _game.Runtime.Roots.Single(r => r.Name == "Canvas");
        ShopScreen.Build(canvas, null);
        _shop = canvas.GetComponentInChildren<ItemBuyUI>(includeInactive: true)!;
    }

    public void Dispose() => _game.Dispose();

    private void Grant(int buyid, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Assert.StartsWith(ItemBuyUI.Granted, _shop.buysuccess2(buyid), StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(6, 1, 1.5f)] // one grant of +50 %
    [InlineData(2, 3, 1.3f)] // three grants of +10 %
    public void The_victory_coin_grows_with_the_coin_boost(int buyid, int times, float factor)
    {
        var player = GameMaster.original.player;
        PosController.original.posidnow = 3;
        var stagecoin = PosController.original.Stage.coin;

        var before = player.coin;
        RoundController.original.dealexpandcoin();
        Assert.Equal(stagecoin, player.coin - before);

        Grant(buyid, times);
        before = player.coin;
        RoundController.original.dealexpandcoin();
        Assert.Equal((int)(factor * stagecoin), player.coin - before);
    }

    [Fact]
    public void An_enemys_coin_drop_grows_with_the_coin_boost()
    {
        var enemy = Loader.getposroles(3)[0];
        FormulaController.makedropcoin(enemy);
        var plain = enemy.dropcoin;
        Assert.True(plain > 10, $"stage 3's first enemy drops too little ({plain}) to see a boost");

        Grant(6);
        FormulaController.makedropcoin(enemy);

        // Both are truncated from the same product; the boosted one is half as much again.
        Assert.InRange(enemy.dropcoin, (int)(plain * 1.5f), (int)((plain + 1) * 1.5f));
    }

    [Theory]
    [InlineData(7, 1, 1.5f)]
    [InlineData(3, 5, 1.5f)] // five grants of +10 % are as much as one of +50 %
    public void Experience_grows_with_the_experience_boost(int buyid, int times, float factor)
    {
        var role = RolesController.original.rolelist[0];
        role.exp = 0f;
        EXPController.giveexp(role, 1f, role);
        var plain = role.exp;
        Assert.True(plain > 0f);

        Grant(buyid, times);
        role.exp = 0f;
        EXPController.giveexp(role, 1f, role);

        Assert.Equal(plain * factor, role.exp, plain * 1e-5f);
    }

    [Fact]
    public void A_battle_place_bought_takes_one_more_recruit_into_the_battle_area()
    {
        var roster = RolesController.original;
        GameMaster.original.player.coin = 100_000_000;
        Role Recruit()
        {
            var r = Loader.getposroles(1)[0];
            r.pricecoin = 1;
            roster.buyonerole(r);
            return r;
        }
        while (roster.getbattleunitcount() < RolesController.MAXBATTLEROLES_COUNT)
        {
            Assert.True(Recruit().preparebattle);
        }
        Assert.False(Recruit().preparebattle, "a tenth role went into the battle area without a place bought");

        Grant(4);

        Assert.Equal(RolesController.MAXBATTLEROLES_COUNT + 1, RolesController.BattleUnitLimit());
        Assert.True(Recruit().preparebattle, "the bought place took nobody");
        Assert.False(Recruit().preparebattle);
    }
}
