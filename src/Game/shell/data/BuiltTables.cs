using Wuxing.Engine;

namespace Wuxing.Game.Shell.Data;

/// <summary>
/// The packaged tables as this build found them: the build keeps a copy of each file in the game's
/// assembly ("PackagedTable/RACE.json", see Game.csproj), so a start can tell, by comparing the
/// files with them, that they are still the ones the tests checked.
/// </summary>
internal static class BuiltTables
{
    private const string ResourcePrefix = "PackagedTable/";

    /// <summary>
    /// Whether each named table is read from the packaged folder's "DATA/NAME.json" and holds the
    /// bytes it held at build. A file the content store would take from elsewhere (an overlay,
    /// another name) or that cannot be read does not hold.
    /// </summary>
    public static bool Hold(ContentStore content, IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            var file = name + ".json";
            var packaged = Path.Combine(content.Root, "DATA", file);
            if (content.FindFile("DATA/" + name, ".json", ".txt") is not { } found || !string.Equals(Path.GetFullPath(found), packaged, StringComparison.Ordinal))
            {
                return false;
            }
            using var built = typeof(BuiltTables).Assembly.GetManifestResourceStream(ResourcePrefix + file);
            if (built == null)
            {
                return false;
            }
            try
            {
                var bytes = File.ReadAllBytes(packaged);
                if (bytes.Length != built.Length)
                {
                    return false;
                }
                var expected = new byte[bytes.Length];
                built.ReadExactly(expected);
                if (!bytes.AsSpan().SequenceEqual(expected))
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
