using System.Globalization;
using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Rules;

/// <summary>
/// The rule formulas: random helpers and list strings, quality and attribute generation, prices,
/// hit resolution and work growth. A singleton, like every controller; its helpers are class-wide.
/// </summary>
public sealed partial class FormulaController : Component
{
    public static FormulaController original => Runtime.Current.Singletons.Get<FormulaController>("Prefabs/Systems/FormulaController");

    private static IRandomService Random => Runtime.Current.Random;

    /// <summary>
    /// Draws a value by weight: r is uniform in [0.01, total + 0.01] and the entry whose span holds r
    /// wins. The draw starting at 0.01 is intended: the first entry wins slightly less often and a
    /// zero weight never wins. An absent or empty list gives 0.
    /// </summary>
    public static float getrandbyweight(Vector2[]? v)
    {
        if (v == null || v.Length == 0)
        {
            return 0f;
        }
        var total = 0.01f;
        for (var i = 0; i < v.Length; i++)
        {
            total += v[i].Y;
        }
        var r = Random.Range(0.01f, total);
        var k = 0;
        var start = 0f;
        for (var i = 0; i < v.Length; i++)
        {
            if (start < r)
            {
                k++;
            }
            start += v[i].Y;
        }
        return v[Math.Max(0, k - 1)].X;
    }

    public static float getrandbyweight(List<Vector2>? v) => v == null ? 0f : getrandbyweight(v.ToArray());

    // The two shared weight tables of the game constants as points, converted once for the process: they never change.
    private static readonly Vector2[] Q1Points = ToPoints(GAMEDATA.getrandq1());
    private static readonly Vector2[] Q2Points = ToPoints(GAMEDATA.getrandq2());

    /// <summary>The same over the (value, weight) pair tables of the game constants; the two shared tables are converted once.</summary>
    public static float getrandbyweight(float[][]? pairs)
    {
        if (pairs == null || pairs.Length == 0)
        {
            return 0f;
        }
        if (ReferenceEquals(pairs, GAMEDATA.getrandq1()))
        {
            return getrandbyweight(Q1Points);
        }
        if (ReferenceEquals(pairs, GAMEDATA.getrandq2()))
        {
            return getrandbyweight(Q2Points);
        }
        return getrandbyweight(ToPoints(pairs));
    }

    private static Vector2[] ToPoints(float[][] pairs)
    {
        var v = new Vector2[pairs.Length];
        for (var i = 0; i < pairs.Length; i++)
        {
            v[i] = new Vector2(pairs[i][0], pairs[i][1]);
        }
        return v;
    }

    /// <summary>The same values in random order: each slot in turn takes a uniformly drawn value of those left.</summary>
    public static int[] getrandbyrandorder(int[] orderdata)
    {
        var left = RuleSlots.Current.WorkingOrder;
        left.Clear();
        left.AddRange(orderdata);
        var result = new int[orderdata.Length];
        for (var i = 0; i < result.Length; i++)
        {
            var k = Random.Range(0, left.Count);
            result[i] = left[k];
            left.RemoveAt(k);
        }
        return result;
    }

    /// <summary>Pairs "x,y|x,y"; a piece that is not two numbers is skipped.</summary>
    public static Vector2[] getVector2fromstring(string s) => ListStrings.Pairs(s);

    public static int[] getintsfromstring(string? s) => getintsfromstring(s, '|');

    /// <summary>Integers separated by <paramref name="c"/>; a piece that is not an integer reads 0.</summary>
    public static int[] getintsfromstring(string? s, char c)
    {
        if (string.IsNullOrEmpty(s))
        {
            return [];
        }
        var pieces = s.Split(c);
        var result = new int[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            result[i] = int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        }
        return result;
    }

    public static string[] getstringsfromstring(string s, char c) => s.Split(c);
}
