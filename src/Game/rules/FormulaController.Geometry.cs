using System.Numerics;

namespace Wuxing.Game.Rules;

public sealed partial class FormulaController
{
    /// <summary>Degrees per radian as the battle has always turned its areas and flyers (180 / 3.14, not 180 / pi).</summary>
    public const float DegreesPerRadian = 57.32484f;

    public static float getlength(Role r1, Role r2)
    {
        float dx = r1.x - r2.x;
        float dy = r1.y - r2.y;
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    public static int getlength_xy(Role r1, Role r2) => Math.Abs(r1.x - r2.x) + Math.Abs(r1.y - r2.y);

    /// <summary>The signed angle from r1's cell to r2's: 0 to the right, -90.05 straight above, +90.05 below, +180.09 to the left.</summary>
    public static float getdgree(Role r1, Role r2) => getdgree(r1.x, r1.y, r2.x, r2.y);

    public static float getdgree(int x1, int y1, int x2, int y2)
    {
        float dx = x2 - x1;
        float dy = y2 - y1;
        var len = MathF.Sqrt((dx * dx) + (dy * dy));
        if (y1 < y2)
        {
            return -MathF.Acos(dx / len) * DegreesPerRadian;
        }
        if (Math.Abs(dx) + Math.Abs(dy) == 0f)
        {
            return 0f;
        }
        return MathF.Acos(dx / len) * DegreesPerRadian;
    }

    /// <summary>v turned counter-clockwise by <paramref name="dgree"/> degrees (pi taken as 3.1415) and scaled by <paramref name="length"/>.</summary>
    public static Vector2 getrotationmatrix(Vector2 v, float dgree, float length)
    {
        var a = dgree / 180f * -3.1415f;
        var sin = MathF.Sin(a);
        var cos = MathF.Cos(a);
        return new Vector2((sin * length * v.Y) + (cos * length * v.X), (cos * length * v.Y) - (sin * length * v.X));
    }
}
