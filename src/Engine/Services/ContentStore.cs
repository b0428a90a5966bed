namespace Wuxing.Engine;

/// <summary>
/// The packaged, read-only assets under <c>content/</c>. Assets are named by their path without
/// extension ("DATA/PLAYERINFO", "Prefabs/Systems/GameMaster"), the way the data files refer to them.
/// </summary>
public sealed class ContentStore
{
    private static readonly string[] TextExtensions = [".json", ".txt"];

    public ContentStore(string rootFolder, string? overlayFolder = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(rootFolder);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(rootFolder));
        Overlay = overlayFolder == null ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(overlayFolder));
    }

    /// <summary>
    /// A folder whose files take the place of the packaged ones with the same name: the lab tries
    /// changed tables with it, and tests give the game a small fixture without copying the rest.
    /// </summary>
    public string? Overlay { get; }

    /// <summary>The content folder copied next to the executable by the build.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public string Root { get; }

    /// <summary>A text asset: the exact file, else with ".json", else with ".txt"; null when none exists.</summary>
    public string? ReadText(string path)
    {
        var file = FindFile(path, TextExtensions);
        return file == null ? null : Utf8Text.Decode(File.ReadAllBytes(file));
    }

    /// <summary>A binary asset such as a sound: the exact file, else the first extension that exists.</summary>
    public byte[]? ReadBytes(string pathWithOrWithoutExtension, params string[] extensions)
    {
        var file = FindFile(pathWithOrWithoutExtension, extensions);
        return file == null ? null : File.ReadAllBytes(file);
    }

    public bool Exists(string path, params string[] extensions) => FindFile(path, extensions) != null;

    /// <summary>
    /// The full path of the asset: the exact name first, then the name with each extension in order.
    /// Extensions may be written with or without the dot. A folder with the asset's name is not
    /// the asset ("Prefabs/Roles" may be both).
    /// </summary>
    public string? FindFile(string path, params string[] extensions)
    {
        if (Overlay != null && Find(Overlay, path, extensions) is { } overridden)
        {
            return overridden;
        }
        return Find(Root, path, extensions);
    }

    private static string? Find(string root, string path, string[] extensions)
    {
        var full = RelativePath.Resolve(root, path);
        if (File.Exists(full))
        {
            return full;
        }
        foreach (var ext in extensions)
        {
            var candidate = RelativePath.Resolve(root, ext.StartsWith('.') ? path + ext : path + "." + ext);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
