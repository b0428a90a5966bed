using Wuxing.Engine;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Lab;

/// <summary>The way into a bench's battle: a new game, its camp, then stage 1's battle screen with auto battle set as asked.</summary>
public static class BenchBattle
{
    public static void EnterStage1(HeadlessHost host, bool auto)
    {
        GameSetup.Install(host.Runtime);
        host.Runtime.MakeCurrent();
        var master = GameMaster.original;
        master.gamestart();
        host.StepUntil(() => host.Runtime.Scenes.ActiveScene == Scenes.Main, 10);
        InfoController.original.setnumberbytypeonly(GAMEDATA.INFO_AUTOBATTLE, auto ? 1 : 0);
        PosController.original.posidnow = 1;
        master.tobattle(Scenes.MainBattle);
        host.StepUntil(() => host.Runtime.Scenes.ActiveScene == Scenes.MainBattle, 10);
        host.Step(2);
    }

    /// <summary>A new game whose roster is filled to nine battle units with stage 4's enemies bought as recruits, coins to spare.</summary>
    public static void NewGameOfNine(HeadlessHost host)
    {
        var master = GameMaster.original;
        master.gamestart();
        host.StepUntil(() => host.Runtime.Scenes.ActiveScene == Scenes.Main, 10);
        var roster = RolesController.original;
        master.player.coin = 1_000_000;
        foreach (var recruit in Loader.getposroles(4))
        {
            if (roster.getbattleunitcount() >= 9)
            {
                recruit.GameObject.Destroy();
                continue;
            }
            roster.buyonerole(recruit);
        }
    }
}
