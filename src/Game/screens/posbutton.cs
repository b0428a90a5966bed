#nullable enable
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Presentation;
using Wuxing.Game.Shell.Data;
using Wuxing.Game.Shell.Flow;

namespace Wuxing.Game.Screens;

/// <summary>
/// One stage on the stage map. Its state comes from the player's progress when the map is built:
/// a stage not yet reached is sealed (hidden, and pressing it does nothing), the newest open stage
/// is marked as the one to fight next, and every earlier stage stays open for replay.
/// </summary>
public sealed class posbutton : Component
{
    private const string ClearedSprite = "Sprites/Map/stage_cleared";
    private const string CurrentSprite = "Sprites/Map/stage_current";

    public string posname = Scenes.MAINBATTLE;
    public int posid = 1;
    public bool posactive = true;

    /// <summary>What stands in the button's place while it is sealed: a locked marker the player can read but not press.</summary>
    public required GameObject SealMark { get; set; }

    /// <summary>The glow and pennant that single out the newest open stage.</summary>
    public required GameObject NowMark { get; set; }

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
        open(CurrentSprite);
        NowMark.SetActive(true);
    }

    public void finish()
    {
        open(ClearedSprite);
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

    private void open(string look)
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
