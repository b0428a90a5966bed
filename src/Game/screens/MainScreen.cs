using System.Globalization;
using System.Numerics;
using Wuxing.Engine;

namespace Wuxing.Game;

/// <summary>
/// The main scene. Its layers are named so the stage map, the roster, the market and the shop
/// each have their place: "map" in the middle, "topbar" with the slot and coins, "menu" at the bottom.
/// </summary>
public static class MainScreen
{
    public static void Build(Runtime rt)
    {
        Ui.Camera(rt);
        var canvas = Ui.Canvas(rt);
        var player = GameMaster.original.player;

        var background = Ui.Image(canvas, "background", "Sprites/Title/background", new Vector2(1280f, 720f), Vector2.Zero, new Color(0.72f, 0.72f, 0.78f));
        background.Fill = ImageFill.Cover;
        background.TakesPointer = false;

        var top = Ui.Node(canvas, "topbar", Vector2.Zero);
        var topAnchor = top.AddComponent<ScreenAnchor>();
        topAnchor.Anchor = new Vector2(0f, 0.5f);
        topAnchor.Offset = new Vector2(0f, -42f);
        var bar = Ui.Image(top, "bar", Ui.PanelDark, new Vector2(900f, 64f), Vector2.Zero);
        bar.TakesPointer = false;
        Ui.Text(top, "slotname", player.savename, 26f, new Vector2(-300f, 0f), new Vector2(260f, 40f), Ui.Gold, TextAlign.Left, 1.5f);
        Ui.Image(top, "coinicon", "Sprites/UI/coin_gold", new Vector2(34f, 34f), new Vector2(40f, 0f)).TakesPointer = false;
        Ui.Text(top, "coin", player.coin.ToString("N0", CultureInfo.InvariantCulture), 26f, new Vector2(166f, 0f), new Vector2(200f, 40f), Ui.Paper, TextAlign.Left, 1.5f);
        Ui.Text(top, "progress", $"进度 第 {player.progress} / {GAMEDATA.POS_MAXID} 关", 24f, new Vector2(330f, 0f), new Vector2(220f, 40f), Ui.Paper, TextAlign.Right, 1.5f);

        var map = Ui.Node(canvas, "map", new Vector2(0f, 10f));
        BuildStageCard(map, player.progress);

        var menu = Ui.Node(canvas, "menu", Vector2.Zero);
        var menuAnchor = menu.AddComponent<ScreenAnchor>();
        menuAnchor.Anchor = new Vector2(-0.5f, -0.5f);
        menuAnchor.Offset = new Vector2(110f, 52f);
        Ui.Button(menu, "返回标题", Vector2.Zero, new Vector2(180f, 56f), () =>
        {
            SoundController.original.playclicksound();
            GameMaster.original.gameselect();
        }, 24f);

        // The stage the player stands before; the full stage map takes this place later.
        Ui.Button(map, "出战", new Vector2(0f, -205f), new Vector2(200f, 60f), () =>
        {
            SoundController.original.playclicksound();
            PosController.original.posidnow = Math.Clamp(player.progress, 1, GAMEDATA.POS_MAXID);
            GameMaster.original.tobattle(Scenes.MAINBATTLE);
        }, 28f);
    }

    /// <summary>The stage the player stands before: its chapter, name and help text from the stage table.</summary>
    private static void BuildStageCard(GameObject map, int progress)
    {
        var card = Ui.Image(map, "stagecard", Ui.PanelSprite, new Vector2(560f, 330f), Vector2.Zero);
        var stages = Reader.posdata;
        var index = Math.Clamp(progress, 1, GAMEDATA.POS_MAXID) - 1;
        var stage = index < stages.Length ? stages[index] : null;
        var chapter = stage?.capter ?? ((index / 5) + 1);
        Ui.Text(card.GameObject, "chapter", $"第{ChineseNumber(chapter)}章", 24f, new Vector2(0f, 118f), new Vector2(480f, 36f), Ui.InkSoft);
        Ui.Text(card.GameObject, "stagename", stage == null ? $"第 {index + 1} 关" : $"第 {index + 1} 关　{stage.name}", 34f, new Vector2(0f, 72f), new Vector2(500f, 50f), Ui.Cinnabar);
        var help = Ui.Text(card.GameObject, "description", stage?.description ?? "", 21f, new Vector2(0f, -30f), new Vector2(470f, 150f), Ui.Ink);
        help.Wrap = true;
        if (stage != null)
        {
            Ui.Text(card.GameObject, "reward", $"胜利奖励：钱币 {stage.coin}　经验 {stage.exp}", 20f, new Vector2(0f, -125f), new Vector2(480f, 32f), Ui.InkSoft);
        }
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
