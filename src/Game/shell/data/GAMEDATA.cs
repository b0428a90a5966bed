/*
 * Holds the number codes that the rest of the game compares and stores, mostly as compile-time
 * constants with no behaviour. Numbering restarts in each prefix group, so a number means
 * something only together with its group. Three lookup tables are built on first request under one
 * shared lock, and later calls get the same array back, whichever runtime is current. The
 * screen-fit factor works differently: it is cached in ScreenFit.Current and computed from the
 * current Runtime's screen, so reading it needs a current runtime.
 */
using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

/// <summary>The game's shared named codes, a few float and text constants, and the three random tables of role generation.</summary>
public static class GAMEDATA
{
    /// <summary>
    /// Numbering starts at 0 here and in the CAMP group, so an int field nobody has set already
    /// reads as GAMESTATE_BEGIN or CAMP_SELF.
    /// </summary>
    public const int GAMESTATE_BEGIN = 0;
    public const int GAMESTATE_MAIN = 1;
    public const int GAMESTATE_MAINBATTLE = 2;
    public const int GAMESTATE_ROLEEDIT = 3;

    public const int CAMP_SELF = 0;
    public const int CAMP_ENEMY = 1;
    public const int CAMP_FRIEND = 2;
    public const int CAMP_ALLENEMY = 3;
    public const int CAMP_ALLFRIEND = 4;

    /// <summary>
    /// The battle, round and action codes start at 1, so a field left at 0 matches none of them.
    /// </summary>
    public const int BATTLESTATE_BEGIN = 1;
    public const int BATTLESTATE_GO = 2;
    public const int BATTLESTATE_END = 3;
    public const int ROUNDSTATE_SLEEP = 1;
    public const int ROUNDSTATE_AWAKE = 2;
    public const int ROUNDSTATE_ACTION = 3;
    public const int ACTIONKEY_ATTACK = 1;
    public const int ACTIONKEY_END = 2;
    public const int ACTIONSTATE_SLEEP = 1;
    public const int ACTIONSTATE_GO = 2;
    public const int ACTIONSTATE_ATTACKING = 3;
    public const int ACTIONSTATE_GOTONEXT = 4;
    public const int ACTIONSTATE_END = 5;
    /// <summary>
    /// The numbered sleep states come after ACTIONSTATE_END, and the digit in a name is not its
    /// value: SLEEP4 is 6. END is therefore not the highest action state, and a test such as "at
    /// least END" would also take in 6 to 9.
    /// </summary>
    public const int ACTIONSTATE_SLEEP4 = 6;
    public const int ACTIONSTATE_SLEEP5 = 7;
    public const int ACTIONSTATE_SLEEP6 = 8;
    public const int ACTIONSTATE_SLEEP7 = 9;

    public const int AIDSTATE_INACTION = 1;
    public const int AIDSTATE_NOACTION = 2;

    public const int POS_MAXID = 25;
    public const int CLICK_INTERVAL = 50;

    /// <summary>
    /// The rounds a battle may last. Roles of the party never step, so an enemy standing where none
    /// of them can strike, or two sides whose elements only feed each other, would fight for ever;
    /// a battle still undecided when its last round ends is lost. Won battles end within about
    /// sixty rounds, the longest within a hundred.
    /// </summary>
    public const int MaxRounds = 100;

    public const int EFFECTSTATE_SLEEP = 1;
    public const int EFFECTSTATE_PREPARING = 2;
    public const int EFFECTSTATE_FLYING = 3;
    public const int EFFECTSTATE_END = 4;
    public const int EFFECTTYPE_ATTACK = 1;
    public const int EFFECTTYPE_SPELL = 2;
    public const int EFFECTTYPE_ARROW = 3;
    public const int EFFECTTYPE_CUR = 4;
    /// <summary>
    /// These codes do not follow the order of the ELEMENTS group and must not be mixed with it:
    /// fire is 4 here but 2 there, and water is 3 here but 5 there. Passing from one group to the
    /// other needs a mapping, not a cast or an offset.
    /// </summary>
    public const int EFFECTTYPE2_NONE = 0;
    public const int EFFECTTYPE2_GOLD = 1;
    public const int EFFECTTYPE2_WOOD = 2;
    public const int EFFECTTYPE2_WATER = 3;
    public const int EFFECTTYPE2_FIRE = 4;
    public const int EFFECTTYPE2_EARTH = 5;
    public const int FLYERTYPE_SINGLEBALDE = 1;
    public const int FLYERTYPE_MULTIPLYBALDE = 2;
    public const int FLYERTYPE_SINGLEFLYER = 3;
    public const int FLYERTYPE_STANDE = 4;
    public const int FLYERTYPE_COME = 5;
    public const int FLYERTYPE_CURVEFLYER = 6;

