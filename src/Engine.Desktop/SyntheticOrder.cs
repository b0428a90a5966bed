namespace Wuxing.Engine.Desktop;

/// <summary>How the synthetic frame orders its draws.</summary>
public enum SyntheticOrder
{
    /// <summary>Grouped by texture: three texture changes a frame.</summary>
    Sorted,

    /// <summary>Role parts and their names alternate, as a scene drawn in object order does: 38 texture changes a frame.</summary>
    Interleaved,
}
