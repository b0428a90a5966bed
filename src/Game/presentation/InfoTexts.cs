using System.Collections.Concurrent;
using System.Globalization;

namespace Wuxing.Game;

/// <summary>
/// The texts of floating battle numbers, made once per value and then reused, so a battle in full
/// swing builds no new strings for its damage, cure and coin numbers. Shared by every game in the
/// process (tests run several at once), hence the concurrent maps.
/// </summary>
public static class InfoTexts
{
    // Numbers are small in practice; the bound only keeps freak values from filling memory.
    private const int MaxEntries = 50_000;

    private static readonly ConcurrentDictionary<(string Prefix, int Number, string Suffix), string> Numbers = new();
    private static readonly ConcurrentDictionary<string, string> Names = new(StringComparer.Ordinal);

    /// <summary>Prefix, the number in decimal, then suffix: "+12", "-35[格挡]", "钱币+30".</summary>
    public static string Of(string prefix, int number, string suffix = "")
    {
        var key = (prefix, number, suffix);
        if (Numbers.TryGetValue(key, out var text))
        {
            return text;
        }
        text = prefix + number.ToString(CultureInfo.InvariantCulture) + suffix;
        if (Numbers.Count < MaxEntries)
        {
            Numbers.TryAdd(key, text);
        }
        return text;
    }

    /// <summary>A name in brackets, "[枪刺]", made once per name.</summary>
    public static string Bracketed(string name) => Names.GetOrAdd(name, static n => "[" + n + "]");
}
