namespace Wuxing.Engine.Tests;

/// <summary>
/// The player's loudness per channel: the music's multiplies every looping voice, those already
/// playing included, and the sounds' every one-shot; each voice's own volume is kept under it.
/// </summary>
public sealed class MasterVolumeTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_music_loudness_reaches_playing_voices_and_keeps_their_own_volume_and_the_sounds_reach_the_next_one_shot()
    {
        // A few bytes are enough: the recording backend never decodes them.
        _world.Content("Sound/tune.wav", "RIFF");
        _world.Content("Sound/click.wav", "RIFF");
        var rt = _world.Runtime;
        rt.MakeCurrent();
        var backend = _world.Host.Audio;
        var quiet = rt.CreateObject("quiet").AddComponent<AudioSource>();
        quiet.Clip = "Sound/tune";
        quiet.Volume = 0.5f;
        var stopped = rt.CreateObject("stopped").AddComponent<AudioSource>();
        stopped.Clip = "Sound/tune";
        quiet.Play();
        stopped.Play();
        stopped.Stop();

        rt.Audio.MusicVolume = 0.4f;
        Assert.Equal(0.2f, Assert.Single(backend.Loops).Volume, 5);
        // The voice's own volume changed under the player's: still both at once.
        quiet.Volume = 1f;
        Assert.Equal(0.4f, Assert.Single(backend.Loops).Volume, 5);
        // A voice started later starts at the player's loudness.
        stopped.Play();
        Assert.All(backend.Loops, v => Assert.Equal(0.4f, v.Volume, 5));

        rt.Audio.SoundVolume = 0.25f;
        rt.Audio.PlayOnce(rt.Audio.Load("Sound/click"), 0.8f);
        Assert.Equal(0.2f, Assert.Single(backend.Played).Volume, 5);
    }
}
