using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Wuxing.Engine;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>The one look of a save slot in a list, shared by the load list of the title and the save panel of the main screen.</summary>
public static class SlotRows
{
    /// <summary>
    /// A slot's button: its name with 空 or its stage and coin, named after the slot so scripts find
    /// it. With <paramref name="dimEmpty"/> an empty slot is drawn in the switched-off look but keeps
    /// taking presses, so the player hears the click and reads why nothing opens.
    /// </summary>
    public static Button Row(GameObject parent, int id, Vector2 position, Vector2 size, Action onClick, bool dimEmpty)
    {
        var saved = Reader.HasSavedSlot(id);
        var button = Ui.Button(parent, Caption(id), position, size, onClick, 22f);
        // Every button of the builder carries its caption and its plate.
        var label = button.Label!;
        var plate = button.GameObject.GetComponent<UIImage>()!;
        button.GameObject.Name = Reader.GetSlotName(id);
        if (Coin(id) is { } coin)
        {
            // The slot and its stage on the left, its coin on the right in gold, silver and copper.
            label.GameObject.LocalPosition = new Vector3(-size.X * 0.2f, 2f, 0f);
            CoinUI.Create(button.GameObject, "coin", new Vector2(size.X * 0.27f, 0f), 22f, iconSize: 24f).updatecoin(coin);
        }
        if (dimEmpty && !saved)
        {
            button.NormalSprite = button.HoverSprite = button.PressedSprite = Ui.ButtonDisabled;
            plate.Sprite = Ui.ButtonDisabled;
            label.Color = Ui.Paper.WithAlpha(0.6f);
        }
        return button;
    }

    /// <summary>"存档二　空" for a slot that never held a game, else "存档二　第 3 关" or "存档二　第 3 关　困难" (its coin is drawn beside it).</summary>
    public static string Caption(int id) => $"{Reader.GetSlotName(id)}　{State(id)}";

    /// <summary>
    /// 空, or the stage, followed by the difficulty when it is not 普通: the row has no room for a
    /// column of its own, and a slot that names none is played as the stages are written.
    /// </summary>
    public static string State(int id) => Row(id) is { } row ? Progress(Json.TryReadInt(row["progress"], out var p) ? p : 1) + DifficultyMark(id) : "空";

    private static string DifficultyMark(int id) => Difficulty(id) is var d && d != GameDifficulty.Normal ? "　" + GameDifficulty.Name(d) : "";

    /// <summary>The coin a slot holds, or null for a slot that never held a game.</summary>
    public static int? Coin(int id) => Row(id) is { } row ? (Json.TryReadInt(row["coin"], out var c) ? c : 0) : null;

    /// <summary>The difficulty a saved slot is played at; a slot saved before difficulties were chosen was played as 普通.</summary>
    public static int Difficulty(int id) =>
        Row(id) is { } row && Json.TryReadInt(row[Reader.DifficultyKey], out var d) && GameDifficulty.IsValid(d) ? d : GameDifficulty.Normal;

    public static string Progress(int progress) => string.Create(CultureInfo.InvariantCulture, $"第 {progress} 关");

    /// <summary>
    /// A line of a stage and a coin display: the text ends a little left of <paramref name="position"/>,
    /// the coin stands right of it. Returns the text so it can be refilled; the coin display sits under it as "coin".
    /// </summary>
    public static (TextLabel Text, CoinUI Coin) StageAndCoin(GameObject parent, string name, Vector2 position, float fontSize, Color color)
    {
        var line = Ui.Node(parent, name, position);
        var text = Ui.Text(line, "text", "", fontSize, new Vector2(-160f, 0f), new Vector2(320f, fontSize + 10f), color, TextAlign.Right);
        var coin = CoinUI.Create(line, "coin", new Vector2(100f, 0f), fontSize, color, fontSize + 2f);
        return (text, coin);
    }

    private static JsonObject? Row(int id) =>
        Reader.HasSavedSlot(id) && Reader.playerinfo is JsonArray table && id >= 0 && id < table.Count && table[id] is JsonObject row ? row : null;

    /// <summary>Removes the rows of an earlier fill.</summary>
    public static void Clear(GameObject rows)
    {
        for (var i = rows.Children.Count - 1; i >= 0; i--)
        {
            rows.Children[i].Destroy();
        }
    }
}
