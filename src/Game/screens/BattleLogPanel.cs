using System.Globalization;
using System.Numerics;
using System.Text;
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Rules;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// The battle log on the battle screen: 记录 opens and closes a dark plate at the right that lists
/// what happened, newest last. The record (<see cref="BattleLog"/>) hears the feed from the screen's
/// making on; the plate builds texts only while open, only for the lines it shows, and keeps them,
/// so a page that did not change costs nothing per frame. The wheel over the plate scrolls it; new
/// lines keep the view at the bottom unless the player has scrolled up.
/// </summary>
public sealed class BattleLogPanel : Component, IPointerHandler, IBattleFeedListener
{
    /// <summary>Lines one notch of the wheel moves the view.</summary>
    public const int LinesPerNotch = 3;

    /// <summary>The widest line in reference pixels; a longer one is drawn smaller rather than past the plate.</summary>
    public const float LineWidth = 346f;

    public const float LineFont = 14f;

    public static readonly Color OwnLine = Ui.Paper;
    public static readonly Color EnemyLine = Color.FromHex("#f4ab98");
    public static readonly Color BattleLine = Ui.Gold;

    public readonly BattleLog Log = new();

    public Toggle? Button;
    public GameObject? Plate;
    public TextLabel[] Rows = [];
    public TextLabel? Earlier;
    public UIImage? Track;
    public UIImage? Thumb;

    private readonly string?[] _texts = new string?[BattleLog.Capacity];
    private readonly long[] _textOf = new long[BattleLog.Capacity];
    private readonly StringBuilder _line = new(64);
    private long _seenAdded;
    private long _shownFirst = -1;
    private int _shownCount = -1;
    private int _earlierShown = -1;

    /// <summary>Lines the view stands above the newest; 0 follows the battle.</summary>
    public int Scroll { get; private set; }

    public bool IsOpen => Plate?.ActiveSelf == true;

    /// <summary>The number of the first line on the plate and how many it shows, as last drawn.</summary>
    public (long First, int Count) Shown => (_shownFirst, _shownCount);

    /// <summary>Times a line's text was built: a page drawn again from what it kept builds none.</summary>
    public int TextsBuilt { get; private set; }

    protected override void OnCreated()
    {
        Array.Fill(_textOf, -1);
        // Subscribed as the screen is made, before the battle starts, so its first lines are heard.
        Runtime.Services.Get<BattleFeed>().Subscribe(this);
    }

    protected override void OnStarted() =>
        Links.Require(this, (Button, nameof(Button)), (Plate, nameof(Plate)), (Earlier, nameof(Earlier)), (Track, nameof(Track)), (Thumb, nameof(Thumb)));

    protected override void OnDestroyed() => Runtime.Services.Get<BattleFeed>().Unsubscribe(this);

    public void OnBattleEvent(in BattleEvent e)
    {
        Log.OnBattleEvent(in e);
        if (e.Kind is BattleEventKind.Victory or BattleEventKind.Defeat)
        {
            // The result panel takes the screen: the log under its shade could be neither read nor scrolled.
            Close();
        }
    }

    /// <summary>Opens the log when closed and closes it when open, as 记录 does.</summary>
    public void Toggle() => SetOpen(!IsOpen);

    public void SetOpen(bool open)
    {
        Linked(Button).SetWithoutNotify(open);
        if (open == IsOpen)
        {
            return;
        }
        if (open)
        {
            // Opened, it shows the newest lines, drawn afresh.
            Scroll = 0;
            _seenAdded = Log.Added;
            _shownFirst = -1;
        }
        Linked(Plate).SetActive(open);
        if (open)
        {
            Refresh();
        }
    }

    public void Close() => SetOpen(false);

    public void OnWheel(PointerEvent e, float notches)
    {
        if (IsOpen)
        {
            ScrollBy((int)MathF.Round(notches * LinesPerNotch));
        }
    }

