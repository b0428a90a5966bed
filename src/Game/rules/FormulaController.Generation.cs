using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Rules;

public sealed partial class FormulaController
{
    /// <summary>A drawn level pulled into [standard, standard + 3].</summary>
    public static int getrandquality(int standard) =>
        Math.Max(standard, Math.Min(standard + 3, (int)getrandbyweight(GAMEDATA.getrandq1())));

    /// <summary>The standard raised by a drawn step, capped at 6 and never below the standard.</summary>
    public static int getrandquality2(int standard) =>
        Math.Max(standard, Math.Min(6, standard + (int)getrandbyweight(GAMEDATA.getrandq2())));

    public static float getqualityrate(int level) => Reader.qualitydata[Math.Max(0, Math.Min(6, level))].qualityrolerate;

    public static void makequality(int[] own, int[] standards, Quality q) => makequality(own, standards, q, second: false);

    public static void makequality2(int[] own, int[] standards, Quality q) => makequality(own, standards, q, second: true);

    /// <summary>All ten levels are drawn before any rate is set, so the draws come in canonical order.</summary>
    private static void makequality(int[] own, int[] standards, Quality q, bool second)
    {
        for (var i = 0; i < 10; i++)
        {
            var standard = Math.Max(At(own, i), At(standards, i));
            q.SetLevel(i, second ? getrandquality2(standard) : getrandquality(standard));
        }
        for (var i = 0; i < 10; i++)
        {
            q.SetRate(i, getqualityrate(q.level(i)));
        }
    }

    private static int At(int[] values, int i) => i < values.Length ? values[i] : 0;

    public static void addattrtoother(Attributes a1, float rate, Attributes a2)
    {
        for (var i = 0; i < 10; i++)
        {
            a2.Set(i, a2.Get(i) + (a1.Get(i) * rate));
        }
    }

    public static void makebaseattr(Attributes baseattr, RACE race, Quality q)
    {
        baseattr.armstrength = q.qualityrate_armstrength * race.armstrength;
        baseattr.endurance = q.qualityrate_endurance * race.endurance;
        baseattr.willpower = q.qualityrate_willpower * race.willpower;
        baseattr.intelligence = q.qualityrate_intelligence * race.intelligence;
        baseattr.hpmax = q.qualityrate_hpmax * race.hpmax;
        baseattr.metal = q.qualityrate_metal * race.metal;
        baseattr.wood = q.qualityrate_wood * race.wood;
        baseattr.water = q.qualityrate_water * race.water;
        baseattr.fire = q.qualityrate_fire * race.fire;
        baseattr.earth = q.qualityrate_earth * race.earth;
    }

    /// <summary>The real layer: level + work, then the auto-skill layer computed from that sum and added.</summary>
    public static void makeroleonlyattr(Role role)
    {
        var real = role.attribute_real;
        real.zero();
        addattrtoother(role.attribute_level, 1f, real);
        addattrtoother(role.attribute_strive, 1f, real);
        makeautoskillattr(role);
        addattrtoother(role.attribute_autoskill, 1f, real);
    }

    /// <summary>Each level attribute is base × (1 + the level's growth rate); the work layer is cleared for the caller to rebuild.</summary>
    private static void MakeLevelAttr(Role role)
    {
        role.attribute_level.zero();
        role.attribute_strive.zero();
        addattrtoother(role.attribute_base, 1f, role.attribute_level);
        addattrtoother(role.attribute_base, LevelRow(role.level).uprate, role.attribute_level);
    }

    internal static LEVEL LevelRow(int level)
    {
        var rows = Reader.leveldata;
        return rows[Math.Clamp(level, 0, rows.Length - 1)];
    }

    private static RACE RaceOf(Role role) => Reader.racedata[role.raceid - 1];

    /// <summary>A recruit: attributes from a quality program string of the recruit market.</summary>
    public static void setroleattributes(Role role, string randomcode)
    {
        var x = (int)getrandbyweight(getVector2fromstring(randomcode));
        var standards = getrandbyrandorder(GAMEDATA.getrandomqualitys()[x]);
        var own = getintsfromstring(role.randattributerate);
        makequality2(own, standards, role.quality);
        makebaseattr(role.attribute_base, RaceOf(role), role.quality);
        MakeLevelAttr(role);
        makeroleonlyattr(role);
        role.attribute_real.hpcurrent = role.attribute_real.hpmax;
    }

    /// <summary>A stage enemy: attributes from the current stage's quality program, work growth by share, hp scaled.</summary>
    public static void setroleattributes(Role role, RACE race)
    {
        var x = (int)getrandbyweight(RuleSlots.Current.battle.QualityProgram);
        var standards = getrandbyrandorder(GAMEDATA.getrandomqualitys()[x]);
        var own = getintsfromstring(role.randattributerate);
        makequality(own, standards, role.quality);
        makebaseattr(role.attribute_base, race, role.quality);
        MakeLevelAttr(role);
        makeworkattrbyrate(role, LevelRow(role.level).workuprate * role.workfullrate, role.attribute_strive);
        makeroleonlyattr(role);
        role.attribute_real.hpmax *= role.hpmaxrate;
        role.attribute_real.hpcurrent = role.attribute_real.hpmax;
    }

    /// <summary>A refresh that keeps quality and base (level rise, work level change, load, purchase); hp is never refilled.</summary>
    public static void setroleattributes(Role role)
    {
        MakeLevelAttr(role);
        makeworkattrbyworkexp(role, role.attribute_strive);
        makeroleonlyattr(role);
        if (role.attribute_real.hpcurrent > role.attribute_real.hpmax)
        {
            role.attribute_real.hpcurrent = role.attribute_real.hpmax;
        }
    }

    public static void makepricecoin(Role role)
    {
        var rq = Reader.qualitydata[role.rolequalitylevel];
        var aq = Reader.qualitydata[Quality.getallattrqualitylevel(role.quality)];
        var over = Quality.getallattrqualityleveloverrate(role.quality);
        var l1 = Math.Max(role.level, (int)rq.rolebuyminlevel);
        var buy = over * LevelRow(l1).basecoinbuy * rq.rolebuytime * aq.attrbuyrate;
        var drop = over * LevelRow(role.level).basecoindrop * rq.roledroptime * aq.attrdroprate;
        role.pricecoin = (int)MathF.Max(buy, drop);
    }

    public static void makedropcoin(Role role)
    {
        var rq = Reader.qualitydata[role.rolequalitylevel];
        var aq = Reader.qualitydata[Quality.getallattrqualitylevel(role.quality)];
        var over = Quality.getallattrqualityleveloverrate(role.quality);
        role.dropcoin = (int)(over * LevelRow(role.level).basecoindrop * rq.roledroptime * aq.attrdroprate * role.hpmaxrate
            * (1f + ShopTotals.geteffectnumbytype(GAMEDATA.BUY_GOLDGETBUFF)));
    }

    public static void makesellcoin(Role role) => role.sellcoin = role.pricecoin / 3;

    /// <summary>Prices in the order creators use: price, drop, sale.</summary>
    public static void MakeCoins(Role role)
    {
        makepricecoin(role);
        makedropcoin(role);
        makesellcoin(role);
    }
}
