namespace Wuxing.Engine;

/// <summary>A player on an object: a looping music voice with a volume, or one-shots of its clip.</summary>
public sealed class AudioSource : Component
{
    private object? _voice;
    private float _volume = 1f;
    private bool _playing;

    /// <summary>Content path of the clip, e.g. "Sound/music_main".</summary>
    public string? Clip { get; set; }

    public bool Loop { get; set; } = true;

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = value;
            if (_voice != null)
            {
                Runtime.Audio.SetVolume(_voice, value);
            }
        }
    }

    public void Play()
    {
        if (Clip == null)
        {
            return;
        }
        var clip = Runtime.Audio.Load(Clip);
        if (!Loop)
        {
            Runtime.Audio.PlayOnce(clip, _volume);
            return;
        }
        if (_playing)
        {
            return;
        }
        _playing = true;
        _voice = Runtime.Audio.StartLoop(clip, _volume);
    }

    public void Stop()
    {
        _playing = false;
        if (_voice != null)
        {
            Runtime.Audio.Stop(_voice);
            _voice = null;
        }
    }

    protected internal override void OnDestroyed() => Stop();
}
