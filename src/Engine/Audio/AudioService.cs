namespace Wuxing.Engine;

/// <summary>
/// Sounds by content path ("Sound/click"): each is loaded once; a name without an asset logs one
/// line and plays nothing. One-shots overlap freely; looping voices belong to <see cref="AudioSource"/>s.
/// </summary>
public sealed class AudioService
{
    private readonly IAudioBackend _backend;
    private readonly Runtime _runtime;
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<object, float> _loops = new(ReferenceEqualityComparer.Instance);
    private float _musicVolume = 1f;

    internal AudioService(IAudioBackend backend, Runtime runtime)
    {
        _backend = backend;
        _runtime = runtime;
    }

    /// <summary>How many clips have been looked up from the content folder (a second request is not a second load).</summary>
    public int Loads { get; private set; }

    public AudioClip? Load(string path)
    {
        if (_clips.TryGetValue(path, out var clip))
        {
            return clip;
        }
        Loads++;
        byte[]? bytes;
        if (_backend.ReadsClips)
        {
            bytes = _runtime.Content.ReadBytes(path, ".wav");
        }
        else
        {
            // A backend that plays nothing is handed no bytes: the file is only looked for.
            bytes = _runtime.Content.Exists(path, ".wav") ? [] : null;
        }
        if (bytes == null)
        {
            _runtime.Log.Line($"sound '{path}' not found under the content folder; it plays nothing");
            clip = null;
        }
        else
        {
            var handle = _backend.Load(path, bytes);
            if (handle == null && _backend.IsAvailable)
            {
                _runtime.Log.Line($"sound '{path}' could not be decoded; it plays nothing");
            }
            clip = new AudioClip(path, handle);
        }
        _clips[path] = clip;
        return clip;
    }

    /// <summary>
    /// The player's loudness of the music, 0 to 1: every looping voice plays at its own volume
    /// times this, and a change reaches the voices already playing at once.
    /// </summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0f, 1f);
            foreach (var (voice, volume) in _loops)
            {
                _backend.SetVolume(voice, Math.Clamp(volume * _musicVolume, 0f, 1f));
            }
        }
    }

    /// <summary>The player's loudness of the short sounds, 0 to 1: each one-shot plays at its own volume times this.</summary>
    public float SoundVolume { get; set; } = 1f;

    public void PlayOnce(AudioClip? clip, float volume = 1f)
    {
        if (clip?.Handle != null)
        {
            // The device's own bytes (a toolkit grows its pool of voices when more sounds overlap than before) are told apart from the game's.
            var probe = _runtime.Allocations;
            var at = probe?.Start() ?? 0;
            _backend.PlayOnce(clip.Handle, Math.Clamp(volume * SoundVolume, 0f, 1f));
            probe?.ChargeSince(at, "sound device");
        }
    }

    internal object? StartLoop(AudioClip? clip, float volume)
    {
        if (clip?.Handle == null)
        {
            return null;
        }
        var voice = _backend.StartLoop(clip.Handle, Math.Clamp(volume * _musicVolume, 0f, 1f));
        if (voice != null)
        {
            _loops[voice] = volume;
        }
        return voice;
    }

    internal void SetVolume(object voice, float volume)
    {
        _loops[voice] = volume;
        _backend.SetVolume(voice, Math.Clamp(volume * _musicVolume, 0f, 1f));
    }

    internal void Stop(object voice)
    {
        _loops.Remove(voice);
        _backend.Stop(voice);
    }
}
