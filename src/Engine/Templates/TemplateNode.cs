using System.Numerics;

namespace Wuxing.Engine;

/// <summary>One object of a parsed template: immutable data that instances are made from.</summary>
public sealed class TemplateNode
{
    public required string Name { get; init; }

    public bool Active { get; init; } = true;

    public Vector3 Position { get; init; }

    public Vector3 Scale { get; init; } = Vector3.One;

    public float Rotation { get; init; }

    /// <summary>Another template instantiated in place of this node (its name and transform come from here).</summary>
    public string? Include { get; init; }

    public IReadOnlyList<TemplateComponent> Components { get; init; } = [];

    public IReadOnlyList<TemplateNode> Children { get; init; } = [];
}
