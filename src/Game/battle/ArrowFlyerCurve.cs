/*
 * Steers one flying attack frame by frame on top of BaseFlyer, whose flags carry the flight from
 * launch to strike to ending. The first update after launch picks a heading; later ones bend it,
 * move the flyer and test for the strike. The strike and the report of the ending happen in the
 * same update.
 */
using System.Numerics;
using Wuxing.Game.Rules;

namespace Wuxing.Game.Battle;

/// <summary>
/// A homing projectile: it leaves at a random angle around the target's direction, bends toward the
/// target a little every frame and speeds up; it strikes the frame after it comes within 0.5.
/// </summary>
public sealed class ArrowFlyerCurve : BaseFlyer
{
    public Vector3 nowdirect;
    public Vector3 targetdirect;
    public float changespeed = 0.015f;
    public float flyingspeed = 0.08f;
    public float flyingspeedup = 0.001f;
    public List<Vector2> randomdgrees = [];
    public Vector2 randomdgree;
    public bool ischangedirect = true;
    public bool isrotate;
    public bool isalwayslookingtarget;
    public Vector3 rotatespeed = new(0f, 0f, 10f);
    public Vector3 rotatedirect;

    protected override void OnUpdate()
    {
        // An abort clears gonow and notdealdie, so both blocks below are skipped and the ending is
        // not reported twice.
        AbortFlight();
        if (gonow)
        {
            if (!curveinit)
            {
                makeinitdirect();
            }
            // Not reset by the pool: a reused flyer starts at the speed it had reached.
            flyingspeed = MathF.Min(0.3f, flyingspeed + flyingspeedup);
            // Movement sits under this flag too, so the flyer stays where it struck while its die
            // clip plays.
            if (notdealhit)
            {
                maketargetdirect();
                ishittarget();
            }
        }
        if (ishit && notdealdie)
        {
            startdie();
        }
    }

    public void makeinitdirect()
    {
        var angle = CellDegree(Caster, Target);
        rotatedirect = new Vector3(0f, 0f, angle);
        var offset = 0f;
        if (randomdgrees.Count > 0)
        {
            // An entry is a span of degrees, X to Y, added to the target's angle: 90 plus 30 gives
            // a heading near (-0.5, 0.87).
            var range = randomdgrees[Engine.Runtime.Current.Random.Range(0, randomdgrees.Count)];
            offset = Engine.Runtime.Current.Random.Range(range.X, range.Y);
        }
        var b = (angle + offset) / 180f * 3.14f;
        nowdirect.X = MathF.Cos(b);
        nowdirect.Y = MathF.Sin(b);
        curveinit = true;
    }

    public void maketargetdirect()
    {
        var pos = GameObject.Position;
        targetdirect = Unit(Target.GameObject.Position - pos);
        nowdirect += (targetdirect - Unit(nowdirect)) * changespeed;
        GameObject.Position = pos + (Unit(nowdirect) * flyingspeed * BattleController.original.actionspeed);
        var d = isalwayslookingtarget ? Unit(Target.GameObject.Position - GameObject.Position) : nowdirect;
        var l = MathF.Sqrt((d.X * d.X) + (d.Y * d.Y));
        float angle;
        // Acos yields only 0 to 180, so a downward heading is negated: (0, -1) gives -90.
        if (d.Y < 0f)
        {
            angle = -MathF.Acos(d.X / l) * FormulaController.DegreesPerRadian;
        }
        else
        {
            angle = l < 0.000001f ? 0f : MathF.Acos(d.X / l) * FormulaController.DegreesPerRadian;
        }
        if (ischangedirect)
        {
            // Only the change in angle is added: turning from 30 to 50 adds 20.
            GameObject.LocalRotation += isrotate ? rotatespeed.Z : angle - rotatedirect.Z;
        }
        rotatedirect = new Vector3(0f, 0f, angle);
    }

    public void ishittarget()
    {
        // This tests the offset stored by the previous call; dealbackdata's reset to (1, 1, 1),
        // squared length 3, keeps a reused flyer from striking before it has measured.
        if (targetlength.LengthSquared() < 0.25f)
        {
            ishit = true;
            dealhit();
            notdealhit = false;
            return;
        }
        targetlength = Target.GameObject.Position - GameObject.Position;
    }

    /// <summary>
    /// Normalizing a zero vector would give NaN and spoil the position.
    /// </summary>
    private static Vector3 Unit(Vector3 v) => v == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(v);
}
