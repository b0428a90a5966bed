using System.Runtime.CompilerServices;

namespace Wuxing.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The runtime calls the lifecycle hooks:
/// created (once, after the whole tree it came with is built), enabled/disabled, started
/// (before its first step), per-frame step, fixed step and destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    protected Component() => StepKinds = StepFlags.For(GetType());

    public GameObject GameObject { get; internal set; } = null!;

    public Runtime Runtime => GameObject.Runtime;

    public bool IsDestroyed { get; internal set; }

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledCalled { get; set; }

    /// <summary>Disabled components get no steps; the object stays where it is.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            GameObject?.Runtime.RefreshEnabled(this);
        }
    }

    /// <summary>Whether the component is enabled on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>
    /// A link that a template fills after the component is made is null until then, and for good
    /// when the template lacks it, so it is declared nullable. Code that cannot work without it
    /// reads it through here: a missing link fails at once with the object's path and the link's
    /// name instead of as a null reference further on.
    /// </summary>
    protected T Linked<T>(T? link, [CallerArgumentExpression(nameof(link))] string name = "") where T : class =>
        link ?? throw new InvalidOperationException($"{GetType().Name} on '{(GameObject == null ? "no object" : NameBindings.PathOf(GameObject))}' has no '{name}' linked");

    public Routine StartRoutine(System.Collections.IEnumerator routine) => Runtime.Routines.Start(routine, this);

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnStarted()
    {
    }

    protected internal virtual void OnUpdate()
    {
    }

    protected internal virtual void OnFixedUpdate()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    /// <summary>The steps this type takes (<see cref="StepFlags"/>), looked up once: the frame walk reads it for every component it passes.</summary>
    internal int StepKinds { get; }

    /// <summary>Whether the runtime needs to walk this type every frame; types that override neither step opt out.</summary>
    internal bool WantsSteps => StepKinds != 0;
}