    public const int AIBEHAVIOR_ATTACK = 1;
    public const int AIBEHAVIOR_CUR = 2;
    public const int AIBEHAVIOR_SELFSTATE = 3;
    public const int AIBEHAVIOR_ENEMYSTATE = 4;
    public const int ROLECHARACTER_BRAVE = 1;
    public const int ROLECHARACTER_CAUTIOUS = 2;
    public const int ROLECHARACTER_STUPID = 3;
    public const int ROLECHARACTER_PLAYFUL = 4;
    public const int MOVESTATE_ROLEATTACK = 1;
    public const int MOVESTATE_ROLEMOVE = 2;

    public const int ROLESKILLTYPE_ACTIVE = 1;
    public const int ROLESKILLTYPE_AUTO = 2;
    public const int ROLESKILLTYPE_AID = 3;
    public const int ROLESKILLTYPE_HIGHAID = 4;

    /// <summary>
    /// The five elements are numbered so that each turns into the next, the order the WOODTOFIRE to
    /// WaterToWood codes follow. The successor of e is e % 5 + 1: wood 1 gives fire 2, and water 5
    /// wraps round to wood 1.
    /// </summary>
    public const int ELEMENTS_WOOD = 1;
    public const int ELEMENTS_FIRE = 2;
    public const int ELEMENTS_EARTH = 3;
    public const int ELEMENTS_METAL = 4;
    public const int ELEMENTS_WATER = 5;
    /// <summary>
    /// From here to 10 the group names attributes instead of elements, so a loop over the elements
    /// alone has to stop at 5.
    /// </summary>
    public const int ELEMENTS_ARMSTRENGTH = 6;
    public const int ELEMENTS_ENDURANCE = 7;
    public const int ELEMENTS_WILLPOWER = 8;
    public const int ELEMENTS_INTELLIGENCE = 9;
    public const int ELEMENTS_HPMAX = 10;

    public const int ATTACKTYPE_PHYSICAL = 1;
    public const int ATTACKTYPE_SPELL = 2;
    /// <summary>
    /// The spell results sit two above their physical counterparts: critical 1 and 3, block 2 and
    /// 4.
    /// </summary>
    public const int HITRESULT_NONE = 0;
    public const int HITRESULT_CRITICAL = 1;
    public const int HITRESULT_BLOCK = 2;
    public const int HITRESULT_SPELLCRITICAL = 3;
    public const int HITRESULT_SPELLBLOCK = 4;
    public const string HITRESULT_BLOCKANIMATIONNAME = "hit_block";
    public const string HITRESULT_BLOCKEFFECTNAME = "blockeffect";
    public const string HITRESULT_SPELLBLOCKANIMATIONNAME = "hit_holdout";
    public const string HITRESULT_SPELLBLOCKEFFECTNAME = "spellblockeffect";
    /// <summary>
    /// The same animation name as for a blocked spell, so the animation alone cannot tell a cure
    /// from a spell block; the effect names do differ.
    /// </summary>
    public const string HITRESULT_CUREANIMATIONNAME = "hit_holdout";
    public const string HITRESULT_CUREEFFECTNAME = "Hit_CuredGreen";

    public const int SKILL_ATTACKRECTTYPE_ALL = 1;
    public const int SKILL_ATTACKRECTTYPE_RANDONE = 2;
    public const int SKILL_HITRECTYPE_SELF = 1;
    public const int SKILL_HITRECTYPE_ROTATE = 2;
    public const int SKILL_HITRECTYPE_CENTER = 3;
    public const int SKILL_LAUNCHTYPE_INITIATIVE = 1;
    public const int SKILL_LAUNCHTYPE_AIDHIT = 2;
    public const int SKILL_LAUNCHTYPE_AIDACTION = 3;

