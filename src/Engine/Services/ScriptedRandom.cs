using System.Globalization;

namespace Wuxing.Engine;

/// <summary>
/// A random service that replays a script, for tests that must hit an exact draw:
/// <c>ScriptedRandom.Floats(0.3f).ThenInts(2)</c> means the next float draw gives 0.3 and the
/// int draw after it gives 2. A draw of the other kind, a value outside the asked range, or a draw
/// past the end of the script throws, so a test that scripts too few values fails loudly.
/// </summary>
public sealed class ScriptedRandom : IRandomService
{
    private readonly Queue<Draw> _script = new();
    private SeededRandom? _after;
    private int _drawn;

    /// <param name="thenSeed">When given, draws past the end of the script come from a <see cref="SeededRandom"/> with this seed instead of throwing.</param>
    public ScriptedRandom(int? thenSeed = null)
    {
        _after = thenSeed is int seed ? new SeededRandom(seed) : null;
    }

    /// <summary>Draws made so far.</summary>
    public int DrawCount => _drawn;

    /// <summary>Scripted values not drawn yet; a test can require zero to prove the code drew as often as it expected.</summary>
    public int Remaining => _script.Count;

    public static ScriptedRandom Floats(params float[] values) => new ScriptedRandom().ThenFloats(values);

    public static ScriptedRandom Ints(params int[] values) => new ScriptedRandom().ThenInts(values);

    public ScriptedRandom ThenFloats(params float[] values)
    {
        foreach (var v in values)
        {
            _script.Enqueue(new Draw(IsFloat: true, v, 0));
        }
        return this;
    }

    public ScriptedRandom ThenInts(params int[] values)
    {
        foreach (var v in values)
        {
            _script.Enqueue(new Draw(IsFloat: false, 0f, v));
        }
        return this;
    }

    /// <summary>After the script, draw from a seeded generator instead of failing.</summary>
    public ScriptedRandom ThenSeeded(int seed)
    {
        _after = new SeededRandom(seed);
        return this;
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        var asked = $"an int in [{minInclusive}, {maxExclusive})";
        if (!TryNext(isFloat: false, asked, out var draw))
        {
            return _after!.Range(minInclusive, maxExclusive);
        }
        var valid = maxExclusive <= minInclusive ? draw.Int == minInclusive : draw.Int >= minInclusive && draw.Int < maxExclusive;
        if (!valid)
        {
            throw Fault(asked, $"the scripted int {draw.Int} is outside that range");
        }
        return draw.Int;
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        var asked = FormattableString.Invariant($"a float in [{minInclusive}, {maxInclusive}]");
        if (!TryNext(isFloat: true, asked, out var draw))
        {
            return _after!.Range(minInclusive, maxInclusive);
        }
        if (draw.Float < Math.Min(minInclusive, maxInclusive) || draw.Float > Math.Max(minInclusive, maxInclusive))
        {
            throw Fault(asked, FormattableString.Invariant($"the scripted float {draw.Float} is outside that range"));
        }
        return draw.Float;
    }

    /// <summary>False when the script is used up and a seeded generator takes over.</summary>
    private bool TryNext(bool isFloat, string asked, out Draw draw)
    {
        _drawn++;
        if (!_script.TryDequeue(out draw))
        {
            if (_after == null)
            {
                throw Fault(asked, "the script has run out");
            }
            return false;
        }
        if (draw.IsFloat != isFloat)
        {
            throw Fault(asked, $"the script has {draw} there");
        }
        return true;
    }

    private InvalidOperationException Fault(string asked, string problem) =>
        new($"random draw #{_drawn.ToString(CultureInfo.InvariantCulture)} asked for {asked}, but {problem}");

    private readonly record struct Draw(bool IsFloat, float Float, int Int)
    {
        public override string ToString() =>
            IsFloat ? FormattableString.Invariant($"a float ({Float})") : FormattableString.Invariant($"an int ({Int})");
    }
}
