namespace Wuxing.Engine;

/// <summary>A drawable whose tint an animation track may drive.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
