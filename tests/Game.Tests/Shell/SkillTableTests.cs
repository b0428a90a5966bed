/*
 * Checks how skill rows become Skill objects and how a role's auto skill adjusts them. Most tests
 * use two small tables packaged over the real ones: RoleWith loads an auto skill into a new role,
 * then Loader.setskill reads a skill row and applies that role's effects. The last test takes a
 * row of the real packaged table instead and compares the loader's reading with the reader's
 * check.
 */
using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Game.Shell.Load;

namespace Wuxing.Game.Tests;

public sealed class SkillTableTests : IDisposable
{
    // Two skills that differ only in how they are launched, and auto skills with the adjusting effects.
    private const string Skills = """
        [
          {"id":1,"name":"试刀","behavior":1,"animationname":"attack","description":"d","flyername":"Flyer_Blade_1","flyertype":1,"hiteffectname":"Bomb","casttime":2,"isreselect":0,"targetselectrect":"1,0","attackrecttype":1,"attackrect":"0,0","hitrecttype":3,"hitrect":"0,0","rate":1.0,"elementtype1":1,"elementtype2":0,"attacktype":1,"hitanimationname":"hit_hit","launchrate":50,"launchtype":1,"aidlength":5,"actionsound":"null","hitsound":"hit"},
          {"id":2,"name":"援手","behavior":1,"animationname":"attack","description":"d","flyername":"Flyer_Blade_1","flyertype":1,"hiteffectname":"Bomb","casttime":"2","isreselect":"1","targetselectrect":"1,0","attackrecttype":1,"attackrect":"0,0","hitrecttype":3,"hitrect":"0,0","rate":"1.5","elementtype1":1,"elementtype2":0,"attacktype":1,"hitanimationname":"hit_hit","launchrate":50,"launchtype":2,"aidlength":5,"actionsound":"null","hitsound":"hit"}
        ]
        """;

    /// <summary>
    /// Effects are written as "id,value" pairs parted by "|". Skill 1 carries the cast count,
    /// launch rate and aid effects together, skill 2 lowers the cast count, and skill 3 has none of
    /// these, so it serves as the unadjusted case.
    /// </summary>
    private const string AutoSkills = """
        [
          {"skillid":1,"skillname":"连击","description":"d","autoskilleffects":"15,5|16,10|73,7|74,2"},
          {"skillid":2,"skillname":"迟缓","description":"d","autoskilleffects":"15,-1"},
          {"skillid":3,"skillname":"平常","description":"d","autoskilleffects":"1,0.5"}
        ]
        """;

    private readonly GameWorld _game = new(prepare: g =>
    {
        g.Package("DATA/SKILL.json", Skills);
        g.Package("DATA/AUTOSKILL.json", AutoSkills);
    });

    /// <summary>
    /// The loader's static methods take no game argument, so this game must be made current before
    /// a test calls them.
    /// </summary>
    public SkillTableTests() => _game.Runtime.MakeCurrent();

    public void Dispose() => _game.Dispose();

    private static Role RoleWith(int autoskill)
    {
        var role = new Role();
        Loader.setautoskill(autoskill, role.autoskill);
        return role;
    }

    /// <summary>
    /// The row's cast count is 2. Auto skill 2 gives 2 - 1 = 1 and auto skill 3 leaves 2, but auto
    /// skill 1's +5 is expected to end at 4, not 7.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    public void The_cast_count_is_adjusted_by_the_auto_skill(int autoskill, int casttime)
    {
        var s = new Skill();
        Loader.setskill(1, s, RoleWith(autoskill));
        Assert.Equal(casttime, s.casttime);
    }

