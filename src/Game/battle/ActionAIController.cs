using Wuxing.Engine;

namespace Wuxing.Game;

/// <summary>The role AI: which skill, which target, which step.</summary>
public sealed partial class ActionAIController : Component
{
    public static ActionAIController original => Runtime.Current.Singletons.Get<ActionAIController>("Prefabs/Systems/ActionAIController");

    /// <summary>Called when a role's walk ends: the cast starts only if the AI found a target in reach this turn.</summary>
    public void skillcast(Role r)
    {
        if (!r.canattack)
        {
            return;
        }
        startcast(r);
    }

    partial void startcast(Role r);
}
