using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Rules;

/// <summary>A role's work experience and work level per attribute; the levels are rebuilt from the experience.</summary>
public sealed class Workexps
{
    public float armstrength_exp;
    public float endurance_exp;
    public float willpower_exp;
    public float intelligence_exp;
    public float hpmax_exp;
    public float metal_exp;
    public float wood_exp;
    public float water_exp;
    public float fire_exp;
    public float earth_exp;
    public int armstrength_level;
    public int endurance_level;
    public int willpower_level;
    public int intelligence_level;
    public int hpmax_level;
    public int metal_level;
    public int wood_level;
    public int water_level;
    public int fire_level;
    public int earth_level;

    /// <summary>Work experience of attribute i in canonical order.</summary>
    public ref float exp(int i)
    {
        switch (i)
        {
            case 0: return ref armstrength_exp;
            case 1: return ref endurance_exp;
            case 2: return ref willpower_exp;
            case 3: return ref intelligence_exp;
            case 4: return ref hpmax_exp;
            case 5: return ref metal_exp;
            case 6: return ref wood_exp;
            case 7: return ref water_exp;
            case 8: return ref fire_exp;
            case 9: return ref earth_exp;
            default: throw new ArgumentOutOfRangeException(nameof(i));
        }
    }

    /// <summary>Work level of attribute i in canonical order.</summary>
    public ref int level(int i)
    {
        switch (i)
        {
            case 0: return ref armstrength_level;
            case 1: return ref endurance_level;
            case 2: return ref willpower_level;
            case 3: return ref intelligence_level;
            case 4: return ref hpmax_level;
            case 5: return ref metal_level;
            case 6: return ref wood_level;
            case 7: return ref water_level;
            case 8: return ref fire_level;
            case 9: return ref earth_level;
            default: throw new ArgumentOutOfRangeException(nameof(i));
        }
    }

    /// <summary>Raises each work level to what its experience has reached; levels never fall. True when any rose.</summary>
    public static bool deallevel(Workexps w)
    {
        var rose = false;
        for (var i = 0; i < 10; i++)
        {
            var reached = getworklevelbyexp(w.exp(i));
            if (w.level(i) < reached)
            {
                w.level(i) = reached;
                rose = true;
            }
        }
        return rose;
    }

    /// <summary>The first level row whose work threshold is above the experience (an exact tie counts as reached), or the row count.</summary>
    public static int getworklevelbyexp(float exp)
    {
        var rows = Reader.leveldata;
        for (var i = 0; i < rows.Length; i++)
        {
            if (rows[i].workexp > exp)
            {
                return i;
            }
        }
        return rows.Length;
    }

    public static float getworkratebylevel(int level)
    {
        var rows = Reader.leveldata;
        return rows.Length == 0 ? 0f : rows[Math.Clamp(level, 0, Math.Min(98, rows.Length - 1))].workuprate;
    }

    public static float getallexp(Workexps w)
    {
        var total = 0f;
        for (var i = 0; i < 10; i++)
        {
            total += w.exp(i);
        }
        return total;
    }
}
