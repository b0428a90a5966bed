/*
 * Keeps sounds as data in memory. Load returns the clip's name as its handle, which PlayOnce and
 * StartLoop cast back to a string. One-shots append to one list, and each loop becomes a Voice
 * object that later SetVolume and Stop calls change in place.
 */
namespace Wuxing.Engine;

/// <summary>A silent backend that remembers what was played, so headless tests can hear the game.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private readonly List<(string Clip, float Volume)> _played = [];
    private readonly List<Voice> _loops = [];

    public bool IsAvailable => true;

    public bool ReadsClips => false;

    public IReadOnlyList<(string Clip, float Volume)> Played => _played;

    /// <summary>Looping voices now playing: clip name and volume.</summary>
    public IEnumerable<(string Clip, float Volume)> Loops => _loops.Where(static v => !v.Stopped).Select(static v => (v.Clip, v.Volume));

    public object? Load(string name, byte[] data) => name;

    public void PlayOnce(object clip, float volume) => _played.Add(((string)clip, volume));

    public object? StartLoop(object clip, float volume)
    {
        var voice = new Voice((string)clip) { Volume = volume };
        _loops.Add(voice);
        return voice;
    }

    public void SetVolume(object voice, float volume) => ((Voice)voice).Volume = volume;

    /// <summary>
    /// The voice stays in the list, only marked, and Loops filters it out when read.
    /// </summary>
    public void Stop(object voice) => ((Voice)voice).Stopped = true;

    /// <summary>
    /// Forgets the one-shots only; loops still playing remain listed in Loops.
    /// </summary>
    public void Clear() => _played.Clear();

    private sealed class Voice(string clip)
    {
        public string Clip { get; } = clip;

        public float Volume { get; set; }

        public bool Stopped { get; set; }
    }
}
