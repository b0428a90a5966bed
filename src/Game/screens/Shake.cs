using System.Numerics;
using Wuxing.Engine;

namespace Wuxing.Game.Screens;

/// <summary>
/// A short sideways shake, the way a locked door rattles: a press that cannot go through still
/// moves what was pressed, so the player sees the press arrived. The object comes to rest exactly
/// where it stood.
/// </summary>
public sealed class Shake : Component
{
    /// <summary>Frames one shake lasts.</summary>
    public const int Frames = 18;

    /// <summary>Largest sideways swing, in the object's parent's units.</summary>
    public float Amplitude { get; set; } = 0.06f;

    /// <summary>Frames left of the shake under way; 0 at rest.</summary>
    public int FramesLeft { get; private set; }

    private Vector3 _rest;

    public void Start()
    {
        if (FramesLeft == 0)
        {
            _rest = GameObject.LocalPosition;
        }
        FramesLeft = Frames;
    }

    protected override void OnUpdate()
    {
        if (FramesLeft == 0)
        {
            return;
        }
        FramesLeft--;
        // Three swings that die away.
        var t = (Frames - FramesLeft) / (float)Frames;
        var x = FramesLeft == 0 ? 0f : Amplitude * (1f - t) * MathF.Sin(t * 3f * MathF.Tau);
        GameObject.LocalPosition = _rest + new Vector3(x, 0f, 0f);
    }

    protected override void OnDisabled()
    {
        if (FramesLeft > 0)
        {
            FramesLeft = 0;
            GameObject.LocalPosition = _rest;
        }
    }
}
