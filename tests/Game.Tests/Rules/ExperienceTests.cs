using System.Globalization;

namespace Wuxing.Game.Tests.Rules;

/// <summary>
/// Experience and work growth over a small level table of the test's own, so that every threshold
/// and growth rate in the expected values is written here: level rises, the experience factor of
/// the stage, work grants, work level rises and the work layer they build.
/// </summary>
public sealed class ExperienceTests : IDisposable
{
    // Level table rows 0 to 4 (experience, work experience, level growth, work growth); rows 5 to 100
    // follow at 1000 per level and a growth of a tenth per level, so that a level-98 role has somewhere to go.
    private static readonly (int Exp, int Workexp, float Uprate, float Workuprate)[] Levels =
    [
        (0, 0, 0f, 0f),
        (100, 50, 0f, 0f),
        (300, 100, 0.1f, 0.08f),
        (600, 300, 0.2f, 0.376f),
        (1000, 600, 0.3f, 0.5f),
    ];

    private readonly Arena _arena = new(world =>
    {
        world.Package("DATA/LEVEL.json", LevelTable());
        world.Package("DATA/QUALITY.json", QualityTable());
        world.Package("DATA/POS.json", StageTable());
        world.Package("DATA/SHOPINFO.json", "[{\"buyid\": 1, \"typeid\": 3, \"effectnumber\": 0.5, \"isactive\": 0, \"price\": 1}]");
    });

    public void Dispose() => _arena.Dispose();

    private static string LevelTable()
    {
        var rows = new List<string>();
        for (var i = 0; i <= 100; i++)
        {
            var (exp, workexp, uprate, workuprate) = i < Levels.Length ? Levels[i] : (1000 * i, 1000 * i, Uprate(i), 0.5f);
            rows.Add(string.Create(CultureInfo.InvariantCulture,
                $"{{\"level\": {i}, \"uprate\": {uprate}, \"exp\": {exp}, \"workexp\": {workexp}, \"workuprate\": {workuprate}, \"basecoindrop\": 10, \"basecoinbuy\": 100}}"));
        }
        return "[" + string.Join(",\n", rows) + "]";
    }

    private static float Uprate(int level) => level < Levels.Length ? Levels[level].Uprate : 0.1f * level;

    // Quality level 2 has rate 1, so a work-layer value is the standard value times the work growth.
    private static string QualityTable()
    {
        float[] rates = [0.8f, 0.9f, 1f, 1.1f, 1.25f, 1.4f, 1.6f];
        var rows = rates.Select((rate, i) => string.Create(CultureInfo.InvariantCulture,
            $"{{\"qualitylevel\": {i}, \"description\": \"q{i}\", \"qualityrolerate\": {rate}, \"qualityattrrate\": 1, \"rolebuytime\": 1, \"attrbuyrate\": 1, \"roledroptime\": 1, \"attrdroprate\": 1, \"rolebuyminlevel\": 1, \"rolequality\": \"r{i}\"}}"));
        return "[" + string.Join(",\n", rows) + "]";
    }

    // Stage 1 is of level 1, stage 2 of level 5.
    private static string StageTable()
    {
        var rows = new[] { 1, 5 }.Select((level, i) => string.Create(CultureInfo.InvariantCulture,
            $"{{\"id\": {i + 1}, \"name\": \"s{i + 1}\", \"posimagelist\": \"forest\", \"posbackgroundnamelist\": \"a|b|c\", \"level\": {level}, \"exp\": 10, \"coin\": 10, \"description\": \"\", \"helpinfo\": \"\", \"capter\": 1, \"randprogramcode\": \"4,1\"}}"));
        return "[" + string.Join(",\n", rows) + "]";
    }

    /// <summary>A player's role of the given level whose qualities all have rate 1.</summary>
    private Role Own(int level, float exp)
    {
        var role = _arena.Fighter(camp: GAMEDATA.CAMP_SELF);
        role.level = level;
        role.exp = exp;
        role.rolequalitylevel = 2;
        for (var i = 0; i < 10; i++)
        {
            role.quality.SetLevel(i, 2);
        }
        return role;
    }

