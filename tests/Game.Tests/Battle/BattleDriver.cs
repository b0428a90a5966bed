using Wuxing.Engine;

namespace Wuxing.Game.Tests.Battle;

/// <summary>Plays a stage headless the way a player in auto mode does: enter the battle, press advance once, let it run.</summary>
public static class BattleDriver
{
    /// <summary>A new game, then the battle scene of <paramref name="stage"/> with auto battle switched on.</summary>
    /// <param name="roster">Changes the new-game roster before the battle opens (levels, who fights).</param>
    /// <param name="settings">Changes the stored settings (the info list) the battle screen restores.</param>
    public static BattleUI Enter(GameWorld game, int stage, bool auto = true, Action<List<Role>>? roster = null, Action<InfoController>? settings = null)
    {
        game.Runtime.MakeCurrent();
        GameMaster.original.gamestart();
        game.StepUntilScene(Scenes.Main);
        roster?.Invoke(RolesController.original.rolelist);
        InfoController.original.setnumberbytypeonly(GAMEDATA.INFO_AUTOBATTLE, auto ? 1 : 0);
        settings?.Invoke(InfoController.original);
        PosController.original.posidnow = stage;
        GameMaster.original.tobattle(Scenes.MainBattle);
        game.StepUntilScene(Scenes.MainBattle);
        game.Host.Step(2);
        var ui = BattleController.original.battleui as BattleUI;
        Assert.NotNull(ui);
        Assert.True(ui!.StageProblem == null, ui.StageProblem);
        return ui;
    }

    /// <summary>The screen of the battle under way; a battle the test expects on screen has one.</summary>
    public static BattleUI Screen() =>
        BattleController.original.battleui as BattleUI ?? throw new InvalidOperationException("no battle screen shows the battle");

    /// <summary>Steps until the battle ends; fails with the stuck state when it does not within the frame budget.</summary>
    public static bool PlayToEnd(GameWorld game, BattleUI ui, int maxFrames = 60 * 60 * 20)
    {
        var sequencer = ActionController.original;
        ui.goahead();
        var ended = game.Host.StepUntil(() => sequencer.actionstate == GAMEDATA.ACTIONSTATE_END, maxFrames);
        Assert.True(ended, $"the battle did not end: state {sequencer.actionstate}, turn {sequencer.actionnum}/{sequencer.actioncounts}, threads {sequencer.threadnum}, dying {sequencer.rolelistdieing.Count}, reviving {sequencer.rolelistreliving.Count}");
        Assert.NotNull(ui.BattleVictory);
        return ui.BattleVictory.ActiveSelf;
    }
}
