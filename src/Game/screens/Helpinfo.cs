using Wuxing.Engine;
using Wuxing.Game.Presentation;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// One help item: the description of its stage, shown in the help panel when tapped. The item of a
/// stage the player has not come to yet stays hidden, so the help never tells of what lies ahead.
/// </summary>
public sealed class Helpinfo : Component
{
    public Action<string>? showd;
    public required HelpManager helpmanager;
    public int helpid = 1;
    public string helpinfowords = "";

    protected override void OnCreated()
    {
        var stages = Reader.posdata;
        if (stages.Length > 0)
        {
            // Ids outside the stages read the nearest one: 0 and below the first, 26 and above the last.
            var index = Math.Min(Math.Min(24, Math.Max(0, helpid - 1)), stages.Length - 1);
            helpinfowords = stages[index].description;
        }
        showd = helpmanager.show;
        if (PlayerState.Current.player.progress < helpid)
        {
            (GameObject.Parent ?? GameObject).SetActive(false);
        }
    }

    /// <summary>The item's tap: a click, then its text in the panel.</summary>
    public void Tap()
    {
        SoundController.original.playclicksound();
        showd?.Invoke(helpinfowords);
    }
}
