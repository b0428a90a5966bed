using System.Numerics;
using Wuxing.Engine;

namespace Wuxing.Game.Screens;

/// <summary>The daily-award panel of the main screen; <see cref="Build"/> gives the action that opens it.</summary>
public static class AwardScreen
{
    public const string OpenName = "每日奖励";

    /// <summary>
    /// The panel, hidden until opened. The amount and the date check start when it is built, so the
    /// answer is usually there before the player opens it.
    /// </summary>
    public static Action Build(GameObject canvas, CoinUI maincoin)
    {
        var root = Ui.Node(canvas, "awardpanel", Vector2.Zero);
        var modal = Ui.Modal(root, "panel", new Vector2(560f, 440f), out var box);
        Ui.Text(box, "heading", OpenName, 34f, new Vector2(0f, 176f), new Vector2(440f, 50f), Ui.Cinnabar);
        Ui.Text(box, "rule", "从第五关起，每天可以领取一次金币", 20f, new Vector2(0f, 124f), new Vector2(500f, 32f), Ui.InkSoft);
        Ui.Text(box, "amounttitle", "今日奖励", 22f, new Vector2(0f, 78f), new Vector2(300f, 34f), Ui.Ink);
        var amount = CoinUI.Create(box, "amount", new Vector2(0f, 36f), 30f, Ui.Ink, 34f);
        var context = Ui.Text(box, "state", "", 20f, new Vector2(0f, -18f), new Vector2(520f, 32f), Ui.InkSoft);
        var gate = Ui.Button(box, "领取", new Vector2(0f, -78f), new Vector2(200f, 54f), static () => { }, 26f);
        gate.GameObject.SetActive(false);
        // Made before the award, which starts its date check as it is created and may show this at once;
        // its press is wired once the award is there.
        var again = Ui.Button(box, "重试", new Vector2(180f, -18f), new Vector2(100f, 40f), static () => { }, 20f);
        var retry = again.GameObject;
        retry.SetActive(false);
        var award = (Day_Award)root.AddComponent(new Day_Award
        {
            Retry = retry,
            dayawardgate = gate.GameObject,
            coinaward = amount,
            coinmain = maincoin,
            context = context,
            Panel = modal,
        });
        gate.Clicked += award.getaward;
        again.Clicked += award.TryAgain;
        Ui.Button(box, "返回", new Vector2(0f, -166f), new Vector2(170f, 50f), award.Close, 24f);
        modal.SetActive(false);
        return award.Open;
    }
}
