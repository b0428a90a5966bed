namespace Wuxing.Engine.Desktop;

/// <summary>
/// A font file that looks like a font but whose structure cannot be trusted; the message says which
/// part is wrong. Thrown by <see cref="FontCheck"/> before the rasterizer is given the file.
/// </summary>
internal sealed class FontDamageException : Exception
{
    public FontDamageException(string message)
        : base(message)
    {
    }
}
