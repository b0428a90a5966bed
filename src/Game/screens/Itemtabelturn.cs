using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Presentation;

namespace Wuxing.Game.Screens;

/// <summary>
/// The shop panel's page turner and opener. Each turn sends the panel's animator the page-turn clip
/// to play as "turnnum": the first leaf (0) is the front page, shown once, and then the four item
/// pages come round again and again, 1, 2, 3, 4, 1, ….
/// </summary>
public sealed class Itemtabelturn : Component
{
    public const int LastTurn = 4;

    public required Animator ani;
    public bool inturning;
    public int turnnumber;
    public required GameObject table;
    public Vector3 pos;
    public Vector3 posfar = new(0f, 4000f, 0f);

    /// <summary>Told when a page turn starts (not for a press ignored mid-turn).</summary>
    public Action? TurnStarted;

    public void nextturn()
    {
        SoundController.original.playclicksound();
        if (inturning)
        {
            return;
        }
        ani.SetInteger("turnnum", turnnumber);
        inturning = true;
        turnnumber = turnnumber < LastTurn ? turnnumber + 1 : 1;
        TurnStarted?.Invoke();
    }

    /// <summary>Called by the page-turn clip when it ends.</summary>
    public void endturn() => inturning = false;

    public void moveaway()
    {
        SoundController.original.playclicksound();
        // A hidden panel's animator stands still: a turn still under way is played out now, so the
        // page is whole and the turner answers when the panel comes back.
        if (inturning)
        {
            ani.Tick(1f);
        }
        table.LocalPosition = posfar;
        table.SetActive(false);
    }

    public void moveback()
    {
        SoundController.original.playclicksound();
        table.LocalPosition = pos;
        table.SetActive(true);
    }
}
