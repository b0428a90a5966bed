/*
 * Plain mutable data without methods or checks: the initialisers make a new skill a physical,
 * wood-element attack until its fields are overwritten, and nothing here keeps related fields
 * consistent, so the code that fills them must.
 */
using System.Numerics;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Rules;

/// <summary>A role's skill, filled from the skill table and adjusted by the role's auto skill.</summary>
public sealed class Skill
{
    public int skillid;
    public string name = "";
    public int behavior = GAMEDATA.AIBEHAVIOR_ATTACK;
    public float basenum = 10f;
    public float rate = 1f;
    public string animationname = "spell";
    public string flyername = "Flyer_Blade_1";
    public int flyertype = 1;
    public string hiteffectname = "Bomb";
    public int casttime = 1;
    public bool isreselect;
    /// <summary>
    /// Starts empty rather than null, as attackrect and hitrect do, so a loop over an unfilled
    /// skill runs zero times instead of throwing.
    /// </summary>
    public Vector2[] targetselectrect = [];
    public int attackrecttype = GAMEDATA.SKILL_ATTACKRECTTYPE_ALL;
    public Vector2[] attackrect = [];
    public int hitrecttype = GAMEDATA.SKILL_HITRECTYPE_CENTER;
    public Vector2[] hitrect = [];
    public int launchrate = 50;
    public int elementtype1 = GAMEDATA.ELEMENTS_WOOD;
    /// <summary>
    /// Has no initialiser, so it stays 0 until set, whereas elementtype1 starts as wood.
    /// </summary>
    public int elementtype2;
    public int attacktype = GAMEDATA.ATTACKTYPE_PHYSICAL;
    public string hitanimationname = "hit_hit";
    public int launchtype = GAMEDATA.SKILL_LAUNCHTYPE_INITIATIVE;
    public int aidlength = 5;
    public string description = "不告诉你";
    public string actionsound = "";
    public string hitsound = "";
}
