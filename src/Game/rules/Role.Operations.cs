using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Rules;

public sealed partial class Role
{
    private static readonly string[] HitTriggers = ["hit_hit", "hit_veryhit", "hit_avoid", "hit_block", "hit_holdout", "hit_reflex"];

    /// <summary>Back to idle first, then the named animation, with the command state the animator expects.</summary>
    public void commandaction(string s)
    {
        roleanimator?.SetTrigger("NONE");
        roleanimator?.SetTrigger(s);
        roleanimator?.SetInteger("animationstate", 2);
    }

    public void commandaction(int i)
    {
        roleanimator?.SetTrigger("NONE");
        roleanimator?.SetInteger("animationstate", i);
    }

    public void commandaidaction(string s)
    {
        roleanimator?.SetTrigger("NONE");
        roleanimator?.SetTrigger("aid_action");
        roleanimator?.SetTrigger(s);
    }

    public void commandaidshoot()
    {
        roleanimator?.SetTrigger("NONE");
        roleanimator?.SetTrigger("aid_shoot");
    }

    /// <summary>Real hp moves by <paramref name="i"/> within [-1, max hp]; falling below 1 starts the death once.</summary>
    public void changehp(int i)
    {
        var real = attribute_real;
        real.hpcurrent = MathF.Max(-1f, MathF.Min(real.hpmax, real.hpcurrent + i));
        RefreshDisplay();
        if (real.hpcurrent < 1f && !die)
        {
            died();
        }
    }

    /// <summary>The cast's action key: the skill caster launches this role's attack.</summary>
    public void castskill() => RuleSlots.Current.battle.CastSkill(Linked(flyerinfo));

    public void died()
    {
        die = true;
        commandaction("die");
        // The battle hears of it and waits for the death clip before the turn goes on.
        BattleFeed.Current.Publish(new BattleEvent(BattleEventKind.Death, RuleSlots.Current.Striker, this, null, 0, 0, 0));
    }

    /// <summary>Gone for good: used when a recruit offer is taken off the market.</summary>
    public void realdied()
    {
        die = true;
        GameObject.Destroy();
    }

    public void relive()
    {
        die = false;
        attribute_real.fullhp();
        RefreshDisplay();
        foreach (var t in HitTriggers)
        {
            roleanimator?.ResetTrigger(t);
        }
        commandaction("relive");
    }

    /// <summary>Back among the living roles with part of its hp; it stays dead until the revival clip's event clears it, which the battle waits for.</summary>
    public void reliveinbattle(float percent)
    {
        attribute_real.hpcurrent = attribute_real.hpmax * percent;
        RefreshDisplay();
        commandaction("relive");
        BattleFeed.Current.Publish(BattleEvent.Of(BattleEventKind.Revival, this, (int)(percent * 100f)));
    }

    /// <summary>One draw serves both tests, so the 30 % revival happens for draws from the full-hp strength up to the 30 % strength.</summary>
    public bool isrelive()
    {
        var r = Runtime.Random.Range(0f, 1f);
        if (autoskill.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_RELIVE_HP100) > r)
        {
            reliveinbattle(1f);
            return true;
        }
        if (r < autoskill.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_RELIVE_HP30))
        {
            reliveinbattle(0.3f);
            return true;
        }
        return false;
    }

    /// <summary>The new level and its attributes; the rule that raised the level tells the feed, whose listeners play the fanfare.</summary>
    public void rise(int tarlevel)
    {
        level = tarlevel;
        FormulaController.setroleattributes(this);
    }

    public void dealworkattributes() => FormulaController.setroleattributes(this);

    /// <summary>The living roles of the camp this role attacks: the enemy for the player's roles and the other way round.</summary>
    public void getmaybetargetroles(List<Role> rolelist)
    {
        maybetargetroles.Clear();
        var camp = campid == GAMEDATA.CAMP_SELF ? GAMEDATA.CAMP_ENEMY : campid == GAMEDATA.CAMP_ENEMY ? GAMEDATA.CAMP_SELF : -1;
        foreach (var r in rolelist)
        {
            if (r.campid == camp && !r.die)
            {
                maybetargetroles.Add(r);
            }
        }
    }

    /// <summary>The player's roles face right and the enemy's left; the sprite's horizontal scale follows.</summary>
    public void tunrface()
    {
        if (campid == GAMEDATA.CAMP_SELF)
        {
            facingratex = 1;
        }
        else if (campid == GAMEDATA.CAMP_ENEMY)
        {
            facingratex = -1;
        }
        var s = GameObject.LocalScale;
        GameObject.LocalScale = new Vector3(MathF.Abs(s.X) * facingratex, s.Y, s.Z);
        RefreshDisplay();
    }

    /// <summary>The role's on-field display follows its hp and facing.</summary>
    private void RefreshDisplay() => Displayed?.Invoke(this);

    /// <summary>Raised when the role's hp or facing changed, for its on-field display.</summary>
    public event Action<Role>? Displayed;
}
