using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// The runtime's key router: it finds each key's commands in <see cref="KeyMap"/> and offers them
/// to the panel on top, and keeps the focus ring the arrows and Tab move.
/// </summary>
public sealed class KeyTargets
{
    /// <summary>How far one arrow press moves a slider: twenty presses cross a 0–100 one.</summary>
    public const int SliderStep = 5;

    private readonly List<KeyTarget> _targets = [];
    private readonly List<Component> _controls = [];
    private long _showings;
    private FocusRing? _ring;

    /// <summary>The control the ring is on, if it shows.</summary>
    public Component? Focused => _ring is { IsDestroyed: false } r && r.GameObject.ActiveInHierarchy ? r.Control : null;

    internal void Add(KeyTarget target) => _targets.Add(target);

    internal void Remove(KeyTarget target) => _targets.Remove(target);

    internal long NextShowing() => ++_showings;

    /// <summary>The panel or screen shown last of those showing: the one the keys talk to.</summary>
    public KeyTarget? Top
    {
        get
        {
            KeyTarget? top = null;
            foreach (var t in _targets)
            {
                if (t.IsActiveAndEnabled && (top == null || t.Shown > top.Shown))
                {
                    top = t;
                }
            }
            return top;
        }
    }

    /// <summary>Sets the runtime's keys to be heard here.</summary>
    public static void Listen(Runtime rt)
    {
        var targets = rt.Services.Get<KeyTargets>();
        rt.Keys.Handler = stroke => targets.Hear(rt, stroke);
    }

    public void Hear(Runtime rt, KeyStroke stroke)
    {
        foreach (var binding in KeyMap.Bindings)
        {
            if (binding.Matches(stroke) && Take(rt, binding.Command))
            {
                return;
            }
        }
    }

    private bool Take(Runtime rt, KeyCommand command)
    {
        if (command == KeyCommand.FullScreen)
        {
            rt.Keys.ToggleFullScreen?.Invoke();
            return true;
        }
        var top = Top;
        if (top == null)
        {
            return false;
        }
        var focused = Focused is { } f && _ring?.Owner == top ? f : null;
        switch (command)
        {
            case KeyCommand.Back:
                return top.GoBack();
            case KeyCommand.Confirm:
                return top.Confirm();
            case KeyCommand.Press:
                return focused != null && KeyTarget.Press(focused);
            case KeyCommand.FocusLeft or KeyCommand.FocusRight when focused is Slider slider:
                // On a slider the arrows across move its knob, as they do in every settings page;
                // Tab and the arrows up and down still walk on.
                slider.Step(command == KeyCommand.FocusLeft ? -SliderStep : SliderStep);
                return true;
            case KeyCommand.FocusNext or KeyCommand.FocusPrevious or KeyCommand.FocusUp or KeyCommand.FocusDown or KeyCommand.FocusLeft or KeyCommand.FocusRight:
                if (!top.Walks)
                {
                    return false;
                }
                Walk(top, focused, command);
                return true;
            default:
                return top.Command?.Invoke(command) ?? false;
        }
    }

    private void Walk(KeyTarget top, Component? from, KeyCommand command)
    {
        top.Controls(_controls);
        if (_controls.Count == 0)
        {
            return;
        }
        // Reading order: rows from the top down, left to right within a row.
        _controls.Sort(static (a, b) =>
        {
            var (pa, pb) = (At(a), At(b));
            return MathF.Abs(pa.Y - pb.Y) > 8f ? pb.Y.CompareTo(pa.Y) : pa.X.CompareTo(pb.X);
        });
        var at = from == null ? -1 : _controls.IndexOf(from);
        Component next;
        if (at < 0)
        {
            next = command == KeyCommand.FocusPrevious ? _controls[^1] : _controls[0];
        }
        else if (command == KeyCommand.FocusNext)
        {
            next = _controls[(at + 1) % _controls.Count];
        }
        else if (command == KeyCommand.FocusPrevious)
        {
            next = _controls[(at + _controls.Count - 1) % _controls.Count];
        }
        else
        {
            next = Nearest(_controls[at], command) ?? _controls[at];
        }
        _ring = FocusRing.Put(_ring, top, next);
    }

    /// <summary>The control nearest in a direction: along it counts once, across it three times, so the ring keeps to its row or column.</summary>
    private Component? Nearest(Component from, KeyCommand command)
    {
        var direction = command switch
        {
            KeyCommand.FocusUp => new Vector2(0f, 1f),
            KeyCommand.FocusDown => new Vector2(0f, -1f),
            KeyCommand.FocusLeft => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        var origin = At(from);
        Component? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in _controls)
        {
            var d = At(c) - origin;
            var along = Vector2.Dot(d, direction);
            if (c == from || along <= 1f)
            {
                continue;
            }
            var across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            var score = along + (3f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        return best;
    }

    private static Vector2 At(Component c)
    {
        var p = c.GameObject.Position;
        return new Vector2(p.X, p.Y);
    }
}
