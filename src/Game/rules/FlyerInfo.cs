using Wuxing.Engine;

namespace Wuxing.Game;

/// <summary>The state of a role's current attack: caster, target, the roles of the cast, the skill and the counts that end the action.</summary>
public sealed class FlyerInfo : Component
{
    public Role startrole;
    public Role targetrole;
    public List<Role> targetrolelist;
    public Skill s;
    public int casttimes = 1;
    public int flyercounts = 1;
    public int nowcasttimes = 1;
    public int nowflyercounts = 1;
    public bool actionover;
    public bool flyerover;
    public string skillname = "";
    public int behavior;
    public string flyername = "";
}
