using Wuxing.Engine;

namespace Wuxing.Game;

/// <summary>A flyer: the visual that carries a cast from its caster to its targets and strikes them.</summary>
public partial class BaseFlyer : Component
{
    public Animator animator;

    /// <summary>Restarts a flyer handed out again by the pool.</summary>
    public void begin() => animator?.SetTrigger("begin");
}
