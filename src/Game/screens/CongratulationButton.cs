using Wuxing.Engine;

namespace Wuxing.Game.Screens;

/// <summary>
/// The closing panel after the last stage is won, over the victory panel. The first tap plays its
/// second part; the panel then stays for a cushion of frames, so the tap that opened the second
/// part, or an impatient double tap, cannot close it before it is read.
/// </summary>
public sealed class CongratulationButton : Component, IPointerHandler
{
    /// <summary>The frame count stops here: the panel may stay up all day without the number running away.</summary>
    public const int CushionCap = 10000;

    public Animator? ani;
    public int state = 1;

    /// <summary>Frames since the second part started.</summary>
    public int cushiontime;

    public int cushiontimemax = 200;
    public GameObject? congratulation;

    protected override void OnStarted() => Links.Require(this, (ani, nameof(ani)), (congratulation, nameof(congratulation)));

    protected override void OnUpdate() => cushiontime = Math.Min(cushiontime + 1, CushionCap);

    /// <summary>A tap anywhere on the panel or the shade around it.</summary>
    public void OnTap(PointerEvent e) => show();

    public void show()
    {
        if (state == 1)
        {
            cushiontime = 0;
            Linked(ani).SetTrigger("congratulation2");
            state = 2;
        }
        else if (state > 1 && cushiontime > cushiontimemax)
        {
            Linked(congratulation).SetActive(false);
        }
    }
}
