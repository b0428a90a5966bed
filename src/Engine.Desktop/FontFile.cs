namespace Wuxing.Engine.Desktop;

/// <summary>
/// The bytes of a font file that <see cref="FontCheck.Check"/> has found sound, and where each of
/// its faces begins (one face at 0 for a plain font). Only such a file is given to the rasterizer.
/// </summary>
internal sealed class FontFile
{
    internal FontFile(byte[] data, int[] faceOffsets, bool isCollection)
    {
        Data = data;
        FaceOffsets = faceOffsets;
        IsCollection = isCollection;
    }

    public byte[] Data { get; }

    public IReadOnlyList<int> FaceOffsets { get; }

    public bool IsCollection { get; }
}
