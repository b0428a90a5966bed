namespace Wuxing.Engine.Tests;

/// <summary>A picture or a sound the content lacks draws or plays nothing, says so once, and never throws.</summary>
public sealed class MissingAssetTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private int Lines(string part) => _world.Host.LogSink.Lines.Count(l => l.Contains(part, StringComparison.Ordinal));

    [Fact]
    public void A_missing_sprite_draws_nothing_and_is_logged_once()
    {
        var rt = _world.Runtime;
        var go = rt.CreateObject("thing");
        go.AddComponent<SpriteRenderer>().Sprite = "Sprites/nowhere";
        rt.CreateObject("cam").AddComponent<Camera>();
        _world.Host.Step(5);
        var frame = rt.BuildFrame();
        Assert.DoesNotContain(frame.Items.ToArray(), c => c.Sprite?.Name == "Sprites/nowhere");
        Assert.Equal(1, Lines("Sprites/nowhere"));
    }

    [Fact]
    public void A_missing_sound_plays_nothing_and_is_logged_once()
    {
        var audio = _world.Runtime.Audio;
        for (var i = 0; i < 3; i++)
        {
            audio.PlayOnce(audio.Load("Sound/nowhere"));
        }
        Assert.Empty(_world.Host.Audio.Played);
        Assert.Equal(1, Lines("Sound/nowhere"));
    }

    /// <summary>
    /// With a drawing backend, a sprite renderer looks its sprite up as it is made or given a new
    /// sprite, so the backend can load the picture then (a pooled effect made at a battle's start)
    /// rather than in the frame it first shows; headless, nothing is read until something draws.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drawing_backend_finds_a_sprite_when_its_renderer_is_made_not_when_it_first_shows(bool drawing)
    {
        var rt = _world.Runtime;
        // Only the size in the header is read here; a backend decodes the rest.
        var png = new byte[24];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }.CopyTo(png, 0);
        png[19] = 4;
        png[23] = 4;
        foreach (var name in (string[])["made", "later"])
        {
            var file = Path.Combine(rt.Content.Root, "Sprites", name + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, png);
        }
        rt.Sprites.ResolveOnCreate = drawing;
        _world.Content("Prefabs/Thing.json", """{"name": "Thing", "components": [{"type": "SpriteRenderer", "Sprite": "Sprites/made"}]}""");

        var thing = rt.Instantiate("Prefabs/Thing");
        thing.SetActive(false);
        thing.GetComponent<SpriteRenderer>()!.Sprite = "Sprites/later";
        var found = rt.Sprites.Found.Select(s => s.Name).ToList();

        Assert.Equal(drawing ? ["Sprites/made", "Sprites/later"] : [], found);
    }
}
