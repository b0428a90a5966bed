using Wuxing.Engine;

namespace Wuxing.Game.Tests.Battle;

/// <summary>
/// A long run of play in one runtime: battle after battle, each left for the map the moment it ends,
/// while its last floating texts are still queued and its flyers and borders still sit in its layers.
/// Nothing of a battle may outlive it: the objects, the steps walked each frame and the pool stay flat.
/// </summary>
public sealed class BattleLeakTests
{
    private const int Battles = 12;

    private sealed record Census(int Objects, int Stepped, int Animators, int UnderDestroyed);

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the area borders on: the pool parks them in the battle's hit-effect layer
    public void Battles_played_one_after_another_leave_nothing_behind(bool borders)
    {
        using var game = new GameWorld(seed: 3);
        game.Runtime.MakeCurrent();
        GameMaster.original.gamestart();
        game.StepUntilScene(Scenes.Main);
        var info = InfoController.original;
        info.setnumberbytypeonly(GAMEDATA.INFO_AUTOBATTLE, 1);
        info.setnumberbytypeonly(GAMEDATA.INFO_BORDERSHOW, borders ? 1 : 0);

        var queuedAtEnd = 0;
        Census? afterN = null;
        for (var b = 1; b <= 2 * Battles; b++)
        {
            queuedAtEnd += PlayAndLeave(game);
            if (b == Battles)
            {
                afterN = Count(game.Runtime);
            }
        }
        var after2N = Count(game.Runtime);

        // The scenario must exercise the fault: texts still waiting when the player leaves.
        Assert.True(queuedAtEnd > 0, "no battle ended with floating texts still queued");
        Assert.Equal(0, after2N.UnderDestroyed);
        Assert.Equal(afterN, after2N);

        var texts = FeedTexts.Battle;
        Assert.Empty(texts.infoqueue);
        Assert.Empty(texts.infolist);
        Assert.All(texts.infos, bi => Assert.False(bi.GameObject.IsDestroyed));
        var pool = Obpool.original;
        Assert.All(pool.obs, kv => Assert.All(kv.Value, g => Assert.False(g.IsDestroyed, $"a parked '{kv.Key}' was destroyed with its battle")));
    }

    /// <summary>
    /// A lost battle leaves the stage's enemies where the stage made them; the next stage's start
    /// must let them go, or a campaign of lost battles piles them up (with no screen, none of them
    /// ever goes with a battle scene) and every frame walks them.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Battles_lost_one_after_another_leave_no_enemy_behind(bool screen)
    {
        using var game = new GameWorld(seed: 3, visuals: screen, battlescreen: screen);
        game.Runtime.MakeCurrent();
        GameMaster.original.gamestart();
        game.StepUntilScene(Scenes.Main);

        var parked = new List<int>();
        for (var b = 1; b <= 6; b++)
        {
            PosController.original.posidnow = 1;
            GameMaster.original.tobattle(Scenes.MainBattle);
            game.StepUntilScene(Scenes.MainBattle);
            game.Host.Step(2);
            Assert.Equal(GAMEDATA.ACTIONSTATE_SLEEP, ActionController.original.actionstate);
            // The retreat control: the battle is lost before a round.
            RoundController.original.defeated(DefeatReason.Retreat);
            GameMaster.original.tomain();
            game.StepUntilScene(Scenes.Main);
            game.Host.Step(2);
            parked.Add(Tree(PosController.original.GameObject));
        }

        Assert.True(parked.Distinct().Count() == 1, "objects under the stage after each lost battle: " + string.Join(", ", parked));
    }

    /// <summary>Stage 1 in auto battle to its end, then straight back to the map; returns how many texts were still queued then.</summary>
    private static int PlayAndLeave(GameWorld game)
    {
        PosController.original.posidnow = 1;
        GameMaster.original.tobattle(Scenes.MainBattle);
        game.StepUntilScene(Scenes.MainBattle);
        game.Host.Step(2);
        var ui = BattleDriver.Screen();
        BattleDriver.PlayToEnd(game, ui);
        var queued = FeedTexts.Battle.infoqueue.Count;
        ui.backtomain();
        game.StepUntilScene(Scenes.Main);
        // Long enough for every text and effect that is still playing to finish.
        game.Host.Step(120);
        return queued;
    }

    private static Census Count(Runtime rt)
    {
        var objects = 0;
        foreach (var root in rt.Roots)
        {
            objects += Tree(root);
        }
        var stepped = rt.Stepped;
        var underDestroyed = stepped.Count(c => HasDestroyedAncestor(c.GameObject));
        return new Census(objects, stepped.Count, stepped.Count(c => c is Animator), underDestroyed);
    }

    private static int Tree(GameObject g)
    {
        var n = 1;
        foreach (var c in g.Children)
        {
            n += Tree(c);
        }
        return n;
    }

    private static bool HasDestroyedAncestor(GameObject g)
    {
        for (var p = g.Parent; p != null; p = p.Parent)
        {
            if (p.IsDestroyed)
            {
                return true;
            }
        }
        return false;
    }
}
