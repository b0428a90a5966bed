namespace Wuxing.Engine.Desktop;

/// <summary>
/// The font the player chose (--font or WUXING_FONT) is damaged. The game does not fall back to
/// another one: the player learns that the file they named needs replacing.
/// </summary>
public sealed class DamagedFontException : Exception
{
    public DamagedFontException(string path, string source, string damage)
        : base($"字体文件 {path}（{source}）已损坏，无法使用。请重新安装该字体，或用 --font 指定另一个字体文件。 / " +
            $"The font file {path} (from {source}) is damaged: {damage}. Reinstall it or pass --font with another font file.")
    {
        Path = path;
        Damage = damage;
    }

    public string Path { get; }

    public string Damage { get; }
}
