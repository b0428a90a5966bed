using System.Numerics;
using Wuxing.Engine;

namespace Wuxing.Game;

/// <summary>The stage to play and what the battle reads of it; the stage map sets the stage before the battle scene loads.</summary>
public sealed partial class PosController : Component
{
    public int posidnow = 1;

    /// <summary>The stage's weighted quality program; enemy generation draws each enemy's pattern from it.</summary>
    public Vector2[] randprogramPRO = [new Vector2(4f, 1f)];

    public static PosController original => Runtime.Current.Singletons.Get<PosController>("Prefabs/Systems/PosController");
}
