using Wuxing.Engine;

namespace Wuxing.Game.Tests.Rules;

/// <summary>
/// A rule asked to work without something it cannot do without (a role with no attack record, an
/// action with no skill, a hit step with no hit, rules with no battle, a recruit whose template has
/// no role) stops with a message that names what is missing, not with a null reference somewhere
/// further on; and the daily task's counting, asked with no task, counts nothing.
/// </summary>
public sealed class AbsentPartTests : IDisposable
{
    private readonly GameWorld _world = new();

    public AbsentPartTests() => _world.Runtime.MakeCurrent();

    public void Dispose() => _world.Dispose();

    private T Bare<T>() where T : Component, new() => _world.Runtime.CreateObject("bare").AddComponent<T>();

    public static TheoryData<string, string> Cases() => new()
    {
        { "a cast by a role with no attack record", "flyerinfo" },
        { "an action with no skill chosen", "no skill" },
        { "a resistance step with no hit under way", "no hit" },
        { "a cure step with no hit under way", "no hit" },
        { "rules that were never given a battle", "no battle" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_rule_without_what_it_needs_says_what_is_missing(string what, string named)
    {
        Action act = what switch
        {
            "a cast by a role with no attack record" => () => Bare<Role>().castskill(),
            "an action with no skill chosen" => () => Bare<FlyerInfo>().ResetCounts(),
            "a resistance step with no hit under way" => () => ElementsController.makeattackeffectnumber(new element { id = 1, number = 5f }, new element { id = 2, number = 5f }),
            "a cure step with no hit under way" => () => ElementsController.makecureeffectnumber(new element { id = 1, number = 5f }, new element { id = 2, number = 5f }),
            _ => () => _ = new RuleSlots().battle.StageId,
        };

        var e = Assert.Throws<InvalidOperationException>(act);
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_recruit_whose_template_has_no_role_is_refused_by_name_and_leaves_nothing_behind()
    {
        using var world = new GameWorld(prepare: g => g.Package("Prefabs/Roles/qiangbing.json", """{ "name": "qiangbing", "components": [] }"""));
        world.Runtime.MakeCurrent();
        var market = world.Runtime.CreateObject("market").AddComponent<FreshController>();

        var e = Assert.Throws<TemplateException>(() => market.createrole(1, "1,1"));

        Assert.Equal("Prefabs/Roles/qiangbing", e.Path);
        world.Host.Step();
        Assert.DoesNotContain(world.Runtime.Roots, r => r.Name.StartsWith("qiangbing", StringComparison.Ordinal));
    }

    [Fact]
    public void The_task_counting_with_no_task_counts_nothing()
    {
        var tasks = TaskController.original;
        tasks.nowtask = null;

        Assert.False(tasks.checktaskchedule(GAMEDATA.TASKTYPE_KILLROLE, 11));
        tasks.checktaskchedulenosave(GAMEDATA.TASKTYPE_KILLROLE, 11);
        Assert.Equal(0, tasks.tempnowschedule);
    }
}
