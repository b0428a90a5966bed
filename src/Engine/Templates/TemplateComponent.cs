using System.Reflection;

namespace Wuxing.Engine;

/// <summary>A component of a template node: its type and the settings that fill its public members.</summary>
public sealed class TemplateComponent
{
    public required Type Type { get; init; }

    public IReadOnlyList<TemplateSetting> Settings { get; init; } = [];
}

/// <summary>A member of a component and the value it gets; links are resolved per instance.</summary>
public sealed class TemplateSetting
{
    public required MemberInfo Member { get; init; }

    public required Type ValueType { get; init; }

    /// <summary>A converted value (copied per instance when mutable), or a <see cref="TemplateLink"/>.</summary>
    public object? Value { get; init; }

    public void Apply(object target, object? value)
    {
        switch (Member)
        {
            case FieldInfo f:
                f.SetValue(target, value);
                break;
            case PropertyInfo p:
                p.SetValue(target, value);
                break;
        }
    }
}

/// <summary>A link from a setting to an object of the same instance, by path from the template's root.</summary>
public sealed record TemplateLink(string Path, bool IsList = false, IReadOnlyList<string>? Paths = null);