    private static int Rises() => Arena.Texts().Count(t => t == (BattleInfo.LEVELUP, "[等级提升]"));

    [Theory]
    [InlineData(1, 250f, 60f, 310f, 3, 1)] // past the thresholds 100 and 300 at once: one text
    [InlineData(1, 40f, 60f, 100f, 1, 0)] // reaching a threshold exactly is not passing it
    [InlineData(1, 40f, 60.5f, 100.5f, 2, 1)]
    [InlineData(99, 500f, 60f, 500f, 99, 0)] // level 99 gains nothing
    [InlineData(98, 98999f, 60f, 99005f, 100, 1)] // level 98 still gains (a tenth, 97 levels above the stage) and passes 99
    public void Experience_raises_the_level_to_the_number_of_thresholds_passed(int level, float exp, float gain, float expectedexp, int expectedlevel, int texts)
    {
        var role = Own(level, exp);
        role.attribute_base.armstrength = 100f;

        EXPController.giveexp(role, gain, role);

        Assert.Equal(expectedexp, role.exp, Arena.Tolerance);
        Assert.Equal(expectedlevel, role.level);
        Assert.Equal(texts, Rises());
        if (texts > 0)
        {
            // The rise rebuilt the level layer with the new level's growth.
            Assert.Equal(100f * (1f + Uprate(expectedlevel)), role.attribute_level.armstrength, Arena.Tolerance);
        }
    }

    [Theory]
    [InlineData(1, 1, 1f, 1f)]
    [InlineData(11, 1, 1f, 0.1f)] // ten levels above the stage
    [InlineData(30, 1, 1f, 0.1f)]
    [InlineData(3, 1, 1f, 0.8f)]
    [InlineData(4, 2, 1f, 1.1f)]
    [InlineData(3, 2, 1f, 1.2f)] // two levels below
    [InlineData(1, 2, 1f, 1.2f)]
    [InlineData(3, 1, 2f, 1.6f)] // the giving role's own factor
    public void The_experience_factor_falls_with_the_levels_above_the_stage(int level, int stage, float exprate, float expected)
    {
        PosController.original.posidnow = stage;
        var role = Own(level, 0f);
        var giver = Own(1, 0f);
        giver.exprate = exprate;

        Assert.Equal(expected, EXPController.getexprate(role, giver), Arena.Tolerance);
    }

    [Theory]
    [InlineData(10f, 11f, 11f)] // total work experience already above experience: nothing
    [InlineData(11f, 11f, 14f)] // equal is not above
    public void Work_experience_may_not_outgrow_experience(float exp, float woodexp, float expected)
    {
        var role = Own(5, exp);
        role.workexps.wood_exp = woodexp;

        EXPController.giveworkexp(role, 3.9f, GAMEDATA.ELEMENTS_WOOD, null);

        Assert.Equal(expected, role.workexps.wood_exp, Arena.Tolerance);
    }

    [Theory]
    [InlineData(false, 3f)] // 3.9 in whole points
    [InlineData(true, 5f)] // 3.9 × 1.5 = 5.85
    public void A_work_grant_is_counted_in_whole_points_after_the_shop_boost(bool boosted, float expected)
    {
        // The one shop item of the table is an experience boost of 0.5.
        Reader.shopinfo[0].isactive = boosted ? 1 : 0;
        var role = Own(5, 1000f);

        EXPController.giveworkexp(role, 3.9f, GAMEDATA.ELEMENTS_ENDURANCE, null);

        Assert.Equal(expected, role.workexps.endurance_exp, Arena.Tolerance);
    }

