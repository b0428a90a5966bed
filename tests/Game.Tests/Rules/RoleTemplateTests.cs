using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Tests.Rules;

/// <summary>
/// Battles wait on the events of the role clips, so every role template must play its casts, deaths
/// and revivals to the end and call each event the battle waits for exactly once.
/// </summary>
public sealed class RoleTemplateTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    public static TheoryData<string> Models()
    {
        var data = new TheoryData<string>();
        var races = (JsonArray)JsonNode.Parse(GameWorld.PackagedText("DATA/RACE.json").TrimStart('\uFEFF'))!;
        foreach (var m in races.Select(r => (string)r!["model"]!).Distinct())
        {
            data.Add(m);
        }
        return data;
    }

    private Role Make(string model)
    {
        _world.Runtime.MakeCurrent();
        var role = _world.Runtime.Instantiate("Prefabs/Roles/" + model).GetComponent<Role>();
        Assert.NotNull(role);
        Assert.NotNull(role!.roleanimator);
        // A cast with nobody to strike: the clip's events run the real battle steps, which launch nothing.
        role.flyerinfo!.startrole = role;
        role.flyerinfo.s = role.baseskill;
        role.flyerinfo.targetrolelist = [];
        _world.Host.Step();
        Assert.Equal("idle", role.roleanimator!.CurrentState);
        return role;
    }

    [Theory]
    [MemberData(nameof(Models))]
    public void Every_clip_the_battle_waits_on_calls_its_events_once(string model)
    {
        var role = Make(model);
        var data = role.roleanimator!.Data!;
        string[] contract = ["NONE", "attack", "shoot", "spell", "aid_action", "aid_shoot", "hit_hit", "hit_veryhit", "hit_avoid", "hit_block", "hit_holdout", "hit_reflex", "die", "relive", "create", "animationstate"];
        Assert.All(contract, p => Assert.True(role.roleanimator.HasParameter(p), $"{model} lacks the parameter {p}"));

        int Count(string state, string function) =>
            data.States[data.StateIndex[state]].Clip.Events.Count(e => e.Function == function);
        foreach (var cast in new[] { "attack", "shoot", "spell" })
        {
            Assert.Equal(1, Count(cast, "actionkey"));
            Assert.Equal(1, Count(cast, "actionend") + Count(cast, "actionend2"));
        }
        // The aid rule sends an aid shot's flyer itself: its clip only shows the shot.
        Assert.Equal(0, Count("aid_shoot", "actionkey") + Count("aid_shoot", "actionend") + Count("aid_shoot", "actionend2"));
        var die = data.States[data.StateIndex["die"]].Clip;
        Assert.Equal(die.Length, die.Events.Single(e => e.Function == "die").Time);
        var relive = data.States[data.StateIndex["relive"]].Clip;
        Assert.Equal(relive.Length, relive.Events.Single(e => e.Function == "relive").Time);
    }

    [Theory]
    [InlineData("attack", false)]
    [InlineData("shoot", false)]
    [InlineData("spell", false)]
    [InlineData("attack", true)]
    [InlineData("spell", true)]
    public void A_cast_plays_through_and_returns_to_idle(string animation, bool aid)
    {
        var role = Make("qiangbing");
        if (aid)
        {
            role.commandaidaction(animation);
        }
        else
        {
            role.commandaction(animation);
        }
        Assert.True(_world.Host.StepUntil(() => role.roleanimator!.CurrentState == animation, 5), $"{animation} never started");
        // A hit or a death arriving mid-cast must not cut it short, or its end event would never come.
        role.commandaction("hit_hit");
        role.commandaction("die");
        _world.Host.Step(3);
        Assert.Equal(animation, role.roleanimator!.CurrentState);
        Assert.True(_world.Host.StepUntil(() => role.roleanimator.CurrentState == "die", 180), "the death waited for the cast but never came");
        Assert.True(_world.Host.StepUntil(() => role.roleanimator.CurrentState == "dead", 180));
        role.commandaction("relive");
        Assert.True(_world.Host.StepUntil(() => role.roleanimator.CurrentState == "relive", 5));
        Assert.True(_world.Host.StepUntil(() => role.roleanimator.CurrentState == "idle", 180));
    }
}
