using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Shell.Load;

/// <summary>
/// Makes the rules' and the battle's objects from the tables and saves the reader keeps: skills and
/// auto skills, the roles of the roster and the market, a stage's enemies and its triggers; and
/// writes the roster back. Its operations are class-wide like the reader's, and its caches belong
/// to the runtime, as the reader's do: each table is made into records once, on first use.
/// </summary>
public sealed partial class Loader : ILoader
{
    /// <summary>The battle's view of the loader; the game's set-up puts it in <see cref="LoaderSlot"/>.</summary>
    public static readonly Loader Instance = new();

    private Loader()
    {
    }

    /// <summary>What the loader keeps for one runtime.</summary>
    private sealed class Caches
    {
        public AutoSkill[]? Autoskills;
        public Trigger[]? Triggers;
        public List<Role>? Nowrolelist;

        /// <summary>
        /// Saved records of the loaded slot that no role could be made from, each with its place among
        /// the slot's records: the game does not field them, but every save writes them back as they
        /// are, in their place, so a record a newer table cannot read yet survives until one can.
        /// </summary>
        public readonly List<(int place, JsonObject record)> Heldroles = [];
        public int Heldslot = -1;

        public bool Tableschecked;
        public TableFault? Tablefault;
        public int Brokentables;
        public bool Toldheld;
    }

    private static Caches Current => Runtime.Current.Services.Get<Caches>();

    /// <summary>
    /// The first fault of the packaged tables, or null when every table is sound. Checked once a
    /// run, when the title screen first asks: a game started over a broken table would crash in
    /// its first battle, or worse, save a roster with nobody in it over the player's slot.
    /// </summary>
    public static TableFault? TableFault
    {
        get
        {
            var c = Current;
            if (!c.Tableschecked)
            {
                c.Tableschecked = true;
                // The packaged files of this build, unchanged, have been checked by its tests: the
                // title then draws without parsing them, and each is parsed when a game first reads it.
                if (Reader.TablesAsBuilt())
                {
                    return null;
                }
                // The tables are parsed in the order the game depends on them, the loader's two
                // among the reader's, so their faults are logged in that order too.
                _ = Reader.racedata;
                _ = Reader.skills;
                _ = Reader.leveldata;
                _ = Reader.posdata;
                _ = Reader.qualitydata;
                _ = autoskills;
                _ = triggers;
                var faults = Reader.CheckTables(IsAutoSkill);
                c.Tablefault = faults.Count > 0 ? faults[0] : null;
                c.Brokentables = faults.Count;
                foreach (var f in faults)
                {
                    Runtime.Current.Log.Line($"packaged table DATA/{f.Table}.json cannot be used: {f}; no game can start");
                }
            }
            return c.Tablefault;
        }
    }

    /// <summary>What the title screen says when a table is broken: the table, the row and key, and that no game starts.</summary>
    public static string TableFaultNote()
    {
        var fault = TableFault;
        if (fault == null)
        {
            return "";
        }
        var broken = Current.Brokentables;
        var more = broken > 1 ? $"（另有{broken - 1}个数据表有误）" : "";
        return $"{fault.Chinese()}{more}。游戏数据已损坏，无法开始游戏，请重新安装。";
    }

    /// <summary>
    /// What the title screen has to tell about the saves, or "": slots restored from a backup, save
    /// files set aside, and (once a run) roles of saved slots kept in the file but not fielded.
    /// Loading the slot table and the roster here is what finds their faults before a slot is chosen.
    /// </summary>
    public static string TitleNotes()
    {
        _ = Reader.playerinfo;
        // A difficulty table that cannot be used says so here, before any game is chosen.
        _ = Reader.DifficultyRows;
        var c = Current;
        if (!c.Toldheld)
        {
            c.Toldheld = true;
            var held = CountHeldRoles();
            if (held > 0)
            {
                SaveNotes.Current.Add($"存档中有{held}名角色暂时无法上阵，已原样保留在存档里");
            }
        }
        return SaveNotes.Current.Take();
    }

    List<Role> ILoader.StageRoles(int posid) => getposroles(posid);

    List<Trigger> ILoader.StageTriggers(int posid) => getpostriggers(posid);

    Trigger[] ILoader.Triggers => triggers;

    void ILoader.LoadRoster(List<Role> rolelist) => loadrolesto(rolelist);

    bool ILoader.SaveGame() => saveplayerinfo();
}
