using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Rules;

/// <summary>One layer of a role's attributes: arm strength, endurance, willpower, intelligence, max hp, current hp and the five elements.</summary>
public sealed class Attributes
{
    private static readonly Lock Gate = new();
    private static Attributes? standardattr;

    public float armstrength = 10f;
    public float endurance = 10f;
    public float willpower = 10f;
    public float intelligence = 50f;
    public float hpmax = 50f;
    public float hpcurrent = 50f;
    public float metal = 10f;
    public float wood = 10f;
    public float water = 10f;
    public float fire = 10f;
    public float earth = 10f;

    /// <summary>Sets the ten attributes to 0; current hp is kept.</summary>
    public void zero()
    {
        armstrength = 0f;
        endurance = 0f;
        willpower = 0f;
        intelligence = 0f;
        hpmax = 0f;
        metal = 0f;
        wood = 0f;
        water = 0f;
        fire = 0f;
        earth = 0f;
    }

    public void fullhp() => hpcurrent = hpmax;

    /// <summary>Attribute i in the canonical order: arm strength, endurance, willpower, intelligence, max hp, metal, wood, water, fire, earth.</summary>
    public float Get(int i) => i switch
    {
        0 => armstrength,
        1 => endurance,
        2 => willpower,
        3 => intelligence,
        4 => hpmax,
        5 => metal,
        6 => wood,
        7 => water,
        8 => fire,
        9 => earth,
        _ => throw new ArgumentOutOfRangeException(nameof(i)),
    };

    public void Set(int i, float value)
    {
        switch (i)
        {
            case 0: armstrength = value; break;
            case 1: endurance = value; break;
            case 2: willpower = value; break;
            case 3: intelligence = value; break;
            case 4: hpmax = value; break;
            case 5: metal = value; break;
            case 6: wood = value; break;
            case 7: water = value; break;
            case 8: fire = value; break;
            case 9: earth = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(i));
        }
    }

    /// <summary>The canonical index of an element code (1 wood … 5 water, 6 arm strength … 10 max hp); -1 for other codes.</summary>
    public static int IndexOfElement(int code) => code switch
    {
        GAMEDATA.ELEMENTS_WOOD => 6,
        GAMEDATA.ELEMENTS_FIRE => 8,
        GAMEDATA.ELEMENTS_EARTH => 9,
        GAMEDATA.ELEMENTS_METAL => 5,
        GAMEDATA.ELEMENTS_WATER => 7,
        GAMEDATA.ELEMENTS_ARMSTRENGTH => 0,
        GAMEDATA.ELEMENTS_ENDURANCE => 1,
        GAMEDATA.ELEMENTS_WILLPOWER => 2,
        GAMEDATA.ELEMENTS_INTELLIGENCE => 3,
        GAMEDATA.ELEMENTS_HPMAX => 4,
        _ => -1,
    };

    /// <summary>The value of an element code; 0 for a code that names no attribute.</summary>
    public float ByElement(int code)
    {
        var i = IndexOfElement(code);
        return i < 0 ? 0f : Get(i);
    }

    /// <summary>The shared standard block that work growth is scaled by; built once and never changed.</summary>
    public static Attributes getstandardattr()
    {
        lock (Gate)
        {
            standardattr ??= new Attributes
            {
                armstrength = 36f,
                endurance = 36f,
                willpower = 36f,
                intelligence = 36f,
                hpmax = 36f,
                metal = 10f,
                wood = 10f,
                water = 10f,
                fire = 10f,
                earth = 10f,
                hpcurrent = 50f,
            };
            return standardattr;
        }
    }
}
