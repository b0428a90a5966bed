using System.Text.Json.Nodes;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// Where the window was when it last changed: the display it stood on (by the name the window
/// library gives it), its top-left corner relative to that display's, its size in window units,
/// and whether it was full screen (the place and size then are the window's from before, which
/// leaving full screen gives back). Kept as the "window" section of the machine's settings.
/// </summary>
public sealed record WindowPlace(string Display, int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string SectionName = "window";

    public JsonObject ToJson() => new()
    {
        ["display"] = Display,
        ["x"] = X,
        ["y"] = Y,
        ["width"] = Width,
        ["height"] = Height,
        ["fullScreen"] = FullScreen,
    };

    /// <summary>The place a section holds, or null with the reason when a field is missing or not what it should be.</summary>
    public static WindowPlace? FromJson(JsonObject section, out string? problem)
    {
        problem = null;
        if (!Json.TryReadInt(section["x"], out var x) || !Json.TryReadInt(section["y"], out var y))
        {
            problem = "no whole-number x and y";
            return null;
        }
        if (!Json.TryReadInt(section["width"], out var width) || !Json.TryReadInt(section["height"], out var height) || width <= 0 || height <= 0)
        {
            problem = "no positive width and height";
            return null;
        }
        var display = section["display"] is JsonValue d && d.TryGetValue<string>(out var name) ? name : "";
        var fullScreen = Json.TryReadBool(section["fullScreen"], out var f) && f;
        return new WindowPlace(display, x, y, width, height, fullScreen);
    }
}
