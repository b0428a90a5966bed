using System.Globalization;
using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Battle;
using Wuxing.Game.Rules;

namespace Wuxing.Game.Screens;

/// <summary>
/// The note that opens beside a role on the battlefield once the pointer has rested on its body for
/// half a second without a press: its name, level, hp and its five elements, the strongest stamped
/// on a seal. It follows the role, goes the moment the pointer leaves or presses, and waits while a
/// role is held or a panel or question is open, and after a press until the pointer has left the
/// role. It takes no clicks.
/// </summary>
public sealed class RoleTip : Component
{
    /// <summary>Real seconds the pointer rests on a role before its note opens, whatever the play speed.</summary>
    public const double Delay = 0.5;

    public static readonly Vector2 Size = new(232f, 136f);

    /// <summary>The element glyphs in the order the attributes keep them: metal, wood, water, fire, earth.</summary>
    public static readonly string[] Glyphs = ["金", "木", "水", "火", "土"];

    /// <summary>Room kept clear of the pointer's hot spot, in reference pixels: the arrow hangs down and right of it.</summary>
    public static readonly Vector2 PointerReach = new(18f, 26f);

    private const float Gap = 10f;
    private const float Margin = 6f;

    public required GameObject Panel { get; set; }

    public required TextLabel Title { get; set; }

    public required TextLabel Level { get; set; }

    public required TextLabel Hp { get; set; }

    /// <summary>Per element, in glyph order: its glyph, its value, and the seal that marks the strongest.</summary>
    public required TextLabel[] ElementGlyphs { get; set; }

    public required TextLabel[] ElementValues { get; set; }

    public required GameObject[] ElementSeals { get; set; }

    /// <summary>The battle screen, whose held roles and open panels keep the note away.</summary>
    public BattleUI? Screen { get; set; }

    private GameObject? _over;
    private Role? _overRole;
    private HitArea? _overArea;
    private Role? _role;
    private Role? _pressed;
    private double _rested;
    private float _shownHp = -1f;
    private float _shownMax = -1f;
    private int _shownLevel = -1;
    private Canvas? _canvas;

    /// <summary>The role whose note is open, or none.</summary>
    public Role? Shown => Panel.ActiveSelf ? _role : null;

    protected override void OnCreated() => Panel.SetActive(false);

    protected override void OnStarted()
    {
        for (var go = GameObject; go != null && _canvas == null; go = go.Parent)
        {
            _canvas = go.GetComponent<Canvas>();
        }
    }

    protected override void OnUpdate()
    {
        var pointer = Runtime.Pointer;
        var over = RoleUnder(pointer);
        // A role pressed on (tapped, dragged and dropped) opens no note until the pointer has left
        // it: the player has just done what they came for, and the note would lie over the result.
        if (pointer.IsDown)
        {
            _pressed = over;
        }
        else if (over != _pressed)
        {
            _pressed = null;
        }
        var role = pointer.IsDown || over == _pressed || (Screen?.IsHeld() ?? false) ? null : over;
        if (role != _role)
        {
            // A new role (or none) under the pointer starts the rest again.
            _role = role;
            _rested = 0;
            Panel.SetActive(false);
        }
        if (role == null)
        {
            return;
        }
        if (!Panel.ActiveSelf)
        {
            _rested += Runtime.Clock.UnscaledDeltaTime;
            if (_rested < Delay)
            {
                return;
            }
            Fill(role);
            Panel.SetActive(true);
        }
        else if (role.attribute_real.hpcurrent != _shownHp || role.attribute_real.hpmax != _shownMax || role.level != _shownLevel)
        {
            Fill(role);
        }
        Place(role, pointer.Position);
    }

    /// <summary>The living battle role whose body the pointer rests on; looked up again only when the pointer moves to another object.</summary>
    private Role? RoleUnder(PointerInput pointer)
    {
        var go = pointer.Hovered;
        if (go != _over)
        {
            _over = go;
            var click = go?.GetComponent<RoleClickevent>();
            _overRole = click is { Enabled: true } ? click.role : null;
            _overArea = go?.GetComponent<HitArea>();
        }
        return _overRole is { die: false } r && r.attribute_real.hpcurrent >= 1f && r.GameObject.ActiveInHierarchy ? r : null;
    }

