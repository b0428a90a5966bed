namespace Wuxing.Engine;

/// <summary>
/// The game's one source of chance. Integers are drawn from [min, max) and floats from [min, max]
/// with both ends included; the game's odds are written against exactly these ranges.
/// </summary>
public interface IRandomService
{
    /// <summary>An integer in [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>A float in [minInclusive, maxInclusive], both ends reachable.</summary>
    float Range(float minInclusive, float maxInclusive);
}
