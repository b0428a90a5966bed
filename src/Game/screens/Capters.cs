using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Presentation;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// The chapter pager of the stage map. Its object carries the pages side by side, one chapter of
/// five stages each, and slides left to bring later chapters into view. It opens on the chapter
/// of the newest open stage, which is also as far ahead as the player may page.
/// </summary>
public sealed class Capters : Component
{
    /// <summary>Width of one chapter page in map units.</summary>
    public const float PageWidth = 10.24f;

    public required GameObject leftbutton;
    public required GameObject rightbutton;
    public int Capteridnow = 1;
    public int Capteridmax = 4;
    public float movespeed = 20f;
    public required CoinUI coin;
    public Vector3 nowpostion;

    /// <summary>The number of chapter pages: five stages to a page.</summary>
    public static int PageCount => (GAMEDATA.POS_MAXID + 4) / 5;

    protected override void OnCreated()
    {
        gotolastcapternotime();
        var stages = Reader.posdata;
        if (stages.Length > 0)
        {
            // The record of stage `progress`; a hand-edited save outside 1..25 is held to the table.
            var index = Math.Clamp(Math.Min(25, PlayerState.Current.player.progress - 1), 0, stages.Length - 1);
            Capteridmax = stages[index].capter;
        }
        updatecontrolbutton();
        coin.updatecoinfindmaster();
    }

    /// <summary>
    /// Puts the pager at once on the chapter of the newest open stage: the chapter the player is
    /// in. Opening on the stage last entered left a player who had just won a chapter's last
    /// stage looking at the chapter behind them, the next stage out of sight.
    /// </summary>
    public void gotolastcapternotime()
    {
        // The 0.2 keeps the fifth stage of a chapter on its own page: (5 - 0.2) / 5 still floors to 0.
        var chapter = (int)MathF.Floor((PlayerState.Current.player.progress - 0.2f) / 5f) + 1;
        Capteridnow = Math.Clamp(chapter, 1, PageCount);
        var p = GameObject.Position;
        GameObject.Position = p with { X = (Capteridnow - 1) * -PageWidth };
        updatecontrolbutton();
    }

    public void updatecontrolbutton()
    {
        rightbutton.SetActive(Capteridnow < Capteridmax);
        leftbutton.SetActive(Capteridnow > 1);
    }

    public void gotocapternow()
    {
        nowpostion.X = (Capteridnow - 1) * -PageWidth;
        ActionMoveController.original.addmovethings(GameObject, nowpostion, movespeed);
        updatecontrolbutton();
    }

    public void moveahead()
    {
        if (Capteridnow < Capteridmax && !IsSliding)
        {
            Capteridnow++;
            gotocapternow();
        }
        SoundController.original.playclicksound();
    }

    public void moveback()
    {
        if (Capteridnow > 1 && !IsSliding)
        {
            Capteridnow--;
            gotocapternow();
        }
        SoundController.original.playclicksound();
    }

    /// <summary>A slide runs to its end; paging pressed meanwhile is ignored.</summary>
    public bool IsSliding => ActionMoveController.original.containsmovething(GameObject);
}