    /// <summary>Writes the note's texts; only when it opens or the role's hp or level changed, never each frame.</summary>
    private void Fill(Role r)
    {
        var a = r.attribute_real;
        _shownHp = a.hpcurrent;
        _shownMax = a.hpmax;
        _shownLevel = r.level;
        Title.Text = r.name;
        Level.Text = string.Create(CultureInfo.InvariantCulture, $"等级 {r.level}");
        Hp.Text = string.Create(CultureInfo.InvariantCulture, $"精血 {(int)MathF.Max(0f, a.hpcurrent)} / {(int)a.hpmax}");
        Span<int> values = [(int)a.metal, (int)a.wood, (int)a.water, (int)a.fire, (int)a.earth];
        var strongest = Strongest(values);
        for (var i = 0; i < values.Length; i++)
        {
            var top = values[i] == strongest;
            ElementValues[i].Text = values[i].ToString(CultureInfo.InvariantCulture);
            ElementValues[i].Color = top ? Ui.Cinnabar : Ui.Ink;
            ElementGlyphs[i].Color = top ? Ui.Paper : Ui.Ink;
            ElementSeals[i].SetActive(top);
        }
    }

    /// <summary>The value the seal marks: the highest of the five, shared by every element that has it; none when all are 0 or less.</summary>
    public static int Strongest(ReadOnlySpan<int> values)
    {
        var best = int.MinValue;
        foreach (var v in values)
        {
            best = Math.Max(best, v);
        }
        return best > 0 ? best : int.MaxValue;
    }

    /// <summary>Beside the role's body as the screen draws it this frame, in the canvas's reference pixels.</summary>
    private void Place(Role r, Vector2 pointerPixels)
    {
        var camera = Runtime.Frame.Camera;
        if (camera == null)
        {
            return;
        }
        var screen = Runtime.Screen;
        var half = (_overArea?.Size ?? Vector2.One) * 0.5f;
        var offset = _overArea?.Offset ?? Vector2.Zero;
        var at = r.GameObject.Position;
        var lo = ToCanvas(camera.WorldToScreenPoint(screen, new Vector3(at.X + offset.X - half.X, at.Y + offset.Y - half.Y, 0f)), screen);
        var hi = ToCanvas(camera.WorldToScreenPoint(screen, new Vector3(at.X + offset.X + half.X, at.Y + offset.Y + half.Y, 0f)), screen);
        var visible = Runtime.Frame.CanvasVisibleSizeFor(screen) * 0.5f;
        // A larger interface shows a larger note, placed by the size it is drawn at.
        var k = PanelFit.FactorFor(InterfaceScale.Of(Runtime).Chosen, visible * 2f, Size, 8f);
        var centre = Placement(Vector2.Min(lo, hi), Vector2.Max(lo, hi), Size * k, visible, ToCanvas(pointerPixels, screen));
        Panel.LocalPosition = new Vector3(centre, Panel.LocalPosition.Z);
        if (k != 1f || Panel.LocalScale.X != 1f)
        {
            Panel.LocalScale = new Vector3(k, k, 1f);
        }
    }

    /// <summary>Screen pixels (y down, origin top left) to the canvas's reference pixels (y up, origin in the middle).</summary>
    private Vector2 ToCanvas(Vector2 px, ScreenInfo screen)
    {
        var s = _canvas?.Scale(screen) ?? 1f;
        return new Vector2((px.X - (screen.Width * 0.5f)) / s, ((screen.Height * 0.5f) - px.Y) / s);
    }

