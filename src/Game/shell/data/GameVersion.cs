using System.Globalization;
using System.Reflection;

namespace Wuxing.Game.Shell.Data;

/// <summary>
/// This build's version id and release day, set once in the game's project file and read back from
/// the assembly, so the title screen, the executable's version option, the save folder's stamp and
/// the daily panels' date checks can never disagree.
/// </summary>
public static class GameVersion
{
    public const string MetadataKey = "WuxingVersion";

    public const string DateKey = "WuxingDate";

    /// <summary>The id the save folder is stamped with: 120 for 1.2.0.</summary>
    public static int id { get; } = read();

    /// <summary>The day this version was released; no true date can be earlier.</summary>
    public static DateOnly Date { get; } = ReadDate();

    /// <summary>The id as players read it: hundreds, tens and ones as three parts, 120 as "1.2.0".</summary>
    public static string text => Format(id);

    public static string Format(int versionid) => string.Create(CultureInfo.InvariantCulture, $"{versionid / 100}.{versionid / 10 % 10}.{versionid % 10}");

    private static DateOnly ReadDate()
    {
        foreach (var meta in typeof(GameVersion).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (meta.Key == DateKey && DateOnly.TryParseExact(meta.Value, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d))
            {
                return d;
            }
        }
        throw new InvalidOperationException($"the game assembly carries no {DateKey} metadata (yyyy-MM-dd); the project file sets it");
    }

    private static int read()
    {
        foreach (var meta in typeof(GameVersion).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (meta.Key == MetadataKey && int.TryParse(meta.Value, NumberStyles.None, CultureInfo.InvariantCulture, out var v))
            {
                return v;
            }
        }
        // The build always writes it; without it every stamp and every comparison would be wrong.
        throw new InvalidOperationException($"the game assembly carries no {MetadataKey} metadata; the project file sets it");
    }
}