    public const int AUTOSKILLEFFECT_THREATEN = 1;
    public const int AUTOSKILLEFFECT_PRIORITY_LENGTH = 2;
    public const int AUTOSKILLEFFECT_PRIORITY_HPCURRENT = 3;
    public const int AUTOSKILLEFFECT_PRIORITY_ALLATTR = 4;
    /// <summary>
    /// Codes 5 to 9 are the ELEMENTS number plus 4, so earth 3 becomes 7. The offset ends there,
    /// because the attributes after them are listed in another order: HpMax is 10 in both groups,
    /// while arm strength is 6 there and 11 here.
    /// </summary>
    public const int AutoSkillEffectPriorityWood = 5;
    public const int AutoSkillEffectPriorityFire = 6;
    public const int AutoSkillEffectPriorityEarth = 7;
    public const int AutoSkillEffectPriorityMetal = 8;
    public const int AutoSkillEffectPriorityWater = 9;
    public const int AutoSkillEffectPriorityHpMax = 10;
    public const int AutoSkillEffectPriorityArmStrength = 11;
    public const int AutoSkillEffectPriorityEndurance = 12;
    public const int AutoSkillEffectPriorityIntelligence = 13;
    public const int AutoSkillEffectPriorityWillpower = 14;
    public const int AUTOSKILLEFFECT_SKILLCASTTIMES = 15;
    public const int AUTOSKILLEFFECT_SKILLCASTRATE = 16;
    /// <summary>
    /// Codes 17 to 26 repeat the order of the priority codes 5 to 14, each 12 higher: wood 5
    /// becomes 17 and willpower 14 becomes 26. Inserting a code inside either run breaks that step.
    /// </summary>
    public const int AUTOSKILLEFFECT_ATTRCHANGE_WOOD = 17;
    public const int AutoSkillEffectAttrChangeFire = 18;
    public const int AutoSkillEffectAttrChangeEarth = 19;
    public const int AutoSkillEffectAttrChangeMetal = 20;
    public const int AutoSkillEffectAttrChangeWater = 21;
    public const int AutoSkillEffectAttrChangeHpMax = 22;
    public const int AutoSkillEffectAttrChangeArmStrength = 23;
    public const int AutoSkillEffectAttrChangeEndurance = 24;
    public const int AutoSkillEffectAttrChangeIntelligence = 25;
    public const int AutoSkillEffectAttrChangeWillpower = 26;
    /// <summary>
    /// Each conversion code is the source element's number plus 26, so water 5 gives 31, the step
    /// that closes the cycle back to wood.
    /// </summary>
    public const int AUTOSKILLEFFECT_ATTRCHANGE_WOODTOFIRE = 27;
    public const int AutoSkillEffectAttrChangeFireToEarth = 28;
    public const int AutoSkillEffectAttrChangeEarthToMetal = 29;
    public const int AutoSkillEffectAttrChangeMetalToWater = 30;
    public const int AutoSkillEffectAttrChangeWaterToWood = 31;
    /// <summary>
    /// The source elements keep their order, giving the element number plus 31, but the target
    /// attributes do not follow the ELEMENTS order: fire 2 gives 33, whose target is willpower 8.
    /// </summary>
    public const int AUTOSKILLEFFECT_ATTRCHANGE_WOODTOHPMAX = 32;
    public const int AutoSkillEffectAttrChangeFireToWillpower = 33;
    public const int AutoSkillEffectAttrChangeEarthToArmStrength = 34;
    public const int AutoSkillEffectAttrChangeMetalToEndurance = 35;
    public const int AutoSkillEffectAttrChangeWaterToIntelligence = 36;
    public const int AUTOSKILLEFFECT_ATTRCHANGE_ALL = 37;
    public const int AUTOSKILLEFFECT_RELIVE_HP100 = 38;
    public const int AUTOSKILLEFFECT_RELIVE_HP30 = 39;
    public const int AUTOSKILLEFFECT_RECTSELECT = 40;
    public const int AUTOSKILLEFFECT_RECTATTACK = 41;
    public const int AUTOSKILLEFFECT_RECTHIT = 42;
    public const int AUTOSKILLEFFECT_HIT_BLOCK = 43;
    public const int AutoSkillEffectHitBlockSpell = 44;
    public const int AUTOSKILLEFFECT_HIT_CRITICAL = 45;
    public const int AutoSkillEffectHitCriticalSpell = 46;
    public const int AutoSkillEffectHitCriticalDamage = 47;
    public const int AutoSkillEffectHitCriticalSpellDamage = 48;
    public const int AutoSkillEffectHitBlockReduce = 49;
    public const int AutoSkillEffectHitBlockSpellReduce = 50;
    /// <summary>
    /// Codes 51 to 54 line up with the four chances at 43 to 46, each 8 higher. Wood has no code in
    /// this run, so the element number cannot be used as an offset.
    /// </summary>
    public const int AUTOSKILLEFFECT_HIT_METALTOBLOCK = 51;
    public const int AutoSkillEffectHitFireToBlockSpell = 52;
    public const int AutoSkillEffectHitEarthToCritical = 53;
    public const int AutoSkillEffectHitWaterToCriticalSpell = 54;
    /// <summary>
    /// Elements give 55 to 59 (element number plus 54), then physical and spell damage give 60 and
    /// 61 (ATTACKTYPE plus 59). The reductions from 62 repeat the run 7 higher, so fire damage 56
    /// pairs with fire reduction 63.
    /// </summary>
    public const int AUTOSKILLEFFECT_HIT_WOODDAMAGE = 55;
    public const int AutoSkillEffectHitFireDamage = 56;
    public const int AutoSkillEffectHitEarthDamage = 57;
    public const int AutoSkillEffectHitMetalDamage = 58;
    public const int AutoSkillEffectHitWaterDamage = 59;
    public const int AutoSkillEffectHitPhysicalDamage = 60;
    public const int AutoSkillEffectHitSpellDamage = 61;
    public const int AUTOSKILLEFFECT_HIT_WOODREDUCE = 62;
    public const int AutoSkillEffectHitFireReduce = 63;
    public const int AutoSkillEffectHitEarthReduce = 64;
    public const int AutoSkillEffectHitMetalReduce = 65;
    public const int AutoSkillEffectHitWaterReduce = 66;
    public const int AutoSkillEffectHitPhysicalReduce = 67;
    public const int AutoSkillEffectHitSpellReduce = 68;
    public const int AUTOSKILLEFFECT_HIT_DAMAGE = 69;
    public const int AutoSkillEffectHitReduce = 70;
    public const int AutoSkillEffectHitSameNameDamage = 71;
    public const int AutoSkillEffectHitSameNameReduce = 72;
    public const int AUTOSKILLEFFECT_AID_LAUNCHRATE = 73;
    public const int AUTOSKILLEFFECT_AID_LAUNCHLENGTH = 74;
    public const int AUTOSKILLEFFECT_AID_AIDER_LENGTH = 75;
    public const int AUTOSKILLEFFECT_AID_AIDER_LAUNCHRATE = 76;
    public const int AUTOSKILLEFFECT_HIT_ELEDAMAGE = 77;
    public const int AUTOSKILLEFFECT_HIT_ELEREDUCE = 78;

