using Wuxing.Engine;

namespace Wuxing.Game.Presentation;

/// <summary>The clip events of a pooled effect: restart on reuse, hand itself back when its clip ends.</summary>
public sealed class EffectEvent : Component
{
    /// <summary>The effect's root object, which is what goes back to the pool.</summary>
    public GameObject? g;

    public Animator? a;

    public void begin() => a?.SetTrigger("begin");

    public void recycal() => Obpool.original.recycal(g ?? GameObject);

    public void destroy()
    {
    }
}
