using System.Numerics;
using Wuxing.Engine;

namespace Wuxing.Game.Screens;

/// <summary>
/// The frame the arrows and Tab move: a gold rule around the control with a dark edge outside it,
/// so it reads on paper and on lacquer alike. It rides on the control (drawn just after it) and
/// goes out of sight when another panel comes on top.
/// </summary>
public sealed class FocusRing : Component
{
    private const float Margin = 5f;
    private const float Rule = 3f;

    public Component? Control;

    public KeyTarget? Owner;

    private UIImage[] _rules = [];

    protected override void OnUpdate()
    {
        if (Owner == null || Runtime.Services.Get<KeyTargets>().Top != Owner)
        {
            GameObject.SetActive(false);
        }
    }

    /// <summary>Moves the ring (made on first use, and again after a scene took the old one) onto a control.</summary>
    public static FocusRing Put(FocusRing? ring, KeyTarget owner, Component control)
    {
        if (ring == null || ring.IsDestroyed || ring.GameObject.IsDestroyed)
        {
            ring = Make(control.GameObject);
        }
        ring.GameObject.SetParent(control.GameObject);
        ring.GameObject.LocalPosition = Vector3.Zero;
        ring.GameObject.SetAsLastSibling();
        ring.Control = control;
        ring.Owner = owner;
        var size = control.GameObject.GetComponent<UIImage>()?.Size ?? new Vector2(120f, 48f);
        ring.Fit(size + new Vector2(2f * Margin, 2f * Margin));
        ring.GameObject.SetActive(true);
        return ring;
    }

    private static FocusRing Make(GameObject parent)
    {
        var go = Ui.Node(parent, "focusring", Vector2.Zero);
        var rules = new UIImage[8];
        for (var i = 0; i < 4; i++)
        {
            rules[i] = Ui.Image(go, "edge" + i, null, Vector2.One, Vector2.Zero, Ui.Ink.WithAlpha(0.8f));
        }
        for (var i = 0; i < 4; i++)
        {
            rules[4 + i] = Ui.Image(go, "rule" + i, null, Vector2.One, Vector2.Zero, Ui.Gold);
        }
        foreach (var r in rules)
        {
            r.TakesPointer = false;
        }
        var ring = go.AddComponent<FocusRing>();
        ring._rules = rules;
        return ring;
    }

    private void Fit(Vector2 size)
    {
        // The dark edge two pixels wider each way, the gold rule on it.
        Frame(0, size + new Vector2(4f, 4f), Rule + 4f);
        Frame(4, size, Rule);
    }

    private void Frame(int first, Vector2 size, float width)
    {
        var (hx, hy) = (size.X / 2f, size.Y / 2f);
        Place(_rules[first], new Vector2(size.X, width), new Vector2(0f, hy - (width / 2f)));
        Place(_rules[first + 1], new Vector2(size.X, width), new Vector2(0f, -hy + (width / 2f)));
        Place(_rules[first + 2], new Vector2(width, size.Y), new Vector2(-hx + (width / 2f), 0f));
        Place(_rules[first + 3], new Vector2(width, size.Y), new Vector2(hx - (width / 2f), 0f));
    }

    private static void Place(UIImage rule, Vector2 size, Vector2 at)
    {
        rule.Size = size;
        rule.GameObject.LocalPosition = new Vector3(at, 0f);
    }
}
