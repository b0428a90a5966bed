/*
 * Splits text such as 1280x720 at its first separator and checks both halves.
 */
using System.Globalization;

namespace Wuxing.Engine.Desktop;

/// <summary>Window sizes written as "WxH".</summary>
internal static class SizeText
{
    public const int Largest = 16384;

    /// <summary>
    /// Use the sizes only on true: "800x" returns false with width already 800.
    /// </summary>
    public static bool TryParse(string text, out int width, out int height)
    {
        width = height = 0;
        var x = text.IndexOfAny(['x', 'X', '×']);
        // NumberStyles.None refuses signs and spaces, so "800x -6" fails.
        return x > 0
            && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is > 0 and <= Largest
            && height is > 0 and <= Largest;
    }
}
