using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// The battle's keys: each presses its control as a click does (so its sound, its guards and its
/// held state are the click's), and a small key cap on each control names its key. They are
/// heard only while no panel or question lies over the field. Escape with nothing open closes the
/// log if it is open, else opens 设置.
/// </summary>
public static class BattleKeys
{
    public static void Build(GameObject canvas, BattleUI ui)
    {
        var ahead = Control<Button>(canvas, "前进");
        var fight = Control<Button>(canvas, "迎战");
        var log = ui.LogPanel?.Button;
        canvas.AddComponent(new KeyTarget
        {
            Walks = false,
            Back = () =>
            {
                if (ui.LogPanel is { IsOpen: true })
                {
                    KeyTarget.Press(log);
                    return;
                }
                // 设置 is built after the keys, with the panels it opens; found when first asked for.
                KeyTarget.Press(Control<Button>(canvas, "设置"));
            },
            Command = command => command switch
            {
                KeyCommand.Fight => KeyTarget.Press(fight),
                KeyCommand.Advance => KeyTarget.Press(ahead),
                KeyCommand.Auto => KeyTarget.Press(ui.isauto),
                KeyCommand.Speed1 => KeyTarget.Press(ui.Speed0),
                KeyCommand.Speed2 => KeyTarget.Press(ui.speed1),
                KeyCommand.Speed3 => KeyTarget.Press(ui.speed2),
                KeyCommand.Speed4 => KeyTarget.Press(ui.Speed3),
                KeyCommand.Range => KeyTarget.Press(ui.showborder),
                KeyCommand.Log => KeyTarget.Press(log),
                _ => false,
            },
        });
        KeyCap.On(fight, KeyCommand.Fight);
        KeyCap.On(ahead, KeyCommand.Advance);
        KeyCap.On(ui.isauto, KeyCommand.Auto);
        KeyCap.On(ui.Speed0, KeyCommand.Speed1);
        KeyCap.On(ui.speed1, KeyCommand.Speed2);
        KeyCap.On(ui.speed2, KeyCommand.Speed3);
        KeyCap.On(ui.Speed3, KeyCommand.Speed4);
        KeyCap.On(ui.showborder, KeyCommand.Range);
        KeyCap.On(log, KeyCommand.Log);
    }

    private static T? Control<T>(GameObject canvas, string name) where T : class => canvas.FindDeep(name)?.GetComponent<T>();
}
