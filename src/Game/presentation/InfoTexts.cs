using System.Globalization;

namespace Wuxing.Game.Presentation;

/// <summary>
/// The texts of floating battle numbers, made once per value and then reused, so a battle in full
/// swing builds no new strings for its damage, cure and coin numbers. The made texts are the current
/// runtime's (<see cref="PresentationSlots"/>), so games on other threads never touch the same map.
/// </summary>
public static class InfoTexts
{
    // Numbers are small in practice; the bound only keeps freak values from filling memory.
    private const int MaxEntries = 50_000;

    /// <summary>The largest number a battle's warm-up makes the texts of, four per number, well within what the map keeps.</summary>
    public const int MaxWarmNumber = (MaxEntries / 5) - 1;

    // Marks coin texts in the number map apart from plain numbers with the same prefix.
    private const string CoinKey = "\u0001coin";

    /// <summary>Prefix, the number in decimal, then suffix: "+12", "-35[格挡]".</summary>
    public static string Of(string prefix, int number, string suffix = "")
    {
        var numbers = PresentationSlots.Current.NumberTexts;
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

    /// <summary>
    /// A sum of coin in words, split as the coin displays split it (1 金 = 100 银 = 10000 铜, empty
    /// gold and silver left out): "钱币+" and 12345 give "钱币+1金23银45铜", 305 gives "钱币+3银5铜".
    /// </summary>
    public static string Coins(string prefix, int num)
    {
        var numbers = PresentationSlots.Current.NumberTexts;
        var key = (prefix, num, CoinKey);
        if (numbers.TryGetValue(key, out var text))
        {
            return text;
        }
        var gold = num / 10000;
        var silver = (num / 100) - (gold * 100);
        var copper = num % 100;
        var c = CultureInfo.InvariantCulture;
        text = prefix
            + (gold > 0 ? gold.ToString(c) + "金" : "")
            + (gold > 0 || silver > 0 ? silver.ToString(c) + "银" : "")
            + copper.ToString(c) + "铜";
        if (numbers.Count < MaxEntries)
        {
            numbers.Add(key, text);
        }
        return text;
    }

    /// <summary>Room for <paramref name="more"/> number texts besides those made, so a battle's warm-up grows the map once.</summary>
    public static void Reserve(int more)
    {
        var numbers = PresentationSlots.Current.NumberTexts;
        numbers.EnsureCapacity(Math.Min(MaxEntries, numbers.Count + more));
    }

    /// <summary>A name in brackets, "[枪刺]", made once per name.</summary>
    public static string Bracketed(string name)
    {
        var names = PresentationSlots.Current.BracketedNames;
        if (!names.TryGetValue(name, out var text))
        {
            text = "[" + name + "]";
            names.Add(name, text);
        }
        return text;
    }
}
