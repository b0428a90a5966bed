#nullable enable
using System.Globalization;
using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Presentation;
using Wuxing.Game.Shell.Data;
using Wuxing.Game.Shell.Flow;

namespace Wuxing.Game.Screens;

/// <summary>
/// The main scene. Its layers are named so the stage map, the roster, the market and the shop
/// each have their place: "map" in the middle (the paging controls and the stage note over the
/// painted scroll, which lies on its own canvas beneath), "topbar" with the slot and coins,
/// "menu" at the bottom, and the save panel over everything.
/// </summary>
public static class MainScreen
{
    public static void Build(Runtime rt)
    {
        Ui.Camera(rt);
        var canvas = Ui.Canvas(rt);
        var player = PlayerState.Current.player;

        // First in the tree, so the top bar draws over the stage note where they meet.
        var map = Ui.Node(canvas, "map", Vector2.Zero);

        var top = Ui.Node(canvas, "topbar", Vector2.Zero);
        var topAnchor = top.AddComponent<ScreenAnchor>();
        topAnchor.Anchor = new Vector2(0f, 0.5f);
        topAnchor.Offset = new Vector2(0f, -42f);
        var bar = Ui.Image(top, "bar", Ui.PanelDark, new Vector2(900f, 64f), Vector2.Zero);
        bar.TakesPointer = false;
        // The slot being played, by its name in the slot table: after a new game the record still
        // carries the starting record's name, but the game is kept in the automatic slot.
        Ui.Text(top, "slotname", Reader.getslotname(player.saveposid), 26f, new Vector2(-300f, 0f), new Vector2(260f, 40f), Ui.Gold, TextAlign.Left, 1.5f);
        var coin = CoinUI.Create(top, "coin", new Vector2(30f, 0f));
        Ui.Text(top, "progress", $"进度 第 {player.progress} / {GAMEDATA.POS_MAXID} 关", 24f, new Vector2(330f, 0f), new Vector2(220f, 40f), Ui.Paper, TextAlign.Right, 1.5f);

        StageMap.Build(rt, map, coin);

        var menu = Ui.Node(canvas, "menu", Vector2.Zero);
        var menuAnchor = menu.AddComponent<ScreenAnchor>();
        menuAnchor.Anchor = new Vector2(-0.5f, -0.5f);
        menuAnchor.Offset = new Vector2(110f, 52f);
        Ui.Button(menu, "返回标题", Vector2.Zero, new Vector2(180f, 56f), () =>
        {
            SoundController.original.playclicksound();
            GameMaster.original.gameselect();
        }, 24f);

        // Last on the canvas, so the panel and its question lie over the map and the bars.
        var save = SavePanel.Build(canvas);
        Ui.Button(menu, "保存进度", new Vector2(200f, 0f), new Vector2(180f, 56f), save.open, 24f);
        Ui.Button(menu, "招募", new Vector2(400f, 0f), new Vector2(180f, 56f), MarketScreen.Build(rt, coin), 24f);
        Ui.Button(menu, "阵容", new Vector2(600f, 0f), new Vector2(180f, 56f), FormationScreen.Build(rt).showroles, 24f);
    }

    internal static string ChineseNumber(int n) => n switch
    {
        1 => "一",
        2 => "二",
        3 => "三",
        4 => "四",
        5 => "五",
        6 => "六",
        7 => "七",
        8 => "八",
        9 => "九",
        10 => "十",
        _ => n.ToString(CultureInfo.InvariantCulture),
    };
}
