/*
 * Checks the coin arithmetic of Playerinfo: the cap, saturation at the int limits and battle
 * income.
 */
namespace Wuxing.Game.Tests;

public sealed class PlayerinfoTests
{
    [Fact]
    public void The_coin_cap_lets_the_last_addition_through_and_then_holds()
    {
        // The cap is tested on the balance before adding: 1000000000 still accepts 5, while
        // 1000000005 accepts nothing.
        var p = new Playerinfo { coin = 1000000000 };
        p.addcoin(5);
        Assert.Equal(1000000005, p.coin);
        p.addcoin(5);
        Assert.Equal(1000000005, p.coin);
    }

    [Theory]
    [InlineData(int.MaxValue - 10, 100, int.MaxValue)]
    [InlineData(-5, int.MinValue, int.MinValue)]
    public void Additions_saturate_instead_of_wrapping(int start, int add, int expected)
    {
        // Raising maxgold keeps the cap out of the way, so 2147483637 + 100 stops at 2147483647.
        var p = new Playerinfo { coin = start, maxgold = int.MaxValue };
        p.addcoin(add);
        Assert.Equal(expected, p.coin);
    }

    [Fact]
    public void Coins_won_in_battle_count_into_the_battle_income()
    {
        using var game = new GameWorld();
        game.Runtime.MakeCurrent();
        var p = new Playerinfo { coin = 10 };
        // Zeroed first because addcoininbattle adds to this running total.
        BattleController.original.goldget = 0;
        p.addcoininbattle(7);
        Assert.Equal(17, p.coin);
        Assert.Equal(7, BattleController.original.goldget);
    }
}
