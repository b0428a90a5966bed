using System.Globalization;

namespace Wuxing.Game;

/// <summary>
/// The texts of floating battle numbers, made once per value and then reused, so a battle in full
/// swing builds no new strings for its damage, cure and coin numbers. The made texts are the current
/// runtime's (<see cref="PresentationSlots"/>), so games on other threads never touch the same map.
/// </summary>
public static class InfoTexts
{
    // Numbers are small in practice; the bound only keeps freak values from filling memory.
    private const int MaxEntries = 50_000;

    /// <summary>Prefix, the number in decimal, then suffix: "+12", "-35[格挡]", "钱币+30".</summary>
    public static string Of(string prefix, int number, string suffix = "")
    {
        var numbers = PresentationSlots.Current.numbertexts;
        var key = (prefix, number, suffix);
        if (numbers.TryGetValue(key, out var text))
        {
            return text;
        }
        text = prefix + number.ToString(CultureInfo.InvariantCulture) + suffix;
        if (numbers.Count < MaxEntries)
        {
            numbers.Add(key, text);
        }
        return text;
    }

    /// <summary>A name in brackets, "[枪刺]", made once per name.</summary>
    public static string Bracketed(string name)
    {
        var names = PresentationSlots.Current.bracketednames;
        if (!names.TryGetValue(name, out var text))
        {
            text = "[" + name + "]";
            names.Add(name, text);
        }
        return text;
    }
}
