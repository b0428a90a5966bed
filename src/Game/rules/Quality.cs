/*
 * Holds a role's attribute quality and turns it into saved text, rates and summary scores. Levels
 * and rates are stored separately and reached by the same index, 0 to 9; only makequalitybycode
 * brings them into step, by reading each rate from the table row of its level. The static GET
 * methods look up that table, Reader.qualitydata. Scores built on Sum use the levels, while
 * getrolebasequality uses the stored rates, so a code should be loaded before it is called.
 */
using System.Globalization;
using System.Text;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Rules;

/// <summary>
/// A role's quality: a level (0 lowest to 6 highest) and a rate for each of its ten attributes,
/// in the canonical order arm strength, endurance, willpower, intelligence, max hp, metal, wood,
/// water, fire, earth.
/// </summary>
public sealed class Quality
{
    public float qualityrate = 1f;
    public string qualityname = "A";
    /// <summary>
    /// Rates start at 1 and levels at 0, and the two are not matched through the table until a code
    /// is read.
    /// </summary>
    public float qualityrate_armstrength = 1f;
    public float qualityrate_endurance = 1f;
    public float qualityrate_willpower = 1f;
    public float qualityrate_intelligence = 1f;
    public float qualityrate_hpmax = 1f;
    /// <summary>
    /// Outside the ten indexed attributes: SetRate does not reach it, so reading a quality code
    /// leaves it as it was.
    /// </summary>
    public float qualityrate_hpcurrent = 1f;
    public float qualityrate_metal = 1f;
    public float qualityrate_wood = 1f;
    public float qualityrate_water = 1f;
    public float qualityrate_fire = 1f;
    public float qualityrate_earth = 1f;
    public int qualitylevel_armstrength;
    public int qualitylevel_endurance;
    public int qualitylevel_willpower;
    public int qualitylevel_intelligence;
    public int qualitylevel_hpmax;
    public int qualitylevel_metal;
    public int qualitylevel_wood;
    public int qualitylevel_water;
    public int qualitylevel_fire;
    public int qualitylevel_earth;

    /// <summary>The level of attribute i in canonical order.</summary>
    public int level(int i) => i switch
    {
        0 => qualitylevel_armstrength,
        1 => qualitylevel_endurance,
        2 => qualitylevel_willpower,
        3 => qualitylevel_intelligence,
        4 => qualitylevel_hpmax,
        5 => qualitylevel_metal,
        6 => qualitylevel_wood,
        7 => qualitylevel_water,
        8 => qualitylevel_fire,
        9 => qualitylevel_earth,
        _ => throw new ArgumentOutOfRangeException(nameof(i)),
    };

