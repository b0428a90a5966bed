using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Presentation;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// The first battle's guide over the battle screen: three hints, one after another — start a round,
/// drag your roles between rounds, look at an enemy and recruit it — each with a mark that points
/// at what it talks about. A tap on the hint moves on; starting the first round also moves on from
/// the first hint. Only the hint panel takes the pointer, so the controls it points at stay usable.
/// </summary>
public sealed class GuideButton : Component
{
    public bool isshow;

    /// <summary>The step the next <see cref="nextguide"/> shows.</summary>
    public int guideid = 1;

    public Animator? ani;

    /// <summary>The mark of the drag hint; it follows one of the player's roles on the field.</summary>
    public GameObject? DragMark;

    /// <summary>The mark of the recruit hint; it hangs over an enemy.</summary>
    public GameObject? BuyMark;

    /// <summary>Where over a role each mark points, in world units from the role's standing point.</summary>
    public Vector2 DragOffset = new(0.62f, 0.55f);

    public Vector2 BuyOffset = new(0.74f, 0.55f);

    private Canvas? _canvas;

    protected override void OnStarted()
    {
        Links.Require(this, (ani, nameof(ani)), (DragMark, nameof(DragMark)), (BuyMark, nameof(BuyMark)));
        for (var go = GameObject; go != null && _canvas == null; go = go.Parent)
        {
            _canvas = go.GetComponent<Canvas>();
        }
        if (PlayerState.Current.player.progress < 2)
        {
            nextguide();
        }
        else
        {
            closeguide();
        }
    }

    public void nextguide()
    {
        SoundController.original.playclicksound();
        var guide = Linked(ani);
        switch (guideid)
        {
            case 1:
                guide.SetTrigger("clickgo");
                guideid = 2;
                break;
            case 2:
                guide.SetTrigger("back");
                guide.SetTrigger("drag");
                guideid = 3;
                break;
            case 3:
                guide.SetTrigger("back");
                guide.SetTrigger("buyrole");
                guideid = 4;
                break;
            case 4:
                closeguide();
                break;
        }
        isshow = GameObject.ActiveSelf;
    }

    public void closeguide()
    {
        GameObject.SetActive(false);
        isshow = false;
    }

    protected override void OnUpdate()
    {
        // The marks point at roles, which walk and change: placed each frame while their hint shows.
        // A mark hidden for want of a role shows again as soon as one stands there.
        var drag = Linked(DragMark);
        if (drag.Parent is { ActiveInHierarchy: true })
        {
            Follow(drag, GAMEDATA.CAMP_SELF, DragOffset);
        }
        var buy = Linked(BuyMark);
        if (buy.Parent is { ActiveInHierarchy: true })
        {
            Follow(buy, GAMEDATA.CAMP_ENEMY, BuyOffset);
        }
    }

    /// <summary>Puts the mark over the first living role of the camp on the field, or hides it when there is none.</summary>
    private void Follow(GameObject mark, int camp, Vector2 offset)
    {
        var camera = Runtime.Frame.Camera;
        Role? target = null;
        foreach (var r in BattleController.original.rolelistall)
        {
            if (!r.die && r.campid == camp && r.GameObject.ActiveInHierarchy)
            {
                target = r;
                break;
            }
        }
        if (target == null || camera == null)
        {
            mark.SetActive(false);
            return;
        }
        var screen = Runtime.Screen;
        var at = target.GameObject.Position;
        var px = camera.WorldToScreenPoint(screen, new Vector3(at.X + offset.X, at.Y + offset.Y, 0f));
        // Screen pixels (y down, origin top left) to the canvas's reference pixels (y up, origin in the middle).
        var s = _canvas?.Scale(screen) ?? 1f;
        mark.LocalPosition = new Vector3((px.X - (screen.Width * 0.5f)) / s, ((screen.Height * 0.5f) - px.Y) / s, 0f);
        mark.SetActive(true);
    }
}