    [Theory]
    [InlineData(3, 2, 150f, true, 3, 150f)] // a work level one below the role's level can rise
    [InlineData(3, 2, 1000f, true, 5, 1000f)] // ... and end above the role's level
    [InlineData(3, 3, 1000f, false, 3, 0f)] // one at the role's level takes nothing
    [InlineData(3, 1, 100f, true, 2, 100f)] // exactly on a threshold is not past it
    [InlineData(3, 2, 40f, false, 2, 40f)] // no new threshold passed
    public void A_work_level_rises_to_the_number_of_work_thresholds_passed(int level, int worklevel, float grant, bool rose, int expectedlevel, float expectedexp)
    {
        // The role being granted is rebuilt on a rise: its level layer shows it (base 100 at level 3 grows to 120).
        var role = Own(level, 10000f);
        role.attribute_base.armstrength = 100f;
        role.attribute_level.armstrength = 0f;
        EXPController.temprole = role;
        var workexp = 0f;

        var result = EXPController.giveworkexpbytype(level, ref worklevel, ref workexp, grant);

        Assert.Equal(rose, result);
        Assert.Equal(expectedlevel, worklevel);
        Assert.Equal(expectedexp, workexp, Arena.Tolerance);
        Assert.Equal(rose ? 120f : 0f, role.attribute_level.armstrength, Arena.Tolerance);
    }

    [Theory]
    [InlineData(99.9f, 2)]
    [InlineData(100f, 3)] // a threshold reached exactly counts here
    [InlineData(100.1f, 3)]
    [InlineData(0f, 1)]
    [InlineData(1e9f, 101)] // past every row: the row count
    public void A_work_level_from_experience_counts_an_exact_tie_as_reached(float exp, int expected)
    {
        Assert.Equal(expected, Workexps.getworklevelbyexp(exp));
    }

    [Fact]
    public void A_work_level_rise_rebuilds_the_role_and_names_a_gain_of_more_than_one()
    {
        var role = Own(5, 10000f);

        // Past the threshold 50: work level 2, a gain of (0.08 - 0) × 10 = 0.8, too small to name.
        EXPController.giveworkexp(role, 60f, GAMEDATA.ELEMENTS_WOOD, null);
        Assert.Equal(2, role.workexps.wood_level);
        Assert.Equal(0.8f, role.attribute_strive.wood, Arena.Tolerance);
        Assert.Empty(Arena.Texts());

        // Past 100: work level 3, a gain of (0.376 - 0.08) × 10 = 2.96, named in whole points.
        EXPController.giveworkexp(role, 50f, GAMEDATA.ELEMENTS_WOOD, null);
        Assert.Equal(3, role.workexps.wood_level);
        Assert.Equal(3.76f, role.attribute_strive.wood, Arena.Tolerance);
        Assert.Equal(role.attribute_level.wood + 3.76f, role.attribute_real.wood, Arena.Tolerance);
        Assert.Equal((BattleInfo.LEVELUP, "木行值永久 + 2"), Assert.Single(Arena.Texts()));
    }

    [Fact]
    public void A_refresh_raises_each_work_level_to_the_experience_it_has_passed_and_never_raises_hp()
    {
        // As after loading a save: work experience past the threshold 100 (wood) and 300 (max hp), levels not rebuilt yet.
        var role = Own(5, 10000f);
        role.attribute_base.wood = 10f;
        role.attribute_base.hpmax = 100f;
        role.workexps.wood_exp = 120f;
        role.workexps.hpmax_exp = 300f;
        role.attribute_real.hpcurrent = 5f;

        FormulaController.setroleattributes(role);

        Assert.Equal(3, role.workexps.wood_level);
        Assert.Equal(4, role.workexps.hpmax_level);
        Assert.Equal(1, role.workexps.fire_level); // no experience still counts the row of threshold 0
        // Level 5 grows the base by 0.5; the work layer is the standard value × the work growth of the work level.
        Assert.Equal(3.76f, role.attribute_strive.wood, Arena.Tolerance);
        Assert.Equal((10f * 1.5f) + 3.76f, role.attribute_real.wood, Arena.Tolerance);
        Assert.Equal((100f * 1.5f) + (36f * 0.5f), role.attribute_real.hpmax, Arena.Tolerance);
        Assert.Equal(5f, role.attribute_real.hpcurrent);
    }
}
