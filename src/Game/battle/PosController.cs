using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Battle;

/// <summary>
/// The stage being played: its background pictures, its enemies (parked out of sight until their
/// list spawns) and its triggers wired to the stage's two events.
/// </summary>
public sealed class PosController : Component
{
    public int posidnow = 1;
    public string[] bgfilenames = [];
    public string[] bgdatas = [];
    public string[] lastbgdatas = ["", "", ""];
    public Dictionary<string, SpriteAsset> sprites = new(StringComparer.Ordinal);
    public List<Role> originalallroles = [];
    public List<Trigger> triggers = [];
    public TriggerEvents triggerevents = new();
    public ListRoleManager posrolemanager = new();

    /// <summary>The stage's weighted quality program; enemy generation draws each enemy's pattern from it.</summary>
    public Vector2[] randprogramPRO = [new Vector2(4f, 1f)];

    public static PosController original => Runtime.Current.Singletons.Get<PosController>("Prefabs/Systems/PosController");

    /// <summary>
    /// The record of the stage to play. A battle starts only on a stage <see cref="CheckStage"/> passed,
    /// so every reader is in one that the table has.
    /// </summary>
    public POS Stage => posidnow >= 1 && posidnow <= Reader.posdata.Length
        ? Reader.posdata[posidnow - 1]
        : throw new InvalidOperationException($"stage {posidnow} is not in the stage table ({Reader.posdata.Length} stages)");

    public void init()
    {
        var master = PlayerState.Current;
        master.isattacked = true;
        master.nowprogress = posidnow;
        var pos = Stage;
        sprites.Clear();
        bgfilenames = pos.posimages;
        foreach (var sheet in bgfilenames)
        {
            var path = "BattleScenes/" + sheet;
            foreach (var frame in Runtime.Sprites.SheetFrames(path))
            {
                if (Runtime.Sprites.Get(path + "#" + frame) is { } sprite)
                {
                    sprites[frame] = sprite;
                }
            }
        }
        bgdatas = pos.posbackgroundnames;
        makelastbgdata();
        randprogramPRO = ListStrings.Pairs(pos.randprogramPRO);
        LetLastStageGo();
        originalallroles = LoaderSlot.Current.StageRoles(posidnow);
        foreach (var t in triggers)
        {
            t.cleardelgate();
        }
        triggers = LoaderSlot.Current.StageTriggers(posidnow);
        posrolemanager.clear();
        foreach (var r in originalallroles)
        {
            posrolemanager.addrole(r);
            r.GameObject.Position = ActionMoveController.GODPOS;
            r.GameObject.SetParent(GameObject);
        }
    }

    /// <summary>
    /// The last stage's enemies that are still parked here go before the next stage's are made: a
    /// battle shown on a screen takes the ones it fields into its scene, which destroys them as it
    /// unloads, but the ones a lost battle never fielded, and every one of a battle played with no
    /// screen, would otherwise pile up here battle after battle. An enemy bought into the roster has
    /// left for it and stays.
    /// </summary>
    private void LetLastStageGo()
    {
        foreach (var r in originalallroles)
        {
            if (!r.GameObject.IsDestroyed && r.campid != GAMEDATA.CAMP_SELF && r.GameObject.Parent == GameObject)
            {
                r.GameObject.Destroy();
            }
        }
    }

    public void makelastbgdata()
    {
        var n = bgdatas.Length;
        lastbgdatas = [bgdatas[n - 3], bgdatas[n - 2], bgdatas[n - 1]];
    }

    public void loadposdata() => init();

    /// <summary>A loaded game only needs the player's record, which the game master keeps.</summary>
    public void load() => _ = PlayerState.Current;

    /// <summary>
    /// What keeps stage <paramref name="posid"/> from being played, or null when it can be: a missing
    /// stage record, fewer than three background pictures, a picture none of its sheets holds, or a
    /// trigger that counts an enemy list the stage does not have. The game reports it instead of hanging.
    /// </summary>
    public string? CheckStage(int posid)
    {
        if (posid < 1 || posid > Reader.posdata.Length)
        {
            return $"关卡 {posid} 不存在（POS 表只有 {Reader.posdata.Length} 关）";
        }
        var pos = Reader.posdata[posid - 1];
        if (pos.posbackgroundnames.Length < 3)
        {
            return $"关卡 {posid} 的背景图少于三张";
        }
        var frames = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sheet in pos.posimages)
        {
            frames.UnionWith(Runtime.Sprites.SheetFrames("BattleScenes/" + sheet));
        }
        foreach (var name in pos.posbackgroundnames)
        {
            if (!frames.Contains(name))
            {
                return $"关卡 {posid} 的背景图 \"{name}\" 不在它的图集 {string.Join("|", pos.posimages)} 里";
            }
        }
        var lists = new HashSet<int>();
        if (Reader.posroles is System.Text.Json.Nodes.JsonArray rows)
        {
            foreach (var row in rows)
            {
                if (row is System.Text.Json.Nodes.JsonObject o && Json.TryReadInt(o["posid"], out var p) && p == posid)
                {
                    lists.Add(Json.ReadInt(o["triggerid"]));
                }
            }
        }
        foreach (var t in LoaderSlot.Current.Triggers)
        {
            if (t.posid == posid && t.conditionstypeid == 1 && !lists.Contains(t.condition1))
            {
                return $"关卡 {posid} 的触发器 {t.id} 统计的敌人队伍 {t.condition1} 不存在";
            }
        }
        return null;
    }
}
