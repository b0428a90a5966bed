using Wuxing.Engine;

namespace Wuxing.Game.Rules;

/// <summary>The state of a role's current attack: caster, target, the roles of the cast, the skill and the counts that end the action.</summary>
public sealed class FlyerInfo : Component
{
    public Role? startrole;
    public Role? targetrole;
    public List<Role>? targetrolelist;
    public Skill? s;
    public int casttimes = 1;
    public int flyercounts = 1;
    public int nowcasttimes = 1;
    public int nowflyercounts = 1;
    public bool actionover;
    public bool flyerover;
    public string skillname = "";
    public int behavior;
    public string flyername = "";

    /// <summary>A new action of skill <see cref="s"/>: its cast count from the skill, nothing launched or finished yet.</summary>
    public void ResetCounts()
    {
        var skill = s ?? throw new InvalidOperationException($"{startrole?.name ?? "a role"} begins an action with no skill chosen");
        casttimes = skill.casttime;
        flyercounts = 0;
        nowcasttimes = 0;
        nowflyercounts = 0;
        actionover = false;
        flyerover = false;
    }
}
