using System.Numerics;

namespace Wuxing.Engine;

/// <summary>What a pointer handler is told: where the pointer is on screen (pixels, y down) and where it went down.</summary>
public readonly record struct PointerEvent(Vector2 Position, Vector2 PressPosition, GameObject? Target);
