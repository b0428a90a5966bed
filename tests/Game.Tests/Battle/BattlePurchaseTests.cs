/*
 * Checks what RoundController does when the player buys a stage enemy or dismisses a role between
 * rounds, calling buyonerole and deleteonerole with no battle running. The constructor builds a
 * fresh GameWorld for each test and lays out the three lists the controller works on: own roles,
 * enemies, and everyone on the field. Each test then arranges coins, cells or roster size, makes
 * one call, and compares the coins, lists, camp and cells with the messages queued in the battle
 * feed. Coins are set so that just one condition decides the outcome.
 */
using Wuxing.Engine;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Game.Tests.Battle;

/// <summary>
/// Buying a stage enemy and dismissing one's own role between rounds, on a battle laid out by hand:
/// the starting roster on the field with the party marker at column 3, and stage 1's enemies.
/// </summary>
public sealed class BattlePurchaseTests : IDisposable
{
    private const int TeamX = 3;
    private readonly GameWorld _game = new();
    private readonly RoundController _round;
    private readonly RolesController _roster;
    private readonly List<Role> _enemies;

    public BattlePurchaseTests()
    {
        // The static `original` controllers are read from here on, so this world's runtime has to
        // be made current first.
        _game.Runtime.MakeCurrent();
        GameMaster.original.player.saveposid = 0;
        _roster = RolesController.original;
        _roster.init();
        ActionMoveController.original.TeamXY = new System.Numerics.Vector2(TeamX, 0);
        _round = RoundController.original;
        _enemies = Loader.getposroles(1);
        _round.rolelistself = _roster.rolelist;
        _round.rolelistenemy = _enemies;
        _round.rolelistall = [];
        foreach (var r in _roster.rolelist)
        {
            // Home cells are relative to the party marker, so home column 2 stands on field column
            // 2 + 3 = 5. Rows need no shift because the marker's row is 0.
            r.x = r.original_x + TeamX;
            r.y = r.original_y;
            _round.rolelistall.Add(r);
        }
        _round.rolelistall.AddRange(_enemies);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Comparing the whole queue in order also catches a missing or extra message.
    /// </summary>
    private List<string> Texts() => [.. FeedTexts.Battle.infoqueue.Select(i => i.info)];

    [Fact]
    public void A_bought_enemy_takes_the_first_free_battle_cell_even_over_a_dead_role_and_gets_the_matching_home_cell()
    {
        // Column 5, row 2 is the first cell tried with the marker at column 3; a fallen role there does not count.
        var fallen = _enemies[1];
        (fallen.x, fallen.y, fallen.die) = (5, 2, true);
        var bought = _enemies[0];
        var player = GameMaster.original.player;
        // Exactly the price: the purchase must accept it and leave 0.
        player.coin = bought.pricecoin;

        _round.buyonerole(bought, _enemies);

        Assert.Equal(0, player.coin);
        // Field cell (5, 2) minus the marker (3, 0) gives home cell (2, 2).
        Assert.Equal((5, 2, 2, 2), (bought.x, bought.y, bought.original_x, bought.original_y));
        Assert.Equal(GAMEDATA.CAMP_SELF, bought.campid);
        Assert.True(bought.preparebattle);
        Assert.Same(bought, _roster.rolelist[^1]);
        Assert.Contains(bought, _round.rolelistall);
        Assert.Contains(bought, _enemies);
        // The table is indexed from 0, so a role of level 1 reads entry 0.
        Assert.Equal(Reader.leveldata[bought.level - 1].exp, bought.exp);
        // The role changed sides, so its possible targets must now be of the enemy camp.
        Assert.All(bought.maybetargetroles, t => Assert.Equal(GAMEDATA.CAMP_ENEMY, t.campid));
        Assert.Equal(["收编了" + bought.name], Texts());
    }

    [Fact]
    public void With_the_battle_area_full_a_bought_enemy_goes_to_the_bench_and_leaves_the_battle()
    {
        // Nine battle units: fill the formation with extra roles on free home cells.
        var extra = Loader.getposroles(2);
        // The queue is filled here, before any extra role joins, with up to 25 home cells in
        // columns and rows 2 to 6. Each Dequeue hands out a different one.
        var free = new Queue<(int, int)>(
            from cx in Enumerable.Range(2, 5)
            from cy in Enumerable.Range(2, 5)
            where !_roster.rolelist.Any(r => r.original_x == cx && r.original_y == cy)
            select (cx, cy));
        // The argument of Take is computed once, before the loop adds anything: with 4 units
        // counted, 5 extras join.
        foreach (var r in extra.Take(9 - _roster.getbattleunitcount()))
        {
            (r.original_x, r.original_y) = free.Dequeue();
            _roster.rolelist.Add(r);
        }
        Assert.Equal(9, _roster.getbattleunitcount());
        var bought = _enemies[0];
        // Five coins over the price, so the 5 left show that a benched role costs the full price
        // too.
        GameMaster.original.player.coin = bought.pricecoin + 5;

        _round.buyonerole(bought, _round.rolelistall);

        Assert.Equal(5, GameMaster.original.player.coin);
        Assert.Equal(["收编了" + bought.name, "送入备战区"], Texts());
        Assert.DoesNotContain(bought, _round.rolelistall);
        Assert.False(bought.preparebattle);
        Assert.Same(_roster.GameObject, bought.GameObject.Parent);
        Assert.False(ActionMoveController.isinbattlearea(bought));
    }

    [Theory]
    [InlineData(false, "金钱不足..")]
    [InlineData(true, "人数太多了..")]
    public void A_purchase_that_cannot_be_paid_or_housed_says_so_and_changes_nothing(bool fullRoster, string message)
    {
        var bought = _enemies[0];
        var player = GameMaster.original.player;
        // One coin short in the first case. The full price in the second, so only the head count
        // can refuse it.
        player.coin = fullRoster ? bought.pricecoin : bought.pricecoin - 1;
        // Repeating one role is enough here, since the test needs only the list's length.
        while (fullRoster && _roster.rolelist.Count < RolesController.MAXROLES_COUNT)
        {
            _roster.rolelist.Add(_roster.rolelist[0]);
        }
        // Both baselines are read after the set-up, so the filler roles are part of the expected
        // count.
        var coin = player.coin;
        var count = _roster.rolelist.Count;

        _round.buyonerole(bought, _enemies);

        Assert.Equal([message], Texts());
        Assert.Equal((coin, count, GAMEDATA.CAMP_ENEMY), (player.coin, _roster.rolelist.Count, bought.campid));
    }

    [Fact]
    public void A_dismissed_role_leaves_the_roster_without_refund_and_stays_in_the_battle_as_dead()
    {
        var r = _roster.rolelist[0];
        var coin = GameMaster.original.player.coin;

        _round.deleteonerole(r);

        Assert.DoesNotContain(r, _roster.rolelist);
        // Leaving the roster does not take the role off the battle list; there it is marked dead,
        // hidden and moved to GODPOS.
        Assert.Contains(r, _round.rolelistall);
        Assert.True(r.die);
        Assert.False(r.GameObject.ActiveSelf);
        Assert.Equal(ActionMoveController.GODPOS, r.GameObject.Position);
        Assert.Equal(coin, GameMaster.original.player.coin);
        Assert.Equal(["遣散了" + r.name], Texts());
    }

    [Fact]
    public void A_purchase_with_every_battle_cell_taken_says_so_and_pays_nothing()
    {
        // Living enemies on every cell the purchase may try: columns 5 to 9, rows 2 to 6.
        var crowd = new Queue<Role>(Loader.getposroles(2).Concat(Loader.getposroles(3)).Concat(Loader.getposroles(4)).Concat(Loader.getposroles(5)));
        for (var cx = TeamX + 2; cx <= TeamX + 6; cx++)
        {
            for (var cy = 2; cy <= 6; cy++)
            {
                // Cells already held by a living role are skipped, as one blocker per cell is
                // enough.
                if (!_round.rolelistall.Any(r => !r.die && r.x == cx && r.y == cy))
                {
                    // Dequeue throws if the stages supply too few enemies, so a gap cannot go
                    // unnoticed.
                    var blocker = crowd.Dequeue();
                    (blocker.x, blocker.y) = (cx, cy);
                    _round.rolelistall.Add(blocker);
                }
            }
        }
        var bought = _enemies[0];
        var player = GameMaster.original.player;
        // The price is covered, so the lack of a cell is the only ground for refusal.
        player.coin = bought.pricecoin;

        _round.buyonerole(bought, _round.rolelistall);

        Assert.Equal(["阵中没有空位.."], Texts());
        Assert.Equal((bought.pricecoin, GAMEDATA.CAMP_ENEMY), (player.coin, bought.campid));
    }

    [Fact]
    public void A_stage_with_no_roster_rows_places_no_enemies()
    {
        Assert.Empty(Loader.getposroles(999));
        Assert.All(_enemies, e => Assert.Equal((GAMEDATA.CAMP_ENEMY, e.x, e.y), (e.campid, e.original_x, e.original_y)));
        // Assert.All passes on an empty list, so the count is what proves that stage 1 was loaded.
        Assert.Equal(5, _enemies.Count);
    }
}
