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
}
