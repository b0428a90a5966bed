using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Progression;

namespace Wuxing.Game.Screens;

/// <summary>The daily-task panel of the main screen, built over a canvas; <see cref="Build"/> gives the action that opens it.</summary>
public static class TaskScreen
{
    public const string OpenName = "每日任务";

    /// <summary>
    /// The panel, hidden until opened. Its component sits on an object that is never hidden, so a
    /// date check started while the panel is open goes on when it is closed.
    /// </summary>
    public static Action Build(GameObject canvas, CoinUI maincoin)
    {
        var root = Ui.Node(canvas, "taskpanel", Vector2.Zero);
        var modal = Ui.Modal(root, "panel", new Vector2(600f, 470f), out var box);
        Ui.Text(box, "heading", OpenName, 34f, new Vector2(0f, 190f), new Vector2(440f, 50f), Ui.Cinnabar);
        var name = Ui.Text(box, "name", "", 30f, new Vector2(0f, 128f), new Vector2(520f, 44f), Ui.Ink);
        var des = Ui.Text(box, "des", "", 22f, new Vector2(0f, 80f), new Vector2(520f, 40f), Ui.InkSoft);
        var award = Ui.Text(box, "award", "", 22f, new Vector2(0f, 34f), new Vector2(520f, 36f), Ui.Ink);
        var status = Ui.Text(box, "status", "", 24f, new Vector2(0f, -10f), new Vector2(520f, 38f), Ui.Cinnabar);
        var checking = Ui.Text(box, "checking", "", 20f, new Vector2(0f, -56f), new Vector2(520f, 32f), Ui.InkSoft);
        var ui = (TaskUI)root.AddComponent(new TaskUI
        {
            name = name,
            des = des,
            awardcoinnum = award,
            status = status,
            checking = checking,
            maincoin = maincoin,
            Panel = modal,
        });
        ui.Retry = Ui.Button(box, "重试", new Vector2(180f, -56f), new Vector2(100f, 40f), ui.TryAgain, 20f).GameObject;
        ui.awardget = Ui.Button(box, "领取奖励", new Vector2(0f, -112f), new Vector2(210f, 54f), ui.getaward, 24f).GameObject;
        Ui.Button(box, "返回", new Vector2(0f, -186f), new Vector2(170f, 50f), ui.Close, 24f);
        ui.Retry.SetActive(false);
        ui.awardget.SetActive(false);
        ui.Register(root.AddComponent<TaskTime>());
        return ui.Open;
    }

    /// <summary>
    /// A panel's line about the date check. A failure is in cinnabar and makes room on its right for
    /// the retry control, so the reason and the way out read as one line.
    /// </summary>
    internal static void state(TextLabel line, GameObject? retry, string text, bool failed)
    {
        line.Text = failed ? text + "，" : text;
        line.Color = failed ? Ui.Cinnabar : Ui.InkSoft;
        line.Align = failed ? TextAlign.Right : TextAlign.Center;
        var size = line.Size;
        line.GameObject.LocalPosition = new Vector3(failed ? -70f : 0f, line.GameObject.LocalPosition.Y, 0f);
        line.Size = new Vector2(failed ? 380f : 520f, size.Y);
        retry?.SetActive(failed);
    }
}
