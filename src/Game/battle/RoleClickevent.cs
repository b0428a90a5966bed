using Wuxing.Engine;

namespace Wuxing.Game;

/// <summary>A role's touch handler in battle: a tap on the role tells whoever is subscribed.</summary>
public sealed class RoleClickevent : Component
{
    public event Action<Role> roleclickevent;

    public Role r;

    public void click()
    {
        if (Enabled)
        {
            roleclickevent?.Invoke(r);
        }
    }
}
