namespace Wuxing.Engine.Tests;

/// <summary>
/// A backend that plays sound is handed each clip's file; one that plays nothing (no device, the
/// headless host) is handed no bytes, so a silent game reads no sound file, and still learns which
/// clips exist: a missing one plays nothing and is logged as before.
/// </summary>
public sealed class ClipBytesTests : IDisposable
{
    private readonly TempFolder _content = new();
    private readonly TempFolder _saves = new();

    public void Dispose()
    {
        _content.Dispose();
        _saves.Dispose();
    }

    /// <summary>Remembers the bytes each clip came with.</summary>
    private sealed class Backend(bool reads) : IAudioBackend
    {
        public readonly Dictionary<string, int> Handed = [];

        public bool IsAvailable => true;

        public bool ReadsClips => reads;

        public object? Load(string name, byte[] data)
        {
            Handed[name] = data.Length;
            return name;
        }

        public void PlayOnce(object clip, float volume)
        {
        }

        public object? StartLoop(object clip, float volume) => clip;

        public void SetVolume(object voice, float volume)
        {
        }

        public void Stop(object voice)
        {
        }
    }

    [Theory]
    [InlineData(true, 4096)]
    [InlineData(false, 0)]
    public void A_clip_is_handed_its_file_only_to_a_backend_that_reads_clips(bool reads, int handed)
    {
        _content.Write("Sound/music.wav", new string('x', 4096));
        var backend = new Backend(reads);
        var sink = new MemoryLogSink();
        var runtime = new Runtime(new RuntimeOptions { Content = new ContentStore(_content.Path), Saves = new SaveStore(_saves.Path), Audio = backend, Log = new Log(sink) });

        var music = runtime.Audio.Load("Sound/music");
        var missing = runtime.Audio.Load("Sound/nowhere");

        Assert.Equal(handed, backend.Handed["Sound/music"]);
        Assert.NotNull(music);
        Assert.Null(missing);
        Assert.False(backend.Handed.ContainsKey("Sound/nowhere"));
        Assert.Contains(sink.Lines, l => l.Contains("Sound/nowhere", StringComparison.Ordinal));
    }
}
