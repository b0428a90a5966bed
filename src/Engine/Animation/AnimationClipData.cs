namespace Wuxing.Engine;

/// <summary>What a track animates on its target object.</summary>
public enum TrackProperty
{
    Position,
    Scale,
    Rotation,
    Color,
    Alpha,
    Sprite,
    Active,
}

/// <summary>One key of a track: a time and up to four numbers, or a text for sprite frames.</summary>
public readonly record struct Keyframe(float Time, float X, float Y = 0f, float Z = 0f, float W = 1f, string? Text = null);

/// <summary>A keyframe track on a child (by path from the animated object; "" is the object itself).</summary>
public sealed class AnimationTrack
{
    public required string Target { get; init; }

    public required TrackProperty Property { get; init; }

    public required Keyframe[] Keys { get; init; }
}

/// <summary>A named event at a time of a clip; it calls the method of that name on the object's receivers.</summary>
public sealed record AnimationEventData(float Time, string Function, string? Text = null, float? Number = null);

/// <summary>An immutable clip: length, looping, keyframe tracks and timed events (sorted by time).</summary>
public sealed class AnimationClipData
{
    public required string Name { get; init; }

    public required float Length { get; init; }

    public bool Loop { get; init; }

    public AnimationTrack[] Tracks { get; init; } = [];

    public AnimationEventData[] Events { get; init; } = [];
}