    /// <summary>
    /// Both rows start at launch rate 50 and aid length 5. Effect 16 adds 10 to either skill,
    /// giving 60; effect 73 adds 7 more only for launch type 2, giving 67. Effect 74 adds 2 to both
    /// lengths, giving 7.
    /// </summary>
    [Theory]
    [InlineData(1, 60, 7)]
    [InlineData(2, 67, 7)]
    public void Aid_skills_gain_both_launch_rates_and_initiative_skills_one(int skill, int launchrate, int aidlength)
    {
        var s = new Skill();
        Loader.setskill(skill, s, RoleWith(1));
        Assert.Equal(launchrate, s.launchrate);
        Assert.Equal(aidlength, s.aidlength);
    }

    [Fact]
    public void Skill_keys_read_through_their_text_form()
    {
        // Row 2 writes its cast count, reselect flag and rate as quoted text where row 1 has plain
        // numbers, and it must still read as typed values.
        var s = new Skill();
        Loader.setskill(2, s, RoleWith(3));
        Assert.True(s.isreselect);
        Assert.Equal(1.5f, s.rate);
        Assert.Equal(SkillLaunch(), s.launchtype);
        Assert.Equal("援手", s.name);

        static int SkillLaunch() => GAMEDATA.SKILL_LAUNCHTYPE_AIDHIT;
    }

    [Fact]
    public void Roles_with_one_auto_skill_share_its_effect_list_and_unknown_ids_change_nothing()
    {
        var a = RoleWith(1);
        var b = RoleWith(1);
        // The list is one shared object, not a copy per role, so code that changed it through one
        // role would change it for the other.
        Assert.Same(a.autoskill.autoskilleffects, b.autoskill.autoskilleffects);
        Assert.Equal(5f, a.autoskill.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_SKILLCASTTIMES));
        // An effect the auto skill does not have reads as 0 rather than failing.
        Assert.Equal(0f, a.autoskill.geteffectnum(GAMEDATA.AUTOSKILLEFFECT_THREATEN));

        var before = a.autoskill.autoskilleffects;
        // Id 99 has no row: the role keeps its former list and name instead of being cleared.
        Loader.setautoskill(99, a.autoskill);
        Assert.Same(before, a.autoskill.autoskilleffects);
        Assert.Equal("连击", a.autoskill.skillname);
    }

    /// <summary>
    /// The reader checks each skill row when the table loads and the loader reads it when a role
    /// takes the skill. They must read the same keys as the same kinds: a row the check let through
    /// and the loader cannot read would break a battle instead of stopping the game at the title.
    /// </summary>
    [Fact]
    public void The_table_check_and_the_loader_find_the_same_faults_in_a_skill_row()
    {
        var row = (JsonObject)((JsonArray)Json.Parse(GameWorld.PackagedText("DATA/SKILL.json"))!)[0]!;
        // Runs one of the two readings over a row and returns the faults it noted, so both can be
        // compared as lists, in wording and order.
        List<string> Problems(JsonObject r, bool byloader)
        {
            var problems = new List<string>();
            if (byloader)
            {
                Loader.ReadSkill(new RowReader(r, "SKILL", 0, problems), new Skill());
            }
            else
            {
                Reader.ReadSkillRow(new RowReader(r, "SKILL", 0, problems));
            }
            return problems;
        }
        // The undamaged row must read without faults, so that whatever is listed below comes from
        // the damage.
        Assert.Empty(Problems(row, byloader: true));
        foreach (var key in row.Select(p => p.Key).ToList())
        {
            // Left out, not a number, and a number that is not a whole one.
            foreach (var bad in (string?[])[null, "不是数", "1.5"])
            {
                // A fresh clone each time, so that a row carries just one damaged key.
                var damaged = (JsonObject)row.DeepClone();
                if (bad == null)
                {
                    damaged.Remove(key);
                }
                else
                {
                    damaged[key] = bad;
                }
                // Only agreement is required, not a fault: for a text key such as the name, "1.5"
                // may be valid, and then both lists have to be empty.
                Assert.Equal(Problems(damaged, byloader: true), Problems(damaged, byloader: false));
            }
        }
    }
}
