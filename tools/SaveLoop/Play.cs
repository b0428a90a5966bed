using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Wuxing.Engine;
using Wuxing.Game.Shell.Load;

namespace Wuxing.SaveLoop;

/// <summary>
/// One start of the game on a save folder, headless, as the step kills use it: the days come from a
/// fixed clock and the daily tasks are drawn from a fixed seed, so every start on the same folder
/// does the same things and writes the same bytes.
/// </summary>
public sealed class Play
{
    /// <summary>A day after this version's release day, which the daily panels would refuse an earlier one for.</summary>
    public static readonly DateTime Today = new(2027, 3, 10, 9, 30, 0);

    /// <summary>The game last started on each folder, which holds the folder's lock.</summary>
    private static readonly ConcurrentDictionary<string, HeadlessHost> Latest = new(StringComparer.Ordinal);

    private Play(string dir, DateTime today)
    {
        // A new start on a folder means the game before it there is gone, killed or done: its lock
        // goes with it, as the kernel drops a dead process's.
        var key = Path.GetFullPath(dir);
        if (Latest.TryRemove(key, out var gone))
        {
            gone.Dispose();
        }
        Host = new HeadlessHost(new HeadlessOptions { DataDir = dir, Seed = 1 });
        Latest[key] = Host;
        GameSetup.Install(Host.Runtime, visuals: false);
        Host.Runtime.MakeCurrent();
        TimeService.Current.Now = () => today;
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    /// <summary>The game installed on the folder with nothing run yet: no scene, nothing read.</summary>
    public static Play Bare(string dir, DateTime? today = null) => new(dir, today ?? Today);

    /// <summary>Through the loader and the title into the camp, slot 1 loaded (or a new game started), its date checks done.</summary>
    public static Play Camp(string dir, bool newGame = false, DateTime? today = null)
    {
        var play = Bare(dir, today);
        play.Runtime.Scenes.LoadNow(Scenes.Loader);
        play.Until(() => play.Runtime.Scenes.ActiveScene == Scenes.GameSelect, "the title screen");
        TaskController.original.Random = new SeededRandom(5);
        if (newGame)
        {
            GameMaster.original.gamestart();
        }
        else
        {
            GameMaster.original.gameload((int)LOADTYPE.AUTO);
        }
        play.Until(() => play.Runtime.Scenes.ActiveScene == Scenes.Main, "the camp");
        play.Host.Step(2);
        play.Until(() => !play.TaskPanel.CheckingNow && !play.Award.CheckingNow, "the camp's date checks");
        return play;
    }

    public GameObject Canvas => Runtime.Roots.First(r => r.Name == "Canvas");

    public TaskTime TaskPanel => Canvas.FindDeep("taskpanel")!.GetComponent<TaskTime>()!;

    public Day_Award Award => Canvas.FindDeep("awardpanel")!.GetComponent<Day_Award>()!;

    public FreshController Market => Runtime.Roots.Single(r => r.Name == "Market").GetComponent<FreshController>()!;

    public T Find<T>()
        where T : class => Canvas.GetComponentInChildren<T>(includeInactive: true) ?? throw new InvalidOperationException($"no {typeof(T).Name} in the camp");

    /// <summary>Presses a control of the screen by its caption, through the pointer.</summary>
    public void Click(string caption)
    {
        Host.Step();
        var control = Runtime.FindControl(caption) ?? throw new InvalidOperationException($"no control '{caption}' is on screen");
        if (!Host.Tap(control.GameObject))
        {
            throw new InvalidOperationException($"control '{caption}' is not drawn where it can be pressed");
        }
        Host.Step(2);
    }

    public void Until(Func<bool> condition, string what)
    {
        if (!Host.StepUntil(condition, 600))
        {
            throw new InvalidOperationException($"{what} never came");
        }
    }

    /// <summary>
    /// What the player has, as this start of the game sees it: coins and progress, every slot's
    /// record, the roster, the offers, the task, the dates of the dailies, the stamp, the recruit
    /// counters and the shop's counts. Two starts that see the same have the same game.
    /// </summary>
    public string Facts()
    {
        var sb = new StringBuilder();
        var player = GameMaster.original.player;
        sb.Append(CultureInfo.InvariantCulture, $"coin {player.coin}, progress {player.progress}\n");
        for (var slot = (int)LOADTYPE.AUTO; slot <= (int)LOADTYPE.LOAD4; slot++)
        {
            var row = Reader.playerinfo is System.Text.Json.Nodes.JsonArray slots && slot < slots.Count ? slots[slot] : null;
            var records = Reader.playerroles is System.Text.Json.Nodes.JsonArray roles
                ? roles.Count(r => r is System.Text.Json.Nodes.JsonObject o && Json.TryReadInt(o["saveposid"], out var s) && s == slot)
                : 0;
            sb.Append(CultureInfo.InvariantCulture, $"slot {slot}: saved {Reader.HasSavedSlot(slot)}, coin {Json.Text(row?["coin"])}, progress {Json.Text(row?["progress"])}, {records} roles\n");
        }
        sb.Append("roster:");
        foreach (var r in RolesController.original.rolelist)
        {
            sb.Append(CultureInfo.InvariantCulture, $" {r.name}/{r.level}/{r.exp}/{r.preparebattle}/{r.original_x},{r.original_y}");
        }
        sb.Append("\noffers:");
        foreach (var r in Loader.nowrolelist)
        {
            sb.Append(CultureInfo.InvariantCulture, $" {r.name}/{r.rolequalitylevel}/{r.pricecoin}");
        }
        var task = TaskController.original.nowtask;
        sb.Append(CultureInfo.InvariantCulture, $"\ntask: {task?.id} {task?.type1}/{task?.type2} status {task?.status} {task?.nowschedule}/{task?.maxschedule} award {task?.awardcoinnum}\n");
        var info = InfoController.original;
        sb.Append(CultureInfo.InvariantCulture, $"info: {info.getinfolist().Count} entries, award day {Day(info, GAMEDATA.INFO_YEARNOW)}, task day {Day(info, GAMEDATA.INFO_TASKYEARNOW)}, music {info.getnumberbytype(GAMEDATA.INFO_MUSICOPEN)}\n");
        sb.Append(CultureInfo.InvariantCulture, $"stamp {SaveMigration.readversion(GameVersion.id)}\n");
        sb.Append("recruit counters:");
        foreach (var f in Reader.freshrole)
        {
            sb.Append(CultureInfo.InvariantCulture, $" {f.maketimes}/{f.qualitygold}");
        }
        sb.Append("\nshop:");
        foreach (var item in Reader.shopinfo)
        {
            sb.Append(CultureInfo.InvariantCulture, $" {item.isactive}");
        }
        return sb.Append('\n').ToString();
    }

    private static string Day(InfoController info, int first) =>
        $"{info.getnumberbytype(first)}-{info.getnumberbytype(first + 1)}-{info.getnumberbytype(first + 2)}";
}