    /// <summary>
    /// Where the note's centre goes: to the right of the role's body, else to its left, above or
    /// below it, the first that, kept inside the screen, leaves the pointer uncovered; failing all of
    /// those (a body pressed into a corner), beside the pointer itself. Everything is in canvas
    /// reference pixels, y up, with the screen running from -<paramref name="visibleHalf"/> to it.
    /// </summary>
    public static Vector2 Placement(Vector2 bodyMin, Vector2 bodyMax, Vector2 size, Vector2 visibleHalf, Vector2 pointer)
    {
        var h = size * 0.5f;
        var mid = (bodyMin + bodyMax) * 0.5f;
        ReadOnlySpan<Vector2> tries =
        [
            new(bodyMax.X + Gap + h.X, mid.Y),
            new(bodyMin.X - Gap - h.X, mid.Y),
            new(mid.X, bodyMax.Y + Gap + h.Y),
            new(mid.X, bodyMin.Y - Gap - h.Y),
            new(pointer.X + PointerReach.X + Gap + h.X, pointer.Y),
            new(pointer.X - Gap - h.X, pointer.Y),
            new(pointer.X, pointer.Y + Gap + h.Y),
            new(pointer.X, pointer.Y - PointerReach.Y - Gap - h.Y),
        ];
        var kept = Vector2.Zero;
        for (var i = 0; i < tries.Length; i++)
        {
            kept = Keep(tries[i], h, visibleHalf);
            if (!Covers(kept, h, pointer))
            {
                return kept;
            }
        }
        return kept;
    }

    /// <summary>Whether a note centred at <paramref name="centre"/> would lie over the pointer's arrow.</summary>
    public static bool Covers(Vector2 centre, Vector2 half, Vector2 pointer) =>
        pointer.X + PointerReach.X > centre.X - half.X && pointer.X - 2f < centre.X + half.X
        && pointer.Y - PointerReach.Y < centre.Y + half.Y && pointer.Y + 2f > centre.Y - half.Y;

    private static Vector2 Keep(Vector2 c, Vector2 h, Vector2 visibleHalf) => new(
        Math.Clamp(c.X, -visibleHalf.X + h.X + Margin, MathF.Max(-visibleHalf.X + h.X + Margin, visibleHalf.X - h.X - Margin)),
        Math.Clamp(c.Y, -visibleHalf.Y + h.Y + Margin, MathF.Max(-visibleHalf.Y + h.Y + Margin, visibleHalf.Y - h.Y - Margin)));

    /// <summary>The note's paper slip and its texts on <paramref name="canvas"/>, hidden until a role is rested on.</summary>
    public static RoleTip Create(GameObject canvas, BattleUI ui)
    {
        var root = Ui.Node(canvas, "roletip", Vector2.Zero);
        var image = Ui.Image(root, "panel", Ui.PanelSprite, Size, Vector2.Zero);
        image.TakesPointer = false;
        image.BorderScale = 0.45f;
        var box = image.GameObject;
        var title = Ui.Text(box, "name", "", 21f, new Vector2(-24f, 43f), new Vector2(150f, 30f), Ui.Cinnabar, TextAlign.Left);
        var level = Ui.Text(box, "level", "", 17f, new Vector2(62f, 43f), new Vector2(80f, 26f), Ui.InkSoft, TextAlign.Right);
        var hp = Ui.Text(box, "hp", "", 18f, new Vector2(2f, 15f), new Vector2(196f, 26f), Ui.Ink, TextAlign.Left);
        var glyphs = new TextLabel[Glyphs.Length];
        var values = new TextLabel[Glyphs.Length];
        var seals = new GameObject[Glyphs.Length];
        for (var i = 0; i < Glyphs.Length; i++)
        {
            var cell = Ui.Node(box, Glyphs[i], new Vector2((i - 2) * 40f, -22f));
            var seal = Ui.Image(cell, "seal", "Sprites/Map/seal", new Vector2(30f, 30f), new Vector2(0f, 6f));
            seal.TakesPointer = false;
            seals[i] = seal.GameObject;
            glyphs[i] = Ui.Text(cell, "glyph", Glyphs[i], 18f, new Vector2(0f, 7f), new Vector2(34f, 26f), Ui.Ink);
            values[i] = Ui.Text(cell, "value", "", 15f, new Vector2(0f, -18f), new Vector2(40f, 22f), Ui.Ink);
        }
        return (RoleTip)root.AddComponent(new RoleTip
        {
            Panel = box,
            Title = title,
            Level = level,
            Hp = hp,
            ElementGlyphs = glyphs,
            ElementValues = values,
            ElementSeals = seals,
            Screen = ui,
        });
    }
}
