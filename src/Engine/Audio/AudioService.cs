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
        var bytes = _runtime.Content.ReadBytes(path, ".wav");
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

    public void PlayOnce(AudioClip? clip, float volume = 1f)
    {
        if (clip?.Handle != null)
        {
            _backend.PlayOnce(clip.Handle, Math.Clamp(volume, 0f, 1f));
        }
    }

    internal object? StartLoop(AudioClip? clip, float volume) =>
        clip?.Handle == null ? null : _backend.StartLoop(clip.Handle, Math.Clamp(volume, 0f, 1f));

    internal void SetVolume(object voice, float volume) => _backend.SetVolume(voice, Math.Clamp(volume, 0f, 1f));

    internal void Stop(object voice) => _backend.Stop(voice);
}
