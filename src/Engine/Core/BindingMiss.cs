namespace Wuxing.Engine;

/// <summary>What kind of name-bound link found nothing.</summary>
public enum BindingKind
{
    /// <summary>A clip event whose method no component of the animated object has.</summary>
    ClipEvent,

    /// <summary>A button's or toggle's operation that its target component does not have.</summary>
    Operation,
}

/// <summary>
/// One name that bound to nothing: <see cref="Name"/> is the event or method, <see cref="Source"/>
/// what asked for it (a controller's clip, a control's caption) and <see cref="Owner"/> the object
/// path where it was looked for, which starts with the template's clone name.
/// </summary>
public readonly record struct BindingMiss(BindingKind Kind, string Name, string Source, string Owner)
{
    public override string ToString() => Kind == BindingKind.ClipEvent
        ? $"clip event '{Name}' of {Source} has no receiver on '{Owner}'"
        : $"control '{Source}' on '{Owner}' is bound to {Name}, which does not exist";
}
