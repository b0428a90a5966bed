using System.Numerics;
using Wuxing.Engine;

namespace Wuxing.Game.Screens;

/// <summary>
/// The daily task and the daily award on the main screen: their two panels over its canvas and a
/// control for each in the bottom right corner, by the main screen's coin display.
/// </summary>
public static class TaskEntrances
{
    public static void Build(Runtime rt)
    {
        GameObject canvas = null;
        foreach (var root in rt.Roots)
        {
            if (root.Name == "Canvas" && !root.IsDestroyed)
            {
                canvas = root;
            }
        }
        if (canvas == null)
        {
            rt.Log.Line("the main screen has no canvas; the daily task and award have nowhere to go");
            return;
        }
        var coin = canvas.Find("topbar")?.Find("coin")?.GetComponent<CoinUI>();
        var corner = Ui.Node(canvas, "dailies", Vector2.Zero);
        var anchor = corner.AddComponent<ScreenAnchor>();
        anchor.Anchor = new Vector2(0.5f, -0.5f);
        anchor.Offset = new Vector2(-110f, 52f);
        // Built after the corner, so the panels lie over it; their open controls go into the corner.
        var openTask = TaskScreen.Build(canvas, coin);
        var openAward = AwardScreen.Build(canvas, coin);
        Ui.Button(corner, TaskScreen.openname, Vector2.Zero, new Vector2(180f, 56f), openTask, 24f);
        Ui.Button(corner, AwardScreen.openname, new Vector2(-200f, 0f), new Vector2(180f, 56f), openAward, 24f);
        // The corner is part of the screen, not of its panels: it goes under the save panel, which
        // must cover everything.
        if (canvas.Find("savepanel") is { } save)
        {
            var at = 0;
            for (var i = 0; i < canvas.Children.Count; i++)
            {
                if (canvas.Children[i] == save)
                {
                    at = i;
                }
            }
            corner.SetSiblingIndex(at);
        }
    }
}
