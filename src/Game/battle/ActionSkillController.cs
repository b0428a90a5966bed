using Wuxing.Engine;

namespace Wuxing.Game;

/// <summary>Skill casting and its areas.</summary>
public sealed partial class ActionSkillController : Component
{
    public static ActionSkillController original => Runtime.Current.Singletons.Get<ActionSkillController>("Prefabs/Systems/ActionSkillController");

    /// <summary>The straight-line distance between two roles' cells.</summary>
    public static float getlength(Role r1, Role r2)
    {
        float dx = r1.x - r2.x;
        float dy = r1.y - r2.y;
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }
}