    /// <summary>Moves the view up by <paramref name="lines"/> (down when negative), within the record.</summary>
    public void ScrollBy(int lines)
    {
        Scroll = Math.Clamp(Scroll + lines, 0, MaxScroll);
        Refresh();
    }

    private int MaxScroll => Math.Max(0, Log.Count - Rows.Length);

    protected override void OnUpdate()
    {
        if (IsOpen)
        {
            Refresh();
        }
    }

    /// <summary>Brings the plate up to the record; a page that is the same as last drawn is left alone.</summary>
    public void Refresh()
    {
        var log = Log;
        if (log.Added != _seenAdded)
        {
            // Scrolled up, the view stays on the lines the player reads as new ones come below.
            if (Scroll > 0)
            {
                Scroll += (int)Math.Min(int.MaxValue / 2, log.Added - _seenAdded);
            }
            _seenAdded = log.Added;
        }
        Scroll = Math.Clamp(Scroll, 0, MaxScroll);
        var count = Math.Min(Rows.Length, log.Count);
        var first = log.First + (log.Count - count - Scroll);
        if (first == _shownFirst && count == _shownCount)
        {
            return;
        }
        (_shownFirst, _shownCount) = (first, count);
        for (var r = 0; r < Rows.Length; r++)
        {
            var row = Rows[r];
            if (r >= count)
            {
                row.Text = "";
                continue;
            }
            var number = first + r;
            ref readonly var entry = ref log[(int)(number - log.First)];
            var text = TextOf(number, entry);
            row.Text = text;
            row.Color = ColorOf(entry);
            row.FontSize = MathF.Max(11f, MathF.Min(LineFont, LineWidth / MathF.Max(1f, Ems(text))));
        }
        ShowEarlier((int)(first - log.First));
        ShowThumb(first - log.First, count, log.Count);
    }

    /// <summary>A line's text, built once per line and kept while the line is held.</summary>
    private string TextOf(long number, in BattleLogEntry entry)
    {
        var slot = (int)(number % BattleLog.Capacity);
        if (_textOf[slot] != number || _texts[slot] is not { } text)
        {
            text = BattleLogText.Line(entry, _line.Clear()).ToString();
            _texts[slot] = text;
            _textOf[slot] = number;
            TextsBuilt++;
        }
        return text;
    }

    private static Color ColorOf(in BattleLogEntry e) => e.Kind is BattleEventKind.RoundStart or BattleEventKind.Victory or BattleEventKind.Defeat or BattleEventKind.Reward
        ? BattleLine
        : BattleLogText.Side(e) == GAMEDATA.CAMP_ENEMY ? EnemyLine : OwnLine;

    /// <summary>The width of a text in font sizes: a Chinese character or a full-width mark is one, a Latin letter or digit about half.</summary>
    public static float Ems(string text)
    {
        var ems = 0f;
        foreach (var c in text)
        {
            ems += c < 0x80 ? 0.56f : 1f;
        }
        return ems;
    }

    private void ShowEarlier(int above)
    {
        if (above == _earlierShown)
        {
            return;
        }
        _earlierShown = above;
        Linked(Earlier).Text = above > 0 ? "▲ 更早 " + above.ToString(CultureInfo.InvariantCulture) + " 条" : "";
    }

    /// <summary>The marker on the right edge (the thumb rides in the track): how much of the record the page is, and where it stands in it.</summary>
    private void ShowThumb(long above, int shown, int total)
    {
        var (track, thumb) = (Linked(Track), Linked(Thumb));
        var more = total > shown;
        track.GameObject.SetActive(more);
        if (!more)
        {
            return;
        }
        var height = track.Size.Y;
        var length = MathF.Max(18f, height * shown / total);
        var y = (height / 2f) - ((height - length) * above / Math.Max(1, total - shown)) - (length / 2f);
        thumb.Size = new Vector2(thumb.Size.X, length);
        thumb.GameObject.LocalPosition = new Vector3(0f, y, thumb.GameObject.LocalPosition.Z);
    }
}
