using System.Numerics;
using Wuxing.Engine;

namespace Wuxing.Game.Screens;

/// <summary>
/// A slow breathing motion for map ornaments: the object bobs up and down around where it was
/// placed and swells a little in scale. It runs on real time, so a paused or sped-up game clock
/// does not change how the map feels.
/// </summary>
public sealed class Sway : Component
{
    private Vector3 _rest;
    private Vector3 _scale;
    private float _fadeAlpha;

    /// <summary>Seconds per full swing.</summary>
    public float Period { get; set; } = 1.6f;

    /// <summary>Vertical travel either side of the rest position, in local units.</summary>
    public float Lift { get; set; }

    /// <summary>Relative growth at the top of the swing (0.1 = ten per cent).</summary>
    public float Swell { get; set; }

    /// <summary>An image whose alpha breathes with the swing, from <see cref="FadeLow"/> to fully as set.</summary>
    public UIImage? Fade { get; set; }

    public float FadeLow { get; set; } = 1f;

    protected override void OnCreated()
    {
        _rest = GameObject.LocalPosition;
        _scale = GameObject.LocalScale;
        _fadeAlpha = Fade?.Color.A ?? 1f;
    }

    protected override void OnUpdate()
    {
        var phase = (float)(Runtime.Clock.RealTime / Period * Math.Tau);
        var s = MathF.Sin(phase);
        GameObject.LocalPosition = _rest + new Vector3(0f, Lift * s, 0f);
        GameObject.LocalScale = _scale * (1f + (Swell * (0.5f + (0.5f * s))));
        if (Fade != null)
        {
            var k = FadeLow + ((1f - FadeLow) * (0.5f + (0.5f * s)));
            Fade.Color = Fade.Color.WithAlpha(_fadeAlpha * k);
        }
    }
}