    /// <summary>
    /// Stores the level as given and leaves the matching rate alone; a caller that changes a level
    /// must also call SetRate.
    /// </summary>
    public void SetLevel(int i, int value)
    {
        switch (i)
        {
            case 0: qualitylevel_armstrength = value; break;
            case 1: qualitylevel_endurance = value; break;
            case 2: qualitylevel_willpower = value; break;
            case 3: qualitylevel_intelligence = value; break;
            case 4: qualitylevel_hpmax = value; break;
            case 5: qualitylevel_metal = value; break;
            case 6: qualitylevel_wood = value; break;
            case 7: qualitylevel_water = value; break;
            case 8: qualitylevel_fire = value; break;
            case 9: qualitylevel_earth = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(i));
        }
    }

    /// <summary>
    /// Returns the stored rate, which may differ from the table's rate for the current level if
    /// only one of them was set.
    /// </summary>
    public float rate(int i) => i switch
    {
        0 => qualityrate_armstrength,
        1 => qualityrate_endurance,
        2 => qualityrate_willpower,
        3 => qualityrate_intelligence,
        4 => qualityrate_hpmax,
        5 => qualityrate_metal,
        6 => qualityrate_wood,
        7 => qualityrate_water,
        8 => qualityrate_fire,
        9 => qualityrate_earth,
        _ => throw new ArgumentOutOfRangeException(nameof(i)),
    };

    public void SetRate(int i, float value)
    {
        switch (i)
        {
            case 0: qualityrate_armstrength = value; break;
            case 1: qualityrate_endurance = value; break;
            case 2: qualityrate_willpower = value; break;
            case 3: qualityrate_intelligence = value; break;
            case 4: qualityrate_hpmax = value; break;
            case 5: qualityrate_metal = value; break;
            case 6: qualityrate_wood = value; break;
            case 7: qualityrate_water = value; break;
            case 8: qualityrate_fire = value; break;
            case 9: qualityrate_earth = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(i));
        }
    }

    public static string GETQUALITYNAME(int i) => Reader.qualitydata[i].description;

    public static string GETROLEQUALITYNAME(int i) => Reader.qualitydata[i].rolequality;

    /// <summary>
    /// The level is the row index, unclamped, so it must have a row in the table. Role quality
    /// levels and attribute levels share these rows.
    /// </summary>
    public static float GETQUALITYRATE(int i) => Reader.qualitydata[i].qualityrolerate;

    /// <summary>The ten levels joined by "|", as saved with the role, e.g. 3|3|4|2|5|3|3|3|4|3.</summary>
    public static string makequalitycode(Quality q)
    {
        // Ten one-digit levels and nine separators make 19 characters.
        var sb = new StringBuilder(20);
        for (var i = 0; i < 10; i++)
        {
            if (i > 0)
            {
                sb.Append('|');
            }
            // getintsfromstring also parses with the invariant culture, so a code reads back the
            // same under any system language.
            sb.Append(q.level(i).ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>Reads the ten levels from a quality code and sets each rate from its level's row (no clamping).</summary>
    public static void makequalitybycode(string s, Quality q)
    {
        // The code needs at least ten pieces, or the loop runs past the array; an empty string
        // gives none. Pieces after the tenth are ignored, and one that is not an integer becomes
        // level 0.
        var levels = FormulaController.getintsfromstring(s);
        for (var i = 0; i < 10; i++)
        {
            q.SetLevel(i, levels[i]);
        }
        for (var i = 0; i < 10; i++)
        {
            // Uses the level just stored, so the levels have to be set first.
            q.SetRate(i, GETQUALITYRATE(q.level(i)));
        }
    }

    /// <summary>
    /// With levels from 0 to 6 the total runs from 0 to 60. The scores below build on it; the code
    /// 3|3|4|2|5|3|3|3|4|3 gives 33.
    /// </summary>
    private static int Sum(Quality q)
    {
        var total = 0;
        for (var i = 0; i < 10; i++)
        {
            total += q.level(i);
        }
        return total;
    }

    /// <summary>
    /// The mean level with its fraction cut off: a total of 33 gives 3, and so does 39.
    /// </summary>
    public static int getallattrqualitylevel(Quality q) => (int)(Sum(q) / 10f);

    /// <summary>
    /// Keeps the fraction that getallattrqualitylevel drops, as a factor from 1 up to but not
    /// including 2: a total of 33 gives about 1.3, and 30 gives exactly 1.
    /// </summary>
    public static float getallattrqualityleveloverrate(Quality q)
    {
        var mean = Sum(q) / 10f;
        return 1f + (mean - MathF.Truncate(mean));
    }

    /// <summary>
    /// The factor maps the range of totals onto 0 to 100: 33 gives 55, and the highest total, 60,
    /// gives 100.2, cut to 100.
    /// </summary>
    public static int getqualityscore(Quality q) => (int)(Sum(q) * 1.67f);

    /// <summary>
    /// Multiplies the sum of the ten stored rates by the role's own quality rate and 6.5. With
    /// every rate at 1 the result is 65.
    /// </summary>
    public static int getrolebasequality(int rolequalitylevel, Quality q)
    {
        var rates = 0f;
        for (var i = 0; i < 10; i++)
        {
            rates += q.rate(i);
        }
        return (int)(GETQUALITYRATE(rolequalitylevel) * rates * 6.5f);
    }
}
