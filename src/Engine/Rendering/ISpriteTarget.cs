namespace Wuxing.Engine;

/// <summary>A drawable whose picture an animation track may switch (sprite frames).</summary>
public interface ISpriteTarget
{
    string? Sprite { get; set; }
}
