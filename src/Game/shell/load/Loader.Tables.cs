using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Shell.Load;

public sealed partial class Loader
{
    public static AutoSkill[] autoskills => Current.Autoskills ??= Reader.LoadRecords("AUTOSKILL", AutoSkill.read);

    /// <summary>The triggers of this runtime: copies of the table's, since a trigger keeps its handler on the battle it fires in.</summary>
    public static Trigger[] triggers => Current.Triggers ??= Reader.LoadRecords("TRIGGER", Trigger.read);

    /// <summary>Whether the auto-skill table has a row with the id: a saved role naming another makes no role.</summary>
    public static bool IsAutoSkill(int id)
    {
        foreach (var a in autoskills)
        {
            if (a.skillid == id)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Fills skill <paramref name="s"/> from row id - 1 and adjusts it by the role's auto skill (which must be set first).</summary>
    public static void setskill(int id, Skill s, Role r)
    {
        if (Reader.skills is not JsonArray rows || id < 1 || id > rows.Count)
        {
            Runtime.Current.Log.Line($"skill {id} is not in the skill table SKILL; the skill is left as it was");
            return;
        }
        CopySkill(SkillRows.GetValue(rows, MakeSkillRows)[id - 1], s);
        var auto = r.autoskill;
        var t = (int)auto.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_SKILLCASTTIMES);
        if (t >= 1)
        {
            t = Math.Max(1, Math.Min(s.casttime, t));
        }
        s.casttime += t;
        s.launchrate += (int)auto.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_SKILLCASTRATE);
        s.aidlength += (int)auto.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_AID_LAUNCHLENGTH);
        if (s.launchtype != GAMEDATA.SKILL_LAUNCHTYPE_INITIATIVE)
        {
            s.launchrate += (int)auto.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_AID_LAUNCHRATE);
        }
    }

    /// <summary>Copies the first auto skill with the id into <paramref name="s"/>, sharing its effect list; an unknown id leaves it unchanged.</summary>
    public static void setautoskill(int id, AutoSkill s)
    {
        foreach (var a in autoskills)
        {
            if (a.skillid == id)
            {
                s.skillid = a.skillid;
                s.skillname = a.skillname;
                s.skilldescription = a.skilldescription;
                s.autoskilleffects = a.autoskilleffects;
                return;
            }
        }
    }

    /// <summary>
    /// Draws a new role's skills from its race's weighted lists, the auto skill first: setting the
    /// other skills reads it.
    /// </summary>
    public static void setroleskill(Role role, RACE race)
    {
        setautoskill((int)FormulaController.getrandbyweight(FormulaController.getVector2fromstring(race.autoskill)), role.autoskill);
        setskill(race.baseskillid, role.baseskill, role);
        setskill((int)FormulaController.getrandbyweight(FormulaController.getVector2fromstring(race.activeskill)), role.activeskill, role);
        setskill((int)FormulaController.getrandbyweight(FormulaController.getVector2fromstring(race.aidskill)), role.aidskill, role);
        setskill((int)FormulaController.getrandbyweight(FormulaController.getVector2fromstring(race.highaidskill)), role.highaidskill, role);
    }

    /// <summary>
    /// The skill table's rows read once into skills, for every runtime that shares the parsed table:
    /// a role's skills are copies of them, so making a role reads no JSON and makes no lists. The
    /// target and hit shapes are shared between the copies; the battle only reads them.
    /// </summary>
    private static readonly ConditionalWeakTable<JsonArray, Skill[]> SkillRows = new();

    private static Skill[] MakeSkillRows(JsonArray rows)
    {
        var made = new Skill[rows.Count];
        for (var i = 0; i < rows.Count; i++)
        {
            made[i] = ReadSkill(new RowReader(rows[i], "SKILL", i, []), new Skill());
        }
        return made;
    }

    /// <summary>Every key <see cref="ReadSkill"/> sets, from a skill read before into <paramref name="s"/>.</summary>
    internal static void CopySkill(Skill from, Skill s)
    {
        s.skillid = from.skillid;
        s.name = from.name;
        s.behavior = from.behavior;
        s.animationname = from.animationname;
        s.description = from.description;
        s.flyername = from.flyername;
        s.flyertype = from.flyertype;
        s.hiteffectname = from.hiteffectname;
        s.casttime = from.casttime;
        s.isreselect = from.isreselect;
        s.targetselectrect = from.targetselectrect;
        s.attackrecttype = from.attackrecttype;
        s.attackrect = from.attackrect;
        s.hitrecttype = from.hitrecttype;
        s.hitrect = from.hitrect;
        s.rate = from.rate;
        s.elementtype1 = from.elementtype1;
        s.elementtype2 = from.elementtype2;
        s.attacktype = from.attacktype;
        s.hitanimationname = from.hitanimationname;
        s.launchrate = from.launchrate;
        s.launchtype = from.launchtype;
        s.aidlength = from.aidlength;
        s.actionsound = from.actionsound;
        s.hitsound = from.hitsound;
    }

    /// <summary>A skill row's keys into <paramref name="s"/>; the reader reads the same keys when the table loads.</summary>
    internal static Skill ReadSkill(RowReader r, Skill s)
    {
        s.skillid = r.Int("id");
        s.name = r.Text("name");
        s.behavior = r.Int("behavior");
        s.animationname = r.Text("animationname");
        s.description = r.Text("description");
        s.flyername = r.Text("flyername");
        s.flyertype = r.Int("flyertype");
        s.hiteffectname = r.Text("hiteffectname");
        s.casttime = r.Int("casttime");
        s.isreselect = r.Int("isreselect") != 0;
        s.targetselectrect = ListStrings.Pairs(r.PairList("targetselectrect"));
        s.attackrecttype = r.Int("attackrecttype");
        s.attackrect = ListStrings.Pairs(r.PairList("attackrect"));
        s.hitrecttype = r.Int("hitrecttype");
        s.hitrect = ListStrings.Pairs(r.PairList("hitrect"));
        s.rate = r.Float("rate");
        s.elementtype1 = r.Int("elementtype1");
        s.elementtype2 = r.Int("elementtype2");
        s.attacktype = r.Int("attacktype");
        s.hitanimationname = r.Text("hitanimationname");
        s.launchrate = r.Int("launchrate");
        s.launchtype = r.Int("launchtype");
        s.aidlength = r.Int("aidlength");
        s.actionsound = r.Text("actionsound");
        s.hitsound = r.Text("hitsound");
        return s;
    }
}
