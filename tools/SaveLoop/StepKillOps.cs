using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Game.Shell.Load;
using DailyTask = Wuxing.Game.Shell.Data.Task;

namespace Wuxing.SaveLoop;

/// <summary>
/// A save of the game that spans files, as the step kills play it: how its folder is made, how a
/// start of the game gets to the instant before it, and the save itself.
/// </summary>
/// <param name="Name">The operation's name on the command line and in the report.</param>
/// <param name="Prepare">Makes the folder the operation starts from, in an empty folder.</param>
/// <param name="Setup">Starts the game on a copy of that folder and brings it to the instant before the save.</param>
/// <param name="Act">The save: everything it writes is one commit.</param>
/// <param name="Once">
/// Whether it pays once only (an award, a stamp): then a start after a kill does it again, and the
/// game must end as if it had been done once.
/// </param>
public sealed record StepKillOp(string Name, Action<string> Prepare, Func<string, Play> Setup, Action<Play> Act, bool Once);

/// <summary>The operations, each a save of several files a player makes.</summary>
public static class StepKillOps
{
    public static readonly IReadOnlyList<StepKillOp> All =
    [
        new("slot-save", dir => Game(dir), Camp, _ => GameMaster.original.GameSave((int)LOADTYPE.LOAD1), Once: false),
        new("formation-close", dir => Game(dir), FormationWithOneSold, _ => Formation.closeroles(), Once: false),
        new("victory", dir => Game(dir, _ => Task(GAMEDATA.TASKTYPE_STAGE, 1, GAMEDATA.TASK_STATUSGO)), InBattle, _ => RoundController.original.victory(), Once: false),
        new("market-refresh", dir => Game(dir, _ => Task(GAMEDATA.TASKTYPE_FRESH, 0, GAMEDATA.TASK_STATUSGO)), InMarket, p => p.Market.fresh(1), Once: false),
        new("market-purchase", dir => Game(dir, Refreshed), InspectingOffer, p => p.Market.buyrole(), Once: false),
        new("task-award", dir => Game(dir, _ => Task(GAMEDATA.TASKTYPE_KILLROLE, 1, GAMEDATA.TASK_STATUSAWARD)), Camp, _ => TaskController.original.getawardall(), Once: true),
        new("daily-award", dir => Game(dir), Camp, p => p.Award.getaward(), Once: true),
        new("version-award", dir => Game(dir, OlderStamp), Camp, p => p.Find<Vesion_Award>().confirmed(), Once: true),
        new("shop-grant", dir => Game(dir), Camp, p => p.Find<ItemBuyUI>().buysuccess2(1), Once: false),
        new("new-day", dir => Game(dir), Camp, NextDay, Once: false),
        new("migration", OlderFolder, dir => Play.Bare(dir), _ => SaveMigration.AtStart(GameVersion.id), Once: true),
    ];

    public static StepKillOp? Named(string name) => All.FirstOrDefault(o => o.Name == name);

    private static Play Camp(string dir) => Play.Camp(dir);

    /// <summary>
    /// A game well under way (stage 6 open, coins to spend), its task and its dates those of today,
    /// then <paramref name="more"/>; last a start of it, so that a start on the folder has nothing
    /// left to write.
    /// </summary>
    private static void Game(string dir, Action<Play>? more = null)
    {
        var play = Play.Camp(dir, newGame: true);
        var player = GameMaster.original.player;
        player.coin = 5_000_000;
        player.progress = 6;
        Loader.saveplayerinfo();
        more?.Invoke(play);
        Play.Camp(dir);
    }

    private static void Task(int kind, int detail, int status)
    {
        var controller = TaskController.original;
        controller.nowtask = new DailyTask
        {
            id = 0,
            name = "试炼",
            des = "测试任务",
            awardcoinnum = 1.5f,
            status = status,
            type1 = kind,
            type2 = detail,
            maxschedule = 1,
            nowschedule = status == GAMEDATA.TASK_STATUSGO ? 0 : 1,
        };
        controller.savetask();
    }

    private static void Refreshed(Play play)
    {
        play.Click("招募");
        play.Market.fresh(1);
    }

    private static void OlderStamp(Play play) =>
        JsonReader.write(SaveMigration.VersionFile, Json.Serialize(new JsonObject { ["version"] = 100, ["migrated"] = GameVersion.id }));

    /// <summary>
    /// A folder as an older build left it: no stamp, an info list three entries short (with the music
    /// switched off, which the migration must keep) and a recruit table with counters of its own.
    /// </summary>
    private static void OlderFolder(string dir)
    {
        Game(dir);
        var play = Play.Camp(dir);
        InfoController.original.setnumberbytype(GAMEDATA.INFO_MUSICOPEN, 0);
        Refreshed(play);
        var info = (JsonArray)JsonReader.ReadSaved("INFO")!;
        for (var i = 0; i < 3; i++)
        {
            info.RemoveAt(info.Count - 1);
        }
        JsonReader.write("INFO", JsonReader.JoinArray(info));
        foreach (var file in Directory.GetFiles(Path.Combine(dir, "DATA"), SaveMigration.VersionFile + ".ele*"))
        {
            File.Delete(file);
        }
    }

    private static RolesUI Formation => RolesController.original.rolesui as RolesUI ?? throw new InvalidOperationException("the formation screen is not open");

    private static Play FormationWithOneSold(string dir)
    {
        var play = Play.Camp(dir);
        play.Click("阵容");
        var screen = Formation;
        screen.showrole(RolesController.original.rolelist[^1]);
        screen.sell();
        screen.SellConfirmed();
        return play;
    }

    private static Play InBattle(string dir)
    {
        var play = Play.Camp(dir);
        PosController.original.posidnow = 1;
        GameMaster.original.tobattle(Scenes.MainBattle);
        play.Until(() => play.Runtime.Scenes.ActiveScene == Scenes.MainBattle, "the battle");
        play.Host.Step(2);
        return play;
    }

    private static Play InMarket(string dir)
    {
        var play = Play.Camp(dir);
        play.Click("招募");
        return play;
    }

    private static Play InspectingOffer(string dir)
    {
        var play = InMarket(dir);
        play.Market.showrole(play.Market.nowrolelist![0]);
        return play;
    }

    /// <summary>The next calendar day comes while the camp is open: the task panel's check finds it and draws its task.</summary>
    private static void NextDay(Play play)
    {
        TimeService.Current.Now = () => Play.Today.AddDays(1);
        TaskController.original.updatetask();
        play.Until(() => !play.TaskPanel.CheckingNow, "the next day's check");
    }
}
