using Wuxing.Engine;
using Wuxing.Game.Presentation;
using Wuxing.Game.Shell.Data;
using Wuxing.Game.Shell.Flow;

namespace Wuxing.Game.Screens;

/// <summary>
/// The main menu's controls: back to the title, the music and sound switches and the shop's page
/// control. The two switches are kept in the info list, so they hold across slots and restarts, and
/// each flip is confirmed by a short message rising under <see cref="showob"/>.
/// </summary>
public sealed class Buttoner : Component
{
    public const string MusicOff = "关闭背景音乐";
    public const string MusicOn = "开启背景音乐";
    public const string SoundOff = "关闭音效";
    public const string SoundOn = "开启音效";

    /// <summary>The shop's page control; none while the scene has no shop.</summary>
    public Itemtabelturn? aniturn;

    /// <summary>The object under which the menu's messages appear.</summary>
    public required GameObject showob;

    public Animator? ani;

    /// <summary>The switches that show the music and sound state; the menu keeps them in step with the sound controller.</summary>
    public Toggle? MusicToggle;
    public Toggle? SoundToggle;

    protected override void OnCreated()
    {
        if (MusicToggle != null)
        {
            MusicToggle.ValueChanged += _ => turnmusic();
        }
        if (SoundToggle != null)
        {
            SoundToggle.ValueChanged += _ => turnsound();
        }
        soundsetload();
    }

    public void gobacktoselect()
    {
        clicksound();
        GameMaster.original.gameselect();
    }

    /// <summary>The shop panel's next page; without a shop there is nothing to turn, and nothing happens.</summary>
    public void tonextshopstate()
    {
        if (aniturn is { IsDestroyed: true })
        {
            aniturn = null;
        }
        aniturn?.nextturn();
    }

    public void clicksound() => SoundController.original.playclicksound();

    /// <summary>Applies the saved switches as the sound controller does at start, and shows them.</summary>
    public void soundsetload()
    {
        SoundController.original.musicinit();
        RefreshSwitches();
    }

    public void turnmusic()
    {
        var sound = SoundController.original;
        sound.SetMusic(!sound.isplaymusic);
        GameMaster.original.showinfo(sound.isplaymusic ? MusicOn : MusicOff, showob);
        clicksound();
        RefreshSwitches();
    }

    public void turnsound()
    {
        var sound = SoundController.original;
        sound.SetSounds(!sound.isplaysound);
        GameMaster.original.showinfo(sound.isplaysound ? SoundOn : SoundOff, showob);
        // Heard only when the effects have just come on: the click itself says so.
        clicksound();
        RefreshSwitches();
    }

    public void playani(string s) => ani?.SetTrigger(s);

    /// <summary>There is nowhere to share to; the control does nothing.</summary>
    public void share()
    {
    }

    /// <summary>There is no store page to rate the game on; the control does nothing.</summary>
    public void gotoassess()
    {
    }

    /// <summary>Sets each switch to what the sound controller plays, without flipping anything (also after the settings panel flipped one).</summary>
    public void RefreshSwitches()
    {
        var sound = SoundController.original;
        MusicToggle?.SetWithoutNotify(sound.isplaymusic);
        SoundToggle?.SetWithoutNotify(sound.isplaysound);
    }
}
