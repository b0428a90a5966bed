using System.Numerics;
using Wuxing.Engine;

namespace Wuxing.Game.Battle;

/// <summary>The party marker of the battle screen: it scrolls the view with the party and starts the round on arrival.</summary>
public sealed class TeamPos : Component
{
    public Vector2 TeamXY_target;
    public Vector2 TeamXY_start;
    public bool canmove;
    public GameObject? ui;
    public Vector3 movedirection;
    public Vector3 targetposition;
    public Vector3 targetlength = new(1000f, 0f, 0f);
    public Vector3 targetlength_last = new(1001f, 0f, 0f);
    public IBattleView? battleui;

    /// <summary>Raised when the party has arrived after an advance, for a battle with no screen to start its round.</summary>
    public event Action? Arrived;

    public void move(Vector3 v)
    {
        canmove = true;
        targetposition = v;
        var d = v - (ui ?? GameObject).Position;
        movedirection = d == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(d) * 0.05f;
    }

    protected override void OnUpdate()
    {
        if (!canmove)
        {
            return;
        }
        var moved = ui ?? GameObject;
        moved.Position += movedirection;
        targetlength = moved.Position - targetposition;
        if (targetlength.LengthSquared() < targetlength_last.LengthSquared())
        {
            targetlength_last = targetlength;
            return;
        }
        canmove = false;
        GameObject.Position = targetposition;
        targetlength_last = targetlength_last with { X = 1001f };
        // The party has arrived: the round the advance asked for starts now.
        battleui?.Arrived();
        Arrived?.Invoke();
    }
}
