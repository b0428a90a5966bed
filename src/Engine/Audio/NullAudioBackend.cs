/*
 * Gives back no clip handle and no voice, so AudioService, which checks both for null, makes no
 * play call, and it reads no sound file.
 */
namespace Wuxing.Engine;

/// <summary>No sound device: everything is silent and nothing fails.</summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public bool IsAvailable => false;

    public bool ReadsClips => false;

    public object? Load(string name, byte[] data) => null;

    public void PlayOnce(object clip, float volume)
    {
    }

    public object? StartLoop(object clip, float volume) => null;

    public void SetVolume(object voice, float volume)
    {
    }

    public void Stop(object voice)
    {
    }
}
