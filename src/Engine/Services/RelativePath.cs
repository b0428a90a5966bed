namespace Wuxing.Engine;

/// <summary>
/// Resolves a relative asset or save path under a root folder. Asset names come from data
/// files, so a name that climbs out of the root or is absolute is refused rather than followed.
/// </summary>
internal static class RelativePath
{
    public static string Resolve(string root, string relative)
    {
        ArgumentNullException.ThrowIfNull(relative);
        if (relative.Length == 0)
        {
            throw new ArgumentException("the path is empty", nameof(relative));
        }
        // Data written on Windows may use backslashes; treat both as separators everywhere.
        var normalized = relative.Replace('\\', '/');
        if (Path.IsPathRooted(normalized))
        {
            throw new ArgumentException($"'{relative}' is an absolute path; only paths inside '{root}' are allowed", nameof(relative));
        }
        foreach (var segment in normalized.Split('/'))
        {
            if (segment == "..")
            {
                throw new ArgumentException($"'{relative}' leaves the folder '{root}'", nameof(relative));
            }
        }
        var full = Path.GetFullPath(Path.Combine(root, normalized.Replace('/', Path.DirectorySeparatorChar)));
        // Belt and braces for forms the segment check does not know (drive-relative names and the like).
        var prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{relative}' leaves the folder '{root}'", nameof(relative));
        }
        return full;
    }
}
