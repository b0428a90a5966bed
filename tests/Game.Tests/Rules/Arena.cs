using System.Globalization;
using Wuxing.Engine;

namespace Wuxing.Game.Tests.Rules;

/// <summary>
/// A headless game with hand-made roles: every attribute of a role's real layer is set by the test
/// (the others start at 0), and its auto skill holds exactly the effects the test names.
/// </summary>
public sealed class Arena : IDisposable
{
    /// <summary>The one tolerance of float results: rule values are single-precision sums of a few terms.</summary>
    public const double Tolerance = 1e-3;

    public Arena(Action<GameWorld>? prepare = null, bool visuals = true)
    {
        World = new GameWorld(prepare: prepare, visuals: visuals);
        World.Runtime.MakeCurrent();
    }

    public GameWorld World { get; }

    /// <summary>Drives the game's chance by a script, so that each branch is hit on purpose.</summary>
    public ScriptedRandom Script(ScriptedRandom random)
    {
        World.Runtime.Random = random;
        return random;
    }

    /// <summary>A role with 100 hp, 0 in every other attribute unless <paramref name="stats"/> sets it, and the given auto-skill effects.</summary>
    /// <param name="effects">Effect pairs "code,strength|code,strength", as the auto-skill table writes them.</param>
    public Role Fighter(Action<Attributes>? stats = null, int camp = GAMEDATA.CAMP_ENEMY, string effects = "")
    {
        var role = World.Runtime.Instantiate("Prefabs/Roles/qiangbing").GetComponent<Role>()!;
        role.campid = camp;
        var real = role.attribute_real;
        real.zero();
        real.hpmax = 100f;
        real.hpcurrent = 100f;
        stats?.Invoke(real);
        role.autoskill = Auto(effects);
        return role;
    }

    /// <summary>An auto skill with the effects of a pair string, parsed here so a fault of the game's own parser cannot hide one of the rules.</summary>
    public static AutoSkill Auto(string effects)
    {
        var skill = new AutoSkill { autoskilleffects = [] };
        foreach (var pair in effects.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split(',');
            skill.autoskilleffects.Add(new AutoSkillEffect
            {
                typeid = int.Parse(parts[0], CultureInfo.InvariantCulture),
                number = float.Parse(parts[1], CultureInfo.InvariantCulture),
            });
        }
        return skill;
    }

    /// <summary>Sets an attribute by its element code (1 wood, 2 fire, 3 earth, 4 metal, 5 water, 6 arm strength … 10 max hp).</summary>
    public static void Set(Attributes a, int code, float value)
    {
        switch (code)
        {
            case 1: a.wood = value; break;
            case 2: a.fire = value; break;
            case 3: a.earth = value; break;
            case 4: a.metal = value; break;
            case 5: a.water = value; break;
            case 6: a.armstrength = value; break;
            case 7: a.endurance = value; break;
            case 8: a.willpower = value; break;
            case 9: a.intelligence = value; break;
            case 10: a.hpmax = value; break;
            default: throw new ArgumentOutOfRangeException(nameof(code));
        }
    }

    /// <summary>The floating texts queued so far, as kind and text.</summary>
    public static List<(string Kind, string Text)> Texts() =>
        [.. FeedTexts.Battle.infoqueue.Select(i => (i.triggername, i.info))];

    public void Dispose() => World.Dispose();
}
