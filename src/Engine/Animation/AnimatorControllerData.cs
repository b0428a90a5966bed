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
    public required string Path { get; init; }

    public required AnimatorState[] States { get; init; }

    public required int DefaultState { get; init; }

    /// <summary>Parameter names; kinds by <see cref="IsTrigger"/>.</summary>
    public required string[] Parameters { get; init; }

    public required bool[] IsTrigger { get; init; }

    public required int[] IntDefaults { get; init; }

    public required AnimatorTransition[] Transitions { get; init; }

    public required IReadOnlyDictionary<string, int> ParameterIndex { get; init; }

    public required IReadOnlyDictionary<string, int> StateIndex { get; init; }
}
