using Wuxing.Engine;

namespace Wuxing.Game.Battle;

/// <summary>Receives the events of a flyer's clips: the strike, the ending, the return to the pool, camera shakes.</summary>
public sealed class FlyerEvent : ShakeEvents
{
    public BaseFlyer? baseflyer;

    public void actionkey() => Linked(baseflyer).dealhit();

    public void actionend() => Linked(baseflyer).dealend();

    public void recycal() => Linked(baseflyer).dealdestroy();

    public void revert() => Linked(baseflyer).revert();

    public void destroy()
    {
    }

    public void scalebig() => BattleShake.Scale(6);

    public void scalemiddle() => BattleShake.Scale(5);

    public void scalesmall() => BattleShake.Scale(4);
}

/// <summary>
/// The six camera shakes that role and flyer clips may call; a receiver of clip events derives
/// from this so the shakes are written once.
/// </summary>
public abstract class ShakeEvents : Component
{
    public void shakeverticalbig() => BattleShake.Shake(0f, 0.3f, 0.15f);

    public void shakeverticalmiddle() => BattleShake.Shake(0f, 0.2f, 0.1f);

    public void shakeverticalsmall() => BattleShake.Shake(0f, 0.1f, 0.05f);

    public void shakehorizontalbig() => BattleShake.Shake(0.15f, 0f, 0.1f);

    public void shakehorizontalmiddle() => BattleShake.Shake(0.1f, 0f, 0.06f);

    public void shakehorizontalsmall() => BattleShake.Shake(0.05f, 0f, 0.03f);
}

/// <summary>Camera requests of clip events, sent to the battle screen when there is one.</summary>
internal static class BattleShake
{
    public static void Shake(float h, float v, float t) => BattleController.original.battleui?.Shake(h, v, t);

    public static void Scale(int count) => BattleController.original.battleui?.Pulse(count);
}
