/*
 * Holds an immutable colour and converts hex text to it by packing the digits into one 32-bit
 * value, red in the top byte.
 */
using System.Globalization;

namespace Wuxing.Engine;

/// <summary>A straight-alpha colour with float channels in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);

    public Color WithAlpha(float a) => new(R, G, B, a);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.StartsWith('#') ? hex[1..] : hex;
        if (s.Length is not (6 or 8) || !uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            throw new FormatException($"'{hex}' is not a colour of the form #rrggbb or #rrggbbaa");
        }
        if (s.Length == 6)
        {
            // Six digits carry no alpha, so an opaque ff is appended: "#ff8000" becomes
            // 0xff8000ff, giving R 1, G 128/255 (about 0.5), B 0, A 1.
            v = (v << 8) | 0xff;
        }
        return new Color(((v >> 24) & 0xff) / 255f, ((v >> 16) & 0xff) / 255f, ((v >> 8) & 0xff) / 255f, (v & 0xff) / 255f);
    }
}
