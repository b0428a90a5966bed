using Wuxing.Engine;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// Marks a screen or a panel the keys talk to. The one opened last of those showing is on top and
/// alone hears them, so a key never reaches what a question covers. Escape presses its own 取消,
/// 关闭 or 返回 unless <see cref="Back"/> says otherwise, Enter its 确定 (or 领取); the arrows and Tab
/// walk a focus ring over its controls when <see cref="Walks"/>.
/// </summary>
public sealed class KeyTarget : Component
{
    private static readonly string[] CancelCaptions = ["取消", "关闭", "返回"];

    /// <summary>What Escape does here in place of pressing the panel's own cancel.</summary>
    public Action? Back;

    /// <summary>What Enter does here in place of pressing the panel's 确定 (a question whose answer is a choice, not a yes).</summary>
    public Action? Accept;

    /// <summary>The screen's own keys (the battle's); true when taken.</summary>
    public Func<KeyCommand, bool>? Command;

    /// <summary>Whether the arrows and Tab walk a focus ring over the controls.</summary>
    public bool Walks = true;

    /// <summary>Another subtree whose controls belong here (the stage map's stages sit on a canvas of their own).</summary>
    public GameObject? Also;

    /// <summary>When it last showed; the latest showing is on top.</summary>
    internal long Shown;

    protected override void OnCreated() => Runtime.Services.Get<KeyTargets>().Add(this);

    protected override void OnEnabled() => Shown = Runtime.Services.Get<KeyTargets>().NextShowing();

    protected override void OnDestroyed() => Runtime.Services.Get<KeyTargets>().Remove(this);

    /// <summary>Escape: <see cref="Back"/>, else the panel's cancel; false when it has neither.</summary>
    public bool GoBack()
    {
        if (Back != null)
        {
            Back();
            return true;
        }
        foreach (var caption in CancelCaptions)
        {
            if (FindButton(caption, prefix: false) is { } cancel)
            {
                cancel.Click();
                return true;
            }
        }
        return false;
    }

    /// <summary>Enter on a question: its confirm, as a click on it does.</summary>
    public bool Confirm()
    {
        if (Accept != null)
        {
            Accept();
            return true;
        }
        var confirm = FindButton("确定", prefix: true) ?? FindButton("领取", prefix: false);
        confirm?.Click();
        return confirm != null;
    }

    /// <summary>The controls a player can press here now, in the tree's order.</summary>
    public void Controls(List<Component> into)
    {
        into.Clear();
        Collect(GameObject, into, root: true);
        if (Also != null)
        {
            Collect(Also, into, root: true);
        }
    }

    private Button? FindButton(string caption, bool prefix)
    {
        var found = new List<Component>();
        Controls(found);
        foreach (var c in found)
        {
            if (c is Button b && (prefix ? b.Caption.StartsWith(caption, StringComparison.Ordinal) : b.Caption == caption))
            {
                return b;
            }
        }
        return null;
    }

    private static void Collect(GameObject go, List<Component> into, bool root)
    {
        if (!go.ActiveInHierarchy || (!root && go.GetComponent<KeyTarget>() != null))
        {
            // A panel inside has keys of its own, and shows only when it is on top.
            return;
        }
        if (go.GetComponent<Button>() is { Interactable: true } button)
        {
            into.Add(button);
        }
        else if (go.GetComponent<Toggle>() is { Interactable: true } toggle)
        {
            into.Add(toggle);
        }
        else if (go.GetComponent<Slider>() is { } slider)
        {
            into.Add(slider);
        }
        foreach (var child in go.Children)
        {
            Collect(child, into, root: false);
        }
    }

    /// <summary>Presses a control as a tap on it does; a hidden or switched-off one is not pressed.</summary>
    public static bool Press(Component? control)
    {
        switch (control)
        {
            case Button { Interactable: true } b when b.GameObject.ActiveInHierarchy:
                b.Click();
                return true;
            case Toggle { Interactable: true } t when t.GameObject.ActiveInHierarchy:
                t.IsOn = !t.IsOn;
                return true;
            default:
                return false;
        }
    }
}
