using Wuxing.Engine;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Battle;

/// <summary>
/// Allies join a role's action when their elements fit: the element of the skill being cast must
/// generate the element of the ally's aid skill, the ally must stand near enough and win its launch draw.
/// </summary>
public sealed class ActionAidController : Component
{
    /// <summary>Aid-on-action launches allowed in one turn; chains of joined actions end here.</summary>
    public const int MaxAidActions = 40;

    public static ActionAidController original => Runtime.Current.Singletons.Get<ActionAidController>("Prefabs/Systems/ActionAidController");

    public void findaidroles(Role role)
    {
        role.aidroles.Clear();
        var reach = role.autoskill.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_AID_AIDER_LENGTH);
        foreach (var c in BattleController.original.rolelistall)
        {
            // A role never aids itself: rebuilding its own list while it is being walked would break the walk.
            if (c != role && !c.die && c.campid == role.campid && c.activeskill.launchtype != GAMEDATA.SKILL_LAUNCHTYPE_INITIATIVE
                && rightrelationship(role.TurnSkill().elementtype1, c.activeskill.elementtype1)
                && ActionAIController.getlength(role, c) < reach + c.activeskill.aidlength + 1f)
            {
                role.aidroles.Add(c);
            }
        }
        foreach (var c in role.aidroles)
        {
            c.aidtimes = 0;
        }
    }

    /// <summary>The generating cycle: wood feeds fire, fire makes earth, earth bears metal, metal gathers water, water nourishes wood.</summary>
    public static bool rightrelationship(int e1, int e2) => e1 is >= 1 and <= 5 && Generated(e1) == e2;

    private static int Generated(int e) => e switch
    {
        GAMEDATA.ELEMENTS_WOOD => GAMEDATA.ELEMENTS_FIRE,
        GAMEDATA.ELEMENTS_FIRE => GAMEDATA.ELEMENTS_EARTH,
        GAMEDATA.ELEMENTS_EARTH => GAMEDATA.ELEMENTS_METAL,
        GAMEDATA.ELEMENTS_METAL => GAMEDATA.ELEMENTS_WATER,
        GAMEDATA.ELEMENTS_WATER => GAMEDATA.ELEMENTS_WOOD,
        _ => 0,
    };

    public static float getstartelenum(int e1, Role r) => e1 is >= 1 and <= 5 ? r.attribute_real.ByElement(e1) : 1f;

    public static float gettargetelenum(int e1, Role r) => e1 is >= 1 and <= 5 ? r.attribute_real.ByElement(Generated(e1)) : 1f;

    /// <summary>One draw per aider: equal element values give the plain launch rate, a strong main role up to double, a weak one down to a fifth.</summary>
    private static bool Launches(Role m, Role c)
    {
        var e = m.TurnSkill().elementtype1;
        var mv = MathF.Max(1f, getstartelenum(e, m));
        var av = MathF.Max(1f, gettargetelenum(e, c));
        var r = Runtime.Current.Random.Range(0, 100);
        var factor = MathF.Min(2f, MathF.Max(0.2f, 2f * mv / (mv + av)));
        return factor * (m.autoskill.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_AID_AIDER_LAUNCHRATE) + c.activeskill.launchrate) > r;
    }

    /// <summary>Allies with an aid-on-hit skill fire one extra shot at the role just hit.</summary>
    public void aidbyhit(Role m, Role t)
    {
        foreach (var c in m.aidroles)
        {
            var launched = Launches(m, c);
            if (!launched || c.activeskill.launchtype != GAMEDATA.SKILL_LAUNCHTYPE_AIDHIT || m.TurnSkill().behavior != c.activeskill.behavior)
            {
                continue;
            }
            c.commandaidshoot();
            var fi = c.Flyer();
            fi.s = c.activeskill;
            fi.startrole = c;
            fi.targetrole = t;
            BattleFeed.Current.Publish(new BattleEvent(BattleEventKind.AidShot, c, t, fi.s, fi.s.elementtype1, 0, 0));
            ActionSkillController.original.shootonceonly(fi);
        }
    }

    /// <summary>Allies with an aid-on-action skill perform a whole action of their own, at once when idle or after their current one.</summary>
    public void aidbyaction(Role m)
    {
        var ai = ActionAIController.original;
        var caster = ActionSkillController.original;
        foreach (var c in m.aidroles)
        {
            var launched = Launches(m, c);
            if (!launched || c.activeskill.launchtype != GAMEDATA.SKILL_LAUNCHTYPE_AIDACTION || ai.aidactiontimes >= MaxAidActions)
            {
                continue;
            }
            var fi = c.Flyer();
            fi.s = c.activeskill;
            fi.startrole = c;
            c.aidtimes++;
            ai.aidactiontimes++;
            caster.resetflyerinfo(c);
            if (c.activeroles.Count == 0)
            {
                c.aidtimes = 0;
                continue;
            }
            if (c.state == GAMEDATA.AIDSTATE_NOACTION)
            {
                findaidroles(c);
                c.aidtimes--;
                caster.mainroleaction(c);
            }
        }
    }
}
