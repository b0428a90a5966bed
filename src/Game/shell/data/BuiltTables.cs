using System.Reflection;
using System.Security.Cryptography;
using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

/// <summary>
/// The packaged tables as this build found them: the build records each file's SHA-256 in the
/// game's assembly ("WuxingTable:RACE.json", see Game.csproj), so a start can tell, by hashing the
/// files, that they are still the ones the tests checked.
/// </summary>
internal static class BuiltTables
{
    private const string MetadataPrefix = "WuxingTable:";

    private static readonly Dictionary<string, string> Hashes = ReadHashes();

    private static Dictionary<string, string> ReadHashes()
    {
        var hashes = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var entry in typeof(BuiltTables).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (entry.Key.StartsWith(MetadataPrefix, StringComparison.Ordinal) && entry.Value != null)
            {
                hashes[entry.Key[MetadataPrefix.Length..]] = entry.Value;
            }
        }
        return hashes;
    }

    /// <summary>
    /// Whether each named table is read from the packaged folder's "DATA/NAME.json" and hashes as it
    /// did at build. A file the content store would take from elsewhere (an overlay, another name)
    /// or that cannot be read does not hold.
    /// </summary>
    public static bool Hold(ContentStore content, IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            var file = name + ".json";
            var packaged = Path.Combine(content.Root, "DATA", file);
            if (!Hashes.TryGetValue(file, out var built) || content.FindFile("DATA/" + name, ".json", ".txt") is not { } found
                || !string.Equals(Path.GetFullPath(found), packaged, StringComparison.Ordinal))
            {
                return false;
            }
            try
            {
                if (!string.Equals(Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(packaged))), built, StringComparison.OrdinalIgnoreCase))
                {
                    return false;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
        return true;
    }
}
