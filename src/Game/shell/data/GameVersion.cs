using System.Globalization;
using System.Reflection;

namespace Wuxing.Game.Shell.Data;

/// <summary>
/// This build's version id, set once in the game's project file and read back from the assembly, so
/// the title screen, the executable's version option and the save folder's stamp can never disagree.
/// </summary>
public static class GameVersion
{
    public const string MetadataKey = "WuxingVersion";

    /// <summary>The id the save folder is stamped with: 120 for 1.2.0.</summary>
    public static int id { get; } = read();

    /// <summary>The id as players read it: hundreds, tens and ones as three parts, 120 as "1.2.0".</summary>
    public static string text => format(id);

    public static string format(int versionid) => string.Create(CultureInfo.InvariantCulture, $"{versionid / 100}.{versionid / 10 % 10}.{versionid % 10}");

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
