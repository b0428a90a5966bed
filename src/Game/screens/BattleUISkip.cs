using System.Diagnostics;
using System.Globalization;
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Presentation;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// What a stage won before adds to the battle screen: 跳过, which plays the rest of the battle at
/// once, and the threefold speed 三倍. A first attempt shows neither.
/// </summary>
public sealed partial class BattleUI
{
    /// <summary>The skip control, left of 撤退; shown only on a stage won before.</summary>
    public Button? SkipButton;

    /// <summary>The note over the screen while a skip runs; it also takes every click, so nothing is pressed meanwhile.</summary>
    public GameObject? SkipNote;

    /// <summary>The fourth speed, after 疾速; shown only on a stage won before.</summary>
    public Toggle? Speed3;

    /// <summary>
    /// How long a skip may run frames ahead before the window draws again, in milliseconds of real
    /// time: a normal battle is done within a few drawn frames, and a long one leaves the window
    /// answering, its note on screen, rather than frozen.
    /// </summary>
    public const double SkipFrameBudgetMs = 30;

    /// <summary>Whether the rest of the battle is being played ahead of the screen.</summary>
    public bool Skipping { get; private set; }

    /// <summary>
    /// A threefold speed stored on a won stage and restored here, on a stage not won before, as
    /// 疾速: it stays the stored choice until the player picks another speed.
    /// </summary>
    private bool ThreefoldKept;

    private bool _autoBeforeSkip;
    private long _aheadSince;
    private long _skipSince;
    private int _framesAhead;
    private int _framesDrawn;
    private Func<int, bool>? _skipAhead;

    private void RequireReplayLinks() =>
        Links.Require(this, (SkipButton, nameof(SkipButton)), (SkipNote, nameof(SkipNote)), (Speed3, nameof(Speed3)));

    /// <summary>At the battle's start, before the settings come back: the two controls are there only on a stage won before.</summary>
    private void OfferReplay()
    {
        var won = ReplayOptions.StageWonBefore(PosController.original.posidnow);
        Linked(SkipButton).GameObject.SetActive(won);
        Linked(Speed3).GameObject.SetActive(won);
        // Without the fourth speed 范围 closes up to 疾速, so the row has no hole in it.
        var border = Linked(showborder).GameObject;
        border.LocalPosition = border.LocalPosition with { X = won ? BattleScreen.BorderX : BattleScreen.BorderXWithoutThreefold };
    }

    /// <summary>The threefold speed comes back where it is offered; elsewhere its stored choice waits as 疾速.</summary>
    private Toggle RestoreThreefold(int stored)
    {
        var threefold = Linked(Speed3);
        var chosen = stored >= ReplayOptions.ThreefoldStored;
        threefold.SetWithoutNotify(chosen && threefold.GameObject.ActiveSelf);
        ThreefoldKept = chosen && !threefold.IsOn;
        return threefold;
    }

    /// <summary>The second speed-up's stored value: 2 for the threefold speed (kept while it waits as 疾速), 1 for 疾速.</summary>
    private int StoredFastest() =>
        Linked(Speed3).IsOn || (ThreefoldKept && Linked(speed2).IsOn) ? ReplayOptions.ThreefoldStored
        : Linked(speed2).IsOn ? 1
        : 0;

    /// <summary>
    /// 跳过: the rest of the battle plays as auto battle plays it, frame by frame as the window would
    /// have shown it, only without drawing and without its sounds, and the panel opens on the result.
    /// Not while the player holds a role or has a panel or a question open, and not once the battle is over.
    /// </summary>
    public void Skip()
    {
        SoundController.original.playclicksound();
        if (Skipping || ActionController.original.actionstate == GAMEDATA.ACTIONSTATE_END || IsHeld()
            || !ReplayOptions.StageWonBefore(PosController.original.posidnow))
        {
            return;
        }
        Skipping = true;
        var auto = Linked(isauto);
        _autoBeforeSkip = auto.IsOn;
        // Auto battle starts the rounds, as it would with the switch lit; the player's own setting
        // comes back before the panel stores the settings.
        auto.SetWithoutNotify(true);
        StartCountdown();
        SoundController.original.Hushed = true;
        Linked(SkipNote).SetActive(true);
        (_skipSince, _framesAhead, _framesDrawn) = (Stopwatch.GetTimestamp(), 0, 0);
        Runtime.RunAhead = _skipAhead ??= RunsAhead;
    }

    /// <summary>One more frame now, until the battle is over or this drawn frame's time is spent.</summary>
    private bool RunsAhead(int ahead)
    {
        if (!Skipping)
        {
            return false;
        }
        if (ahead == 0)
        {
            _aheadSince = Stopwatch.GetTimestamp();
            _framesDrawn++;
        }
        var more = Stopwatch.GetElapsedTime(_aheadSince).TotalMilliseconds < SkipFrameBudgetMs;
        _framesAhead += more ? 1 : 0;
        return more;
    }

    /// <summary>The battle ended (or its screen goes): frames are drawn again, sounds heard, and auto battle is as the player left it.</summary>
    private void StopSkipping()
    {
        if (!Skipping)
        {
            return;
        }
        Skipping = false;
        Runtime.Log.Line(string.Create(CultureInfo.InvariantCulture,
            $"skip: {_framesAhead} frames run ahead in {Stopwatch.GetElapsedTime(_skipSince).TotalMilliseconds:F0} ms, over {_framesDrawn} drawn frames"));
        if (Runtime.RunAhead == _skipAhead)
        {
            Runtime.RunAhead = null;
        }
        isauto?.SetWithoutNotify(_autoBeforeSkip);
        SoundController.original.Hushed = false;
        SkipNote?.SetActive(false);
    }
}
