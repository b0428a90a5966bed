using Wuxing.Engine;

namespace Wuxing.Game;

/// <summary>
/// Receives the events of a role's animation clips. The battle waits on these: the moment a skill
/// lands, the end of a cast, the end of a death and the return of a revived role.
/// </summary>
public sealed partial class RoleActionEvent : Component
{
    public Role r;

    public void tonone() => r.roleanimator?.SetTrigger("NONE");

    /// <summary>The revival clip may mark its start; nothing waits on it.</summary>
    public void startrelive()
    {
    }
}
