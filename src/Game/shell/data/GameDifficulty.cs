using System.Globalization;

namespace Wuxing.Game.Shell.Data;

/// <summary>The three difficulties a game is played at, by number (the slot keeps the number) and by name.</summary>
public static class GameDifficulty
{
    public const int Easy = 0;
    public const int Normal = 1;
    public const int Hard = 2;
    public const int Count = 3;

    private static readonly string[] Names = ["简单", "普通", "困难"];

    public static bool IsValid(int d) => d is >= Easy and <= Hard;

    public static string Name(int d) => IsValid(d) ? Names[d] : Names[Normal];

    /// <summary>A difficulty by its name or its number ("困难" or "2"); false for anything else.</summary>
    public static bool TryParse(string text, out int d)
    {
        d = Array.IndexOf(Names, text.Trim());
        if (d >= 0)
        {
            return true;
        }
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out d) && IsValid(d);
    }
}
