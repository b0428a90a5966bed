/*
 * Tests and parses strings that pack numbers between separators. The two checks stop at the first
 * bad piece, while Pairs drops bad pieces and keeps the rest. Parsing uses the invariant culture,
 * so "1.5" reads alike under every locale.
 */
using System.Globalization;
using System.Numerics;

namespace Wuxing.Game.Shell.Data;

/// <summary>Checks of the list-valued strings of the tables, done once when a table loads.</summary>
public static class ListStrings
{
    /// <summary>
    /// An empty string fails, since Split still yields one empty piece, yet Pairs turns it into an
    /// empty array.
    /// </summary>
    public static bool IsPairList(string s)
    {
        var pieces = s.Split('|');
        foreach (var piece in pieces)
        {
            var parts = piece.Split(',');
            // Parts past the second are ignored, so "1,2,x" passes.
            if (parts.Length < 2 || !IsFloat(parts[0]) || !IsFloat(parts[1]))
            {
                return false;
            }
        }
        return pieces.Length > 0;
    }

    public static bool IsIntList(string s, char separator)
    {
        foreach (var piece in s.Split(separator))
        {
            // With a comma separator "1,2," fails on its empty last piece; "1.5" and numbers
            // beyond 32 bits fail too.
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Pairs "x,y|x,y" as points; pieces that are not two numbers are skipped (tables are checked when they load).</summary>
    public static Vector2[] Pairs(string s)
    {
        if (string.IsNullOrEmpty(s))
        {
            return [];
        }
        var pieces = s.Split('|');
        var result = new List<Vector2>(pieces.Length);
        foreach (var piece in pieces)
        {
            var parts = piece.Split(',');
            // A skipped piece leaves no gap: "1,2|x|3,4" gives two points, with (3,4) at index 1.
            if (parts.Length >= 2
                && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            {
                result.Add(new Vector2(x, y));
            }
        }
        return [.. result];
    }

    private static bool IsFloat(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out _);
}