    /// <summary>
    /// InfoController finds entries by position and writes them to a file shared by all slots, so
    /// renumbering a code would make an existing file's values read as something else. Positions 6,
    /// 7, 12 and 13 have no name here.
    /// </summary>
    public const int INFO_VERSIONNOW = 0;
    public const int INFO_YEARNOW = 1;
    public const int INFO_MONTHNOW = 2;
    public const int INFO_DAYNOW = 3;
    public const int INFO_VERSIONREWARDALL = 4;
    public const int INFO_DAYREWARDALL = 5;
    public const int INFO_SOUNDOPEN = 8;
    public const int INFO_MUSICOPEN = 9;
    public const int INFO_SPEEDUP1 = 10;
    public const int INFO_SPEEDUP2 = 11;
    public const int INFO_AUTOBATTLE = 14;
    public const int INFO_BORDERSHOW = 15;
    public const int INFO_TASKYEARNOW = 16;
    public const int INFO_TASKMONTHNOW = 17;
    public const int INFO_TASKDAYNOW = 18;
    public const int INFO_TASKHOURNOW = 19;
    public const int INFO_TASKMINUTENOW = 20;
    public const int INFO_TASKSECONDNOW = 21;

    public const int BUY_GOLDGET = 1;
    public const int BUY_GOLDGETBUFF = 2;
    public const int BUY_EXPGETBUFF = 3;
    public const int BUY_BATTLEROLESNUMBER = 4;

    public const int TASK_STATUSGO = 1;
    public const int TASK_STATUSAWARD = 2;
    public const int TASK_STATUSOVER = 3;
    public const int TASKTYPE_STAGE = 1;
    public const int TASKTYPE_FRESH = 2;
    public const int TASKTYPE_KILLROLE = 3;

