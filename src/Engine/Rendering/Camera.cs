using System.Numerics;

namespace Wuxing.Engine;

/// <summary>
/// The view of the world: centred on its object, showing 2 x <see cref="OrthographicSize"/> world
/// units of height; in perspective mode the height seen at z = 0 follows the vertical field of view.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 3.52f;

    public bool Perspective { get; set; }

    /// <summary>Vertical field of view in degrees (perspective mode).</summary>
    public float FieldOfView { get; set; } = 60f;

    public Color Background { get; set; } = new(0.08f, 0.09f, 0.12f);

    /// <summary>Half the height of the world shown at z = 0.</summary>
    public float HalfHeight
    {
        get
        {
            if (!Perspective)
            {
                return OrthographicSize;
            }
            var distance = MathF.Abs(GameObject.Position.Z);
            return distance * MathF.Tan(FieldOfView * 0.5f * MathF.PI / 180f);
        }
    }

    /// <summary>Screen pixels per world unit for the current screen.</summary>
    public float PixelsPerUnit(ScreenInfo screen) => screen.Height / (2f * HalfHeight);

    public Matrix3x2 WorldToScreen(ScreenInfo screen)
    {
        var p = GameObject.Position;
        var ppu = PixelsPerUnit(screen);
        return Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateScale(ppu, -ppu) * Matrix3x2.CreateTranslation(screen.Width * 0.5f, screen.Height * 0.5f);
    }

    public Vector2 ScreenToWorld(ScreenInfo screen, Vector2 screenPoint)
    {
        Matrix3x2.Invert(WorldToScreen(screen), out var inv);
        return Vector2.Transform(screenPoint, inv);
    }

    public Vector2 WorldToScreenPoint(ScreenInfo screen, Vector3 world) =>
        Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreen(screen));
}
