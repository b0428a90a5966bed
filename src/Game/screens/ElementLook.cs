using System.Numerics;
using Wuxing.Engine;
using Wuxing.Game.Shell.Data;

namespace Wuxing.Game.Screens;

/// <summary>
/// How an element is shown wherever the screens name one: its glyph, and its colour (the colours
/// of the title's emblem), with a glyph colour that reads on it.
/// </summary>
public static class ElementLook
{
    private static readonly string[] Glyphs = ["", "木", "火", "土", "金", "水"];

    private static readonly Color[] Colours =
    [
        Color.White,
        Color.FromHex("#3d8a47"),
        Color.FromHex("#c4331f"),
        Color.FromHex("#b5852c"),
        Color.FromHex("#cfd5db"),
        Color.FromHex("#1e3f8c"),
    ];

    /// <summary>The five codes in the order the role panels list them: metal, wood, water, fire, earth.</summary>
    public static readonly int[] PanelOrder = [GAMEDATA.ELEMENTS_METAL, GAMEDATA.ELEMENTS_WOOD, GAMEDATA.ELEMENTS_WATER, GAMEDATA.ELEMENTS_FIRE, GAMEDATA.ELEMENTS_EARTH];

    private static bool IsElement(int element) => element is >= 1 and <= 5;

    /// <summary>An element's glyph by its code, 1 wood to 5 water; empty for any other code.</summary>
    public static string Glyph(int element) => IsElement(element) ? Glyphs[element] : "";

    /// <summary>The element of a glyph, 0 for anything that is none.</summary>
    public static int OfGlyph(string glyph) => Math.Max(0, Array.IndexOf(Glyphs, glyph, 1));

    public static Color Colour(int element) => IsElement(element) ? Colours[element] : Color.White;

    /// <summary>Metal's pale silver wants a dark glyph; the other four carry paper.</summary>
    public static Color GlyphColour(int element) => element == GAMEDATA.ELEMENTS_METAL ? Ui.InkSoft : Ui.Paper;

    /// <summary>A small round chip in the element's colour with its glyph on it, named by the glyph.</summary>
    public static UIImage Chip(GameObject parent, int element, Vector2 position, float size)
    {
        var chip = Ui.Image(parent, "chip" + Glyph(element), "Sprites/Map/dot", new Vector2(size, size), position, Colour(element));
        chip.TakesPointer = false;
        Ui.Text(chip.GameObject, "glyph", Glyph(element), size * 0.7f, new Vector2(0f, 1f), new Vector2(size, size), GlyphColour(element));
        return chip;
    }
}
