using Microsoft.Xna.Framework.Audio;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// Sound through MonoGame (OpenAL). Short clips are WAV bytes made into SoundEffects once and kept;
/// a long one (the music) keeps its file's bytes and is streamed (<see cref="StreamedVoice"/>),
/// looped for music. A machine without a sound device gets the silent
/// backend instead, and a device that fails later turns this one silent: the game plays on.
/// </summary>
public sealed class MonoGameAudioBackend : IAudioBackend, IDisposable
{
    private readonly Log _log;
    private readonly List<SoundEffect> _loaded = [];
    private readonly List<SoundEffectInstance> _voices = [];
    private readonly List<StreamedVoice> _playedOnce = [];
    private bool _failed;

    private MonoGameAudioBackend(Log log) => _log = log;

    public bool IsAvailable => !_failed;

    /// <summary>
    /// As <see cref="Create"/>, with the device opened on another thread meanwhile; a call that
    /// needs it before then waits for it.
    /// </summary>
    public static IAudioBackend CreateInBackground(Log log) => new OpeningAudioBackend(Task.Run(() => Create(log)));

    /// <summary>A working backend, or the silent one (after one log line) when there is no usable device.</summary>
    public static IAudioBackend Create(Log log)
    {
        AlsaQuiet.Install();
        try
        {
            // Making and starting a short silent sound opens the device now rather than at the first click.
            using var probe = new SoundEffect(new byte[882], 22050, AudioChannels.Mono);
            using var voice = probe.CreateInstance();
            voice.Volume = 0f;
            voice.Play();
            voice.Stop();
            return new MonoGameAudioBackend(log);
        }
        catch (Exception e)
        {
            // Any failure here (no hardware, no OpenAL library, a driver error) means silence, never a crash.
            // One short line for the player; the exception's own words (which point at console
            // output that is no longer printed) are for the developers.
            log.Line("audio: no sound device; the game runs silent");
            log.Debug($"audio: {e.GetType().Name}: {e.Message}");
            return new NullAudioBackend();
        }
    }

    public object? Load(string name, byte[] data)
    {
        if (_failed)
        {
            return null;
        }
        if (PcmClip.TryRead(data) is { } streamed)
        {
            return streamed;
        }
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            var effect = SoundEffect.FromStream(stream);
            _loaded.Add(effect);
            return effect;
        }
        catch (NoAudioHardwareException e)
        {
            DeviceFailed(e);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidDataException or IOException or FormatException or EndOfStreamException or InvalidOperationException)
        {
            // The bytes, not the device, are at fault: this clip stays silent, the next may play.
            _log.Line($"audio: sound '{name}' cannot be read as WAV ({e.Message})");
            return null;
        }
    }

    public void PlayOnce(object clip, float volume)
    {
        if (_failed)
        {
            return;
        }
        try
        {
            if (clip is PcmClip pcm)
            {
                PlayStreamedOnce(pcm, volume);
            }
            else if (clip is SoundEffect effect)
            {
                effect.Play(volume, 0f, 0f);
            }
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once: this one is dropped, as a player would never notice.
        }
        catch (Exception e)
        {
            DeviceFailed(e);
        }
    }

    public object? StartLoop(object clip, float volume)
    {
        if (_failed || clip is not (SoundEffect or PcmClip))
        {
            return null;
        }
        try
        {
            SoundEffectInstance voice;
            if (clip is PcmClip pcm)
            {
                voice = new StreamedVoice(pcm, looped: true, volume).Instance;
            }
            else
            {
                voice = ((SoundEffect)clip).CreateInstance();
                voice.IsLooped = true;
                voice.Volume = volume;
            }
            voice.Play();
            _voices.Add(voice);
            return voice;
        }
        catch (Exception e)
        {
            DeviceFailed(e);
            return null;
        }
    }

    public void SetVolume(object voice, float volume)
    {
        if (_failed || voice is not SoundEffectInstance instance || instance.IsDisposed)
        {
            return;
        }
        try
        {
            instance.Volume = volume;
        }
        catch (Exception e)
        {
            DeviceFailed(e);
        }
    }

    public void Stop(object voice)
    {
        if (voice is not SoundEffectInstance instance || instance.IsDisposed)
        {
            return;
        }
        _voices.Remove(instance);
        if (_failed)
        {
            return;
        }
        try
        {
            instance.Stop();
            instance.Dispose();
        }
        catch (Exception e)
        {
            DeviceFailed(e);
        }
    }

    public void Dispose()
    {
        try
        {
            foreach (var v in _voices)
            {
                v.Dispose();
            }
            foreach (var v in _playedOnce)
            {
                v.Instance.Dispose();
            }
            foreach (var e in _loaded)
            {
                e.Dispose();
            }
        }
        catch (Exception) when (_failed)
        {
            // A device that already failed may fail again on release; there is nothing left to save.
        }
        _voices.Clear();
        _playedOnce.Clear();
        _loaded.Clear();
    }

    /// <summary>A long clip played once; those that have played out are let go first.</summary>
    private void PlayStreamedOnce(PcmClip clip, float volume)
    {
        for (var i = _playedOnce.Count - 1; i >= 0; i--)
        {
            if (_playedOnce[i].IsDone)
            {
                _playedOnce[i].Instance.Dispose();
                _playedOnce.RemoveAt(i);
            }
        }
        var voice = new StreamedVoice(clip, looped: false, volume);
        voice.Instance.Play();
        _playedOnce.Add(voice);
    }

    /// <summary>The device broke while playing: say so once, then stay silent.</summary>
    private void DeviceFailed(Exception e)
    {
        if (_failed)
        {
            return;
        }
        _failed = true;
        _log.Line($"audio: the sound device failed ({e.GetType().Name}: {e.Message}); the game continues silent");
    }
}
