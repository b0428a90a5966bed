using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game;

/// <summary>The title screen: the game's name over an ink-wash landscape, new game, continue, load a slot, exit.</summary>
public static class GameSelectScreen
{
    private static readonly (LOADTYPE Slot, string Fallback)[] Slots =
    [
        (LOADTYPE.AUTO, "自动存档"),
        (LOADTYPE.LOAD1, "存档一"),
        (LOADTYPE.LOAD2, "存档二"),
        (LOADTYPE.LOAD3, "存档三"),
        (LOADTYPE.LOAD4, "存档四"),
    ];

    public static void Build(Runtime rt)
    {
        Ui.Camera(rt);
        var canvas = Ui.Canvas(rt);
        var select = rt.CreateObject("GameSelect").AddComponent<GameSelect>();

        var background = Ui.Image(canvas, "background", "Sprites/Title/background", new Vector2(1280f, 720f), Vector2.Zero);
        background.Fill = ImageFill.Cover;
        background.TakesPointer = false;

        // A faint seal behind the title: the element discs must not read as letters beside it.
        var emblem = Ui.Image(canvas, "emblem", "Sprites/Title/emblem", new Vector2(250f, 250f), new Vector2(0f, 170f), Color.White.WithAlpha(0.3f));
        emblem.TakesPointer = false;
        Ui.Text(canvas, "title", "五行战阵", 92f, new Vector2(0f, 178f), new Vector2(700f, 120f), Ui.Gold, outline: 4f);
        Ui.Text(canvas, "subtitle", "金 · 木 · 水 · 火 · 土　　相生相克，布阵决胜", 22f, new Vector2(0f, 96f), new Vector2(700f, 34f), Ui.Paper, outline: 2f);

        var column = Ui.Node(canvas, "menu", new Vector2(0f, -60f));
        var size = new Vector2(250f, 60f);
        Ui.Button(column, "新游戏", new Vector2(0f, 76f), size, select.gamestart);
        Ui.Button(column, "继续游戏", new Vector2(0f, 6f), size, () => select.gameload((int)LOADTYPE.AUTO));
        GameObject slotsPanel = null;
        Ui.Button(column, "读取存档", new Vector2(0f, -64f), size, () =>
        {
            SoundController.original.playclicksound();
            FillSlots(slotsPanel, select);
            slotsPanel.SetActive(true);
        });
        Ui.Button(column, "退出游戏", new Vector2(0f, -134f), size, select.gameexit);

        var version = Ui.Text(canvas, "version", "版本 1.0", 16f, new Vector2(-14f, 14f), new Vector2(200f, 24f), Ui.Paper.WithAlpha(0.75f), TextAlign.Right);
        var anchor = version.GameObject.AddComponent<ScreenAnchor>();
        anchor.Anchor = new Vector2(0.5f, -0.5f);
        anchor.Offset = new Vector2(-110f, 20f);

        select.gamestartconfirmpanel = BuildConfirm(canvas, select);
        slotsPanel = BuildSlots(canvas);
    }

    private static GameObject BuildConfirm(GameObject canvas, GameSelect select)
    {
        var modal = Ui.Modal(canvas, "gamestartconfirmpanel", new Vector2(520f, 290f), out var panel);
        Ui.Text(panel, "heading", "开始新游戏", 34f, new Vector2(0f, 90f), new Vector2(440f, 50f), Ui.Cinnabar);
        var body = Ui.Text(panel, "body", "已有存档。开始新游戏将覆盖自动存档中的进度与钱币，确定要重新开始吗？", 22f, new Vector2(0f, 18f), new Vector2(420f, 90f), Ui.Ink);
        body.Wrap = true;
        Ui.Button(panel, "确定", new Vector2(-105f, -80f), new Vector2(170f, 56f), select.gamestartconfirmed, 26f);
        Ui.Button(panel, "取消", new Vector2(105f, -80f), new Vector2(170f, 56f), select.gamestartcancelled, 26f);
        return modal;
    }

    private static GameObject BuildSlots(GameObject canvas)
    {
        var modal = Ui.Modal(canvas, "slotspanel", new Vector2(560f, 470f), out var panel);
        Ui.Text(panel, "heading", "读取存档", 34f, new Vector2(0f, 188f), new Vector2(440f, 50f), Ui.Cinnabar);
        Ui.Node(panel, "rows", Vector2.Zero);
        Ui.Button(panel, "返回", new Vector2(0f, -185f), new Vector2(170f, 52f), () =>
        {
            SoundController.original.playclicksound();
            modal.SetActive(false);
        }, 24f);
        return modal;
    }

    /// <summary>One row per slot with its name, stage and coin as the slot table holds them now.</summary>
    private static void FillSlots(GameObject modal, GameSelect select)
    {
        var rows = modal.Find("panel/rows");
        for (var i = rows.Children.Count - 1; i >= 0; i--)
        {
            rows.Children[i].Destroy();
        }
        var table = Reader.playerinfo as JsonArray;
        for (var i = 0; i < Slots.Length; i++)
        {
            var (slot, fallback) = Slots[i];
            var caption = SlotCaption(table, (int)slot, fallback);
            var id = (int)slot;
            var button = Ui.Button(rows, caption, new Vector2(0f, 120f - (i * 64f)), new Vector2(460f, 56f), () => select.gameload(id), 22f);
            button.GameObject.Name = fallback;
        }
    }

    private static string SlotCaption(JsonArray table, int slot, string fallback)
    {
        if (table == null || slot >= table.Count || table[slot] is not JsonObject row)
        {
            return fallback;
        }
        var name = row["savename"] == null ? fallback : Json.Text(row["savename"]);
        var progress = Json.TryReadInt(row["progress"], out var p) ? p : 1;
        var coin = Json.TryReadInt(row["coin"], out var c) ? c : 0;
        return string.Create(CultureInfo.InvariantCulture, $"{name}　第 {progress} 关　钱币 {coin}");
    }
}
