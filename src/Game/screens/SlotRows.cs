using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game;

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
        var saved = Reader.hassavedslot(id);
        var button = Ui.Button(parent, Caption(id), position, size, onClick, 22f);
        button.GameObject.Name = Reader.getslotname(id);
        if (dimEmpty && !saved)
        {
            button.NormalSprite = button.HoverSprite = button.PressedSprite = Ui.ButtonDisabled;
            button.GameObject.GetComponent<UIImage>().Sprite = Ui.ButtonDisabled;
            button.Label.Color = Ui.Paper.WithAlpha(0.6f);
        }
        return button;
    }

    /// <summary>"存档二　空" for a slot that never held a game, else "存档二　第 3 关　钱币 1234".</summary>
    public static string Caption(int id) => $"{Reader.getslotname(id)}　{State(id)}";

    public static string State(int id)
    {
        if (!Reader.hassavedslot(id) || Reader.playerinfo is not JsonArray table || table[id] is not JsonObject row)
        {
            return "空";
        }
        var progress = Json.TryReadInt(row["progress"], out var p) ? p : 1;
        var coin = Json.TryReadInt(row["coin"], out var c) ? c : 0;
        return Progress(progress, coin);
    }

    public static string Progress(int progress, int coin) => string.Create(CultureInfo.InvariantCulture, $"第 {progress} 关　钱币 {coin}");

    /// <summary>Removes the rows of an earlier fill.</summary>
    public static void Clear(GameObject rows)
    {
        for (var i = rows.Children.Count - 1; i >= 0; i--)
        {
            rows.Children[i].Destroy();
        }
    }
}
