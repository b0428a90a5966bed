namespace Wuxing.Engine;

public enum ConditionKind
{
    Trigger,
    IntEquals,
    IntNotEquals,
    IntGreater,
    IntLess,
}

public sealed record AnimatorCondition(ConditionKind Kind, int Parameter, int Value);

/// <summary>A transition from a state (or from any state when <see cref="From"/> is -1) to another.</summary>
public sealed class AnimatorTransition
{
    public required int From { get; init; }

    public required int To { get; init; }

    public AnimatorCondition[] Conditions { get; init; } = [];

    /// <summary>Only taken once the clip has played to <see cref="ExitTime"/> (normalised, 1 = its end).</summary>
    public bool HasExitTime { get; init; }

    public float ExitTime { get; init; } = 1f;

    /// <summary>For any-state transitions: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; init; }
}

public sealed class AnimatorState
{
    public required string Name { get; init; }

    public required AnimationClipData Clip { get; init; }

    public float Speed { get; init; } = 1f;
}

/// <summary>An immutable animator controller: parameters, states with their clips, transitions.</summary>
public sealed class AnimatorControllerData
{
    private readonly AnimatorTransition[] _transitions = [];
    private readonly AnimatorTransition[][] _byFrom = [];
    private readonly AnimatorTransition[][] _byFromWithExit = [];

    public required string Path { get; init; }

    public required AnimatorState[] States { get; init; }

    public required int DefaultState { get; init; }

    /// <summary>Parameter names; kinds by <see cref="IsTrigger"/>.</summary>
    public required string[] Parameters { get; init; }

    public required bool[] IsTrigger { get; init; }

    public required int[] IntDefaults { get; init; }

    /// <summary>Every transition in the order written; the first that applies is taken.</summary>
    public required AnimatorTransition[] Transitions
    {
        get => _transitions;
        init
        {
            _transitions = value;
            _byFrom = GroupByFrom(value, exitTime: false);
            _byFromWithExit = GroupByFrom(value, exitTime: true);
        }
    }

    /// <summary>
    /// The transitions leaving <paramref name="state"/> (-1: those from any state) that wait for an
    /// exit time or, with <paramref name="exitTime"/> false, those that do not; in the order written.
    /// An animator tests these twice a frame, so it reads its state's few instead of all of them.
    /// </summary>
    public AnimatorTransition[] TransitionsFrom(int state, bool exitTime)
    {
        var groups = exitTime ? _byFromWithExit : _byFrom;
        return state >= -1 && state + 1 < groups.Length ? groups[state + 1] : [];
    }

    public required IReadOnlyDictionary<string, int> ParameterIndex { get; init; }

    public required IReadOnlyDictionary<string, int> StateIndex { get; init; }

    private static AnimatorTransition[][] GroupByFrom(AnimatorTransition[] transitions, bool exitTime)
    {
        var size = 1;
        foreach (var t in transitions)
        {
            size = Math.Max(size, t.From + 2);
        }
        var groups = new AnimatorTransition[size][];
        for (var i = 0; i < size; i++)
        {
            groups[i] = Array.FindAll(transitions, t => t.From == i - 1 && t.HasExitTime == exitTime);
        }
        return groups;
    }
}
