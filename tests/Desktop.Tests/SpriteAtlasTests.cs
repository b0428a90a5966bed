/*
 * Decodes the atlas page and the packaged sprites no larger than 256 pixels either way, then
 * compares them byte by byte. The list of files is checked first, so the pixel loop can expect a
 * place for each picture.
 */
using StbImageSharp;
using Wuxing.Engine;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// The packaged sprite atlas against the pictures it was packed from: a picture changed, added or
/// removed without the lab's asset step run again would draw stale or not from the atlas at all.
/// </summary>
public sealed class SpriteAtlasTests
{
    [Fact]
    public void The_packaged_atlas_holds_every_small_picture_exactly_with_its_edges_repeated()
    {
        var content = new ContentStore(ContentStore.DefaultRoot);
        var atlas = SpriteAtlas.Load(content, new Log(new MemoryLogSink()));
        Assert.NotNull(atlas);
        var page = Decode(atlas.PictureFile);
        Assert.Equal((atlas.Width, atlas.Height), (page.Width, page.Height));

        var small = Directory.EnumerateFiles(Path.Combine(ContentStore.DefaultRoot, "Sprites"), "*.png", SearchOption.AllDirectories)
            .Select(f => (File: Path.GetFullPath(f), Image: Decode(f)))
            .Where(p => p.Image.Width <= 256 && p.Image.Height <= 256)
            .ToList();
        // Both lists are sorted because neither order matters; a missing, extra or repeated
        // picture makes them differ.
        Assert.Equal(small.Select(p => p.File).Order(StringComparer.Ordinal), atlas.Places.Select(p => p.File ?? p.Picture).Order(StringComparer.Ordinal));

        var pad = atlas.Padding;
        foreach (var (file, image) in small)
        {
            Assert.True(atlas.TryPlace(file, out var place));
            Assert.Equal((image.Width, image.Height), (place.Width, place.Height));
            // The loops run past the picture by the padding on all four sides, so the border
            // around each place is compared too.
            for (var y = -pad; y < image.Height + pad; y++)
            {
                for (var x = -pad; x < image.Width + pad; x++)
                {
                    // Clamping repeats the edge: in a picture 10 wide with padding 2, x = -2 reads
                    // column 0 and x = 11 reads column 9.
                    var s = ((Math.Clamp(y, 0, image.Height - 1) * image.Width) + Math.Clamp(x, 0, image.Width - 1)) * 4;
                    var d = (((place.Y + y) * page.Width) + place.X + x) * 4;
                    if (!image.Data.AsSpan(s, 4).SequenceEqual(page.Data.AsSpan(d, 4)))
                    {
                        Assert.Fail($"{file} at ({x}, {y}) differs from the atlas at ({place.X + x}, {place.Y + y}); run the lab's assets step again");
                    }
                }
            }
        }
    }

    /// <summary>
    /// RGBA is forced whatever the PNG holds, which the four-byte pixel offsets above rely on.
    /// </summary>
    private static ImageResult Decode(string file) =>
        ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlueAlpha);
}
