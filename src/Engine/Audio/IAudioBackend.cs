namespace Wuxing.Engine;

/// <summary>
/// What a sound device offers the engine. A backend without a device reports <see cref="IsAvailable"/>
/// false and accepts every call silently.
/// </summary>
public interface IAudioBackend
{
    bool IsAvailable { get; }

    /// <summary>
    /// Whether <see cref="Load"/> needs the clip's bytes. A backend that plays nothing needs none, so
    /// the game reads no sound file for it (the battle music alone is megabytes): the clip is only
    /// looked for, and handed an empty array.
    /// </summary>
    bool ReadsClips => true;

    /// <summary>Prepares a clip from its packaged bytes (a WAV file); null when the bytes cannot be played.</summary>
    object? Load(string name, byte[] data);

    void PlayOnce(object clip, float volume);

    /// <summary>Starts a voice that loops (music); null when nothing can play.</summary>
    object? StartLoop(object clip, float volume);

    void SetVolume(object voice, float volume);

    void Stop(object voice);
}
