using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

/// <summary>
/// Every key the game answers, in one table: the router reads it, the help's 按键 page lists it and
/// the controls' key caps are named from it. A key bound twice is offered to its commands in the
/// table's order until one is taken (Enter presses the ringed control, else confirms the question,
/// else in battle goes ahead).
/// </summary>
public static class KeyMap
{
    public static readonly KeyBinding[] Bindings =
    [
        new(Key.Escape, false, false, KeyCommand.Back, "关闭面板或提问，否则回上一层"),
        new(Key.F11, false, false, KeyCommand.FullScreen, "全屏开关"),
        new(Key.Enter, false, true, KeyCommand.FullScreen, "全屏开关"),
        new(Key.Enter, false, false, KeyCommand.Press, "按下焦点框中的按钮"),
        new(Key.Space, false, false, KeyCommand.Press, "按下焦点框中的按钮"),
        new(Key.Enter, false, false, KeyCommand.Confirm, "确认提问"),
        new(Key.Tab, false, false, KeyCommand.FocusNext, "焦点框移到下一个按钮"),
        new(Key.Tab, true, false, KeyCommand.FocusPrevious, "焦点框移到上一个按钮"),
        new(Key.Up, false, false, KeyCommand.FocusUp, "焦点框按方向移动"),
        new(Key.Down, false, false, KeyCommand.FocusDown, "焦点框按方向移动"),
        new(Key.Left, false, false, KeyCommand.FocusLeft, "焦点框按方向移动"),
        new(Key.Right, false, false, KeyCommand.FocusRight, "焦点框按方向移动"),
        new(Key.Space, false, false, KeyCommand.Fight, "战斗中：迎战"),
        new(Key.Enter, false, false, KeyCommand.Advance, "战斗中：前进"),
        new(Key.A, false, false, KeyCommand.Auto, "战斗中：自动"),
        new(Key.D1, false, false, KeyCommand.Speed1, "战斗中：常速"),
        new(Key.D2, false, false, KeyCommand.Speed2, "战斗中：加速"),
        new(Key.D3, false, false, KeyCommand.Speed3, "战斗中：疾速"),
        new(Key.D4, false, false, KeyCommand.Speed4, "战斗中：三倍（胜过的关）"),
        new(Key.R, false, false, KeyCommand.Range, "战斗中：范围"),
        new(Key.L, false, false, KeyCommand.Log, "战斗中：记录"),
    ];

    /// <summary>How a key is written on a key cap and in the help.</summary>
    public static string Name(KeyBinding binding) =>
        (binding.Shift ? "Shift+" : "") + (binding.Alt ? "Alt+" : "") + Name(binding.Key);

    public static string Name(Key key) => key switch
    {
        Key.Escape => "Esc",
        Key.Enter => "Enter",
        Key.Space => "空格",
        Key.Tab => "Tab",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Left => "←",
        Key.Right => "→",
        Key.D1 => "1",
        Key.D2 => "2",
        Key.D3 => "3",
        Key.D4 => "4",
        _ => key.ToString(),
    };

    /// <summary>The first key bound to a command, as its cap reads; empty when none is.</summary>
    public static string CapFor(KeyCommand command)
    {
        foreach (var binding in Bindings)
        {
            if (binding.Command == command)
            {
                return Name(binding);
            }
        }
        return "";
    }

    /// <summary>The help's lines: each line of text once, with every key that does it, in the table's order.</summary>
    public static List<(string Keys, string What)> HelpLines()
    {
        var lines = new List<(string Keys, string What)>();
        foreach (var binding in Bindings)
        {
            var at = lines.FindIndex(l => l.What == binding.What);
            if (at < 0)
            {
                lines.Add((Name(binding), binding.What));
            }
            else
            {
                lines[at] = (lines[at].Keys + " / " + Name(binding), binding.What);
            }
        }
        return lines;
    }
}
