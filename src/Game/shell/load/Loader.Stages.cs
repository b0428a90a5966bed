using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Shell.Load;

public sealed partial class Loader
{
    /// <summary>
    /// New enemy roles for stage <paramref name="posid"/>, one per stage roster row, in table order:
    /// skills drawn first, then attributes generated for a stage enemy, then the prices.
    /// A row naming a race the race table lacks places no enemy; it is logged, not fatal.
    /// </summary>
    public static List<Role> getposroles(int posid)
    {
        var list = new List<Role>();
        if (Reader.posroles is not JsonArray rows)
        {
            return list;
        }
        var races = Reader.racedata;
        for (var i = 0; i < rows.Count; i++)
        {
            if (rows[i] is not JsonObject row || !Json.TryReadInt(row["posid"], out var p) || p != posid)
            {
                continue;
            }
            var raceid = Json.ReadInt(row["raceid"]);
            if (raceid < 1 || raceid > races.Length || !Runtime.Current.Templates.Exists("Prefabs/Roles/" + races[raceid - 1].model))
            {
                Runtime.Current.Log.Line($"POSROLES row {i} (stage {posid}) places no enemy: race {raceid} is not in the race table or has no role template");
                continue;
            }
            var race = races[raceid - 1];
            var role = NewRole(race.model);
            role.raceid = raceid;
            role.name = race.racename;
            role.modelname = race.model;
            role.rolequalitylevel = race.qualitylevel;
            role.description = race.description;
            role.x = role.original_x = Json.ReadInt(row["x"]);
            role.y = role.original_y = Json.ReadInt(row["y"]);
            role.workfullrate = Json.ReadFloat(row["workfullrate"]);
            role.level = Json.ReadInt(row["level"]);
            role.randattributerate = Json.Text(row["randattributerate"]);
            role.triggerid = Json.ReadInt(row["triggerid"]);
            role.hpmaxrate = Json.ReadFloat(row["hpmaxrate"]);
            role.activeconditions = ListStrings.Pairs(Json.Text(row["conditions"]));
            role.drops = ListStrings.Pairs(Json.Text(row["drops"]));
            role.campid = GAMEDATA.CAMP_ENEMY;
            setroleskill(role, race);
            FormulaController.setroleattributes(role, race);
            ScaleForDifficulty(role, Reader.DifficultyOf(PlayerState.Current.player.Difficulty));
            FormulaController.MakeCoins(role);
            list.Add(role);
        }
        return list;
    }

    /// <summary>
    /// An enemy made stronger or weaker for the game's difficulty, in its final attributes only, as
    /// its stage's hp rate is: a role bought off the field is made again from its layers and so
    /// joins the player unscaled. Its coins are figured from the stage's rates, not from these, so
    /// a stage pays the same at every difficulty.
    /// </summary>
    internal static void ScaleForDifficulty(Role role, DifficultyRow row)
    {
        var real = role.attribute_real;
        real.hpmax *= row.HpRate;
        real.hpcurrent = real.hpmax;
        real.armstrength *= row.AttributeRate;
        real.endurance *= row.AttributeRate;
        real.willpower *= row.AttributeRate;
        real.intelligence *= row.AttributeRate;
    }

    /// <summary>A role made from its template "Prefabs/Roles/" + <paramref name="model"/>; a template without a role is a broken package.</summary>
    private static Role NewRole(string model)
    {
        var path = "Prefabs/Roles/" + model;
        return Runtime.Current.Instantiate(path).GetComponent<Role>() ?? throw new TemplateException(path, "has no Role component");
    }

    /// <summary>The stage's triggers from the cached table, in table order, each subscribed to its event as it is handed out.</summary>
    public static List<Trigger> getpostriggers(int posid)
    {
        var list = new List<Trigger>();
        foreach (var t in triggers)
        {
            if (t.posid == posid)
            {
                t.init();
                list.Add(t);
            }
        }
        return list;
    }
}
