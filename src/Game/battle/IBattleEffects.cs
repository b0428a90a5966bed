using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Rules;

namespace Wuxing.Game.Battle;

/// <summary>
/// A flyer the turn waits for: it carries one attack from its caster to a target, strikes the hit
/// list once through <see cref="ActionSkillController"/> and the rules, and reports its end to
/// the caster's flyer record. The battle counts it out and in; how it looks is its own affair.
/// </summary>
public interface IFlyer
{
    GameObject GameObject { get; }

    /// <summary>Sets the flyer going from <paramref name="startrole"/> at <paramref name="targetrole"/>, striking <paramref name="targetrolelist"/>.</summary>
    void Launch(Role startrole, Role targetrole, List<Role> targetrolelist, int flyertype, Skill s);
}

/// <summary>Where the battle takes its flyers and cell markers from: the pool, which keeps a running battle from allocating.</summary>
public interface IBattleEffects
{
    /// <summary>A flyer made from the template of that name, or null when the game has none with a flyer.</summary>
    IFlyer? TakeFlyer(string flyername);

    /// <summary>Takes back a flyer whose clip is over, parked until the next cast asks for one.</summary>
    void Return(GameObject flyer);

    /// <summary>Shows the cell marker of that name at a world position in a layer (or where it stands), if the game has one.</summary>
    void ShowMarker(string bordername, Vector3 position, GameObject? layer);
}

/// <summary>The battle's floating texts as the battle paces them: a batch released every other frame.</summary>
public interface IBattleTexts
{
    bool HasQueued { get; }

    /// <summary>Releases a batch of the queued texts into the layer, or where they stand when there is none.</summary>
    void Release(GameObject? layer);

    /// <summary>Brings every text home before the scene that shows them goes.</summary>
    void Reclaim(GameObject home);
}
