namespace Wuxing.Engine.Desktop;

/// <summary>Where a remembered window goes on the displays there are now.</summary>
public static class WindowPlacement
{
    /// <summary>
    /// On its own display when a display of that name is still there, at the same place on it;
    /// else centred on the primary display (the first). Either way the size is kept between the
    /// window's minimum and the display's size, and the whole window on the display, so a place
    /// remembered from a larger or since unplugged monitor never opens out of reach. Null when
    /// there is no display to go by.
    /// </summary>
    public static WindowSpot? Restore(WindowPlace place, IReadOnlyList<DisplayArea> displays, int minimumWidth, int minimumHeight)
    {
        if (displays.Count == 0)
        {
            return null;
        }
        var found = displays.FirstOrDefault(d => d.Name == place.Display);
        var known = found.Width > 0 && !string.IsNullOrEmpty(place.Display);
        var display = known ? found : displays[0];
        var width = Math.Min(Math.Max(place.Width, minimumWidth), display.Width);
        var height = Math.Min(Math.Max(place.Height, minimumHeight), display.Height);
        var x = known ? display.X + place.X : display.X + ((display.Width - width) / 2);
        var y = known ? display.Y + place.Y : display.Y + ((display.Height - height) / 2);
        x = Math.Clamp(x, display.X, display.X + display.Width - width);
        y = Math.Clamp(y, display.Y, display.Y + display.Height - height);
        return new WindowSpot(display, x, y, width, height, place.FullScreen);
    }
}
