using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Presentation;
using Wuxing.Game.Shell.Data;
using Wuxing.Game.Shell.Flow;

namespace Wuxing.Game.Screens;

/// <summary>
/// One stage on the stage map. Its state comes from the player's progress when the map is built:
/// a stage not yet reached is sealed (its button hidden behind a locked marker, which answers a
/// press with a click, a shake and a note of which stage to win first), the newest open stage is
/// marked as the one to fight next, and every earlier stage stays open for replay.
/// </summary>
public sealed class posbutton : Component
{
    private const string ClearedSprite = "Sprites/Map/stage_cleared";
    private const string CurrentSprite = "Sprites/Map/stage_current";

    public string posname = Scenes.MainBattle;
    public int posid = 1;
    public bool posactive = true;

    /// <summary>What stands in the button's place while it is sealed: a locked marker the player can read but not press.</summary>
    public required GameObject SealMark { get; set; }

    /// <summary>The glow and pennant that single out the newest open stage.</summary>
    public required GameObject NowMark { get; set; }

    /// <summary>Where the map tells the player why a sealed stage does not open.</summary>
    public NoticeLine? Notice;

    /// <summary>Frames the note of a sealed stage stays up.</summary>
    public const int SealedNoteFrames = 180;

    protected override void OnCreated()
    {
        var progress = PlayerState.Current.player.progress;
        if (progress < posid)
        {
            seal();
        }
        else if (posid == progress)
        {
            active();
        }
        else
        {
            finish();
        }
    }

    public void seal()
    {
        GameObject.SetActive(false);
        posactive = false;
        SealMark.SetActive(true);
        NowMark.SetActive(false);
    }

    public void active()
    {
        Open(CurrentSprite);
        NowMark.SetActive(true);
    }

    public void finish()
    {
        Open(ClearedSprite);
        NowMark.SetActive(false);
    }

    public void tobattle()
    {
        if (posactive)
        {
            PosController.original.posidnow = posid;
            GameMaster.original.tobattle(posname);
        }
        SoundController.original.playclicksound();
    }

    /// <summary>
    /// A press on the locked marker: the click sound, the marker shakes, and the map says which
    /// stage has to be won first. Nothing else happens; the stage stays sealed.
    /// </summary>
    public void SealedPress()
    {
        SoundController.original.playclicksound();
        SealMark.GetComponent<Shake>()?.Start();
        if (Notice == null)
        {
            return;
        }
        Notice.Say(SealedReason(posid, PlayerState.Current.player.progress), SealedNoteFrames);
        PlaceNotice(Notice);
    }

    /// <summary>Why stage <paramref name="id"/> is sealed at <paramref name="progress"/>: the stages are won in order, from the newest open one on.</summary>
    public static string SealedReason(int id, int progress) => id - 1 <= progress
        ? $"第 {id} 关尚未开启：先赢下第 {id - 1} 关"
        : $"第 {id} 关尚未开启：从第 {progress} 关起逐关取胜";

    /// <summary>
    /// The note stands at the foot of the screen, between the back control and the paging arrow:
    /// near a stage it would cover its neighbours, and the shaking marker already shows which was pressed.
    /// </summary>
    private void PlaceNotice(NoticeLine line)
    {
        var half = Runtime.Frame.CanvasVisibleSizeFor(Runtime.Screen).Y / 2f;
        line.GameObject.LocalPosition = new Vector3(0f, -half + 58f, 0f);
    }

    private void Open(string look)
    {
        GameObject.SetActive(true);
        posactive = true;
        SealMark.SetActive(false);
        // The two open states differ in their medallion; hover and press keep each one's own colours.
        if (GetComponent<Button>() is { } button)
        {
            button.NormalSprite = look;
            button.HoverSprite = look + "_hover";
            button.PressedSprite = look + "_pressed";
        }
        if (GetComponent<UIImage>() is { } image)
        {
            image.Sprite = look;
        }
    }
}