    /// <summary>
    /// The design size that camerascale measures the real screen against. Being floats, they keep
    /// the division fractional: 1080 / 640 gives 1.6875, not 1.
    /// </summary>
    public const float STANDARD_WIDTH = 960.0f;
    public const float STANDARD_HEIGHTH = 640.0f;
    public const float STANDARD_CAMERASIZE = 3.21f;
    public const float BACKGROUNDUNITLENGTH = 2.7f;

    /// <summary>
    /// One lock serves all three tables, so two threads asking first at the same moment cannot
    /// build separate arrays. It covers building and fetching the reference, not what callers later
    /// do with the contents.
    /// </summary>
    private static readonly Lock Gate = new();
    private static float[][]? randq1;
    private static float[][]? randq2;
    private static int[][]? randomqualitys;

    /// <summary>
    /// Turns true inside the lock once the table is stored, and nothing in this class sets it back.
    /// Reading it does not build the table.
    /// </summary>
    public static bool isinitrandq1 { get; private set; }

    public static bool isinitrandq2 { get; private set; }

    public static bool isinitRQ { get; private set; }

    /// <summary>Weighted quality levels: seven (value, weight) pairs, value first. Shared; callers must not change it.</summary>
    public static float[][] getrandq1()
    {
        lock (Gate)
        {
            if (randq1 == null)
            {
                // The weights add up to 106, not 100, so a draw has to run over their sum. In
                // proportion, value 0 has 40 in 106, about 38 percent, and value 6 has 1 in 106.
                randq1 = [[0, 40], [1, 30], [2, 20], [3, 10], [4, 3], [5, 2], [6, 1]];
                isinitrandq1 = true;
            }
            return randq1;
        }
    }

    /// <summary>Weighted quality increments; the value 3 appears four times on purpose (a total weight of 10).</summary>
    public static float[][] getrandq2()
    {
        lock (Gate)
        {
            if (randq2 == null)
            {
                // These weights do add up to 100, so each reads as a percentage; the four entries
                // for 3 together give it 10.
                randq2 = [[0, 40], [1, 30], [2, 20], [3, 4], [3, 3], [3, 2], [3, 1]];
                isinitrandq2 = true;
            }
            return randq2;
        }
    }

    /// <summary>The eleven quality programs of ten floors each. Callers copy a row before shuffling it.</summary>
    public static int[][] getrandomqualitys()
    {
        lock (Gate)
        {
            if (randomqualitys == null)
            {
                // The row index is not a ranking: row 2 sums to 23, row 3 to 27, and the last row,
                // the only one with 5s and 6s, to 44. No row holds a 1.
                randomqualitys =
                [
                    [4, 4, 4, 4, 4, 3, 3, 3, 3, 3],
                    [4, 4, 4, 3, 3, 3, 3, 3, 3, 0],
                    [4, 4, 3, 3, 3, 3, 3, 0, 0, 0],
                    [3, 3, 3, 3, 3, 3, 3, 2, 2, 2],
                    [3, 3, 3, 3, 3, 2, 2, 2, 2, 2],
                    [3, 3, 3, 2, 2, 2, 2, 2, 2, 0],
                    [3, 2, 2, 2, 2, 2, 2, 2, 0, 0],
                    [2, 2, 2, 2, 2, 0, 0, 0, 0, 0],
                    [0, 0, 0, 0, 0, 0, 0, 0, 0, 0],
                    [0, 0, 0, 0, 0, 0, 0, 0, 0, 0],
                    [6, 6, 5, 5, 5, 4, 4, 3, 3, 3],
                ];
                isinitRQ = true;
            }
            // Hands out the stored rows themselves, so a shuffle in place would keep its new order
            // for every later caller.
            return randomqualitys;
        }
    }

    /// <summary>The screen-fit factor of the current runtime, computed from its screen size on the first read that finds it above 99.</summary>
    public static float camerascale
    {
        get
        {
            var fit = ScreenFit.Current;
            // A value above 99 marks the factor as not yet computed. Once a smaller one is stored,
            // later reads return it unchanged, so a changed screen size has no effect here until
            // the stored value is above 99 again.
            if (fit.camerascale > 99f)
            {
                var screen = Runtime.Current.Screen;
                // The smaller ratio wins, so the whole 960 by 640 area fits in both directions. A
                // 1920 by 1080 screen gives 2 and 1.6875, and 1.6875 is kept; taking 2 would need
                // a height of 1280.
                fit.camerascale = MathF.Min(screen.Width / STANDARD_WIDTH, screen.Height / STANDARD_HEIGHTH);
            }
            return fit.camerascale;
        }
    }
}
