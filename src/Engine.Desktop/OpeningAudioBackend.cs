namespace Wuxing.Engine.Desktop;

/// <summary>
/// The sound device while it is being opened on another thread: opening it takes a good part of
/// the start-up, and the window need not wait for it. The first call that needs the device waits
/// for it (by then it is open), and every call goes to the backend it turned out to be, the
/// silent one included.
/// </summary>
internal sealed class OpeningAudioBackend : IAudioBackend
{
    private readonly Task<IAudioBackend> _opening;

    public OpeningAudioBackend(Task<IAudioBackend> opening) => _opening = opening;

    private IAudioBackend Device => _opening.GetAwaiter().GetResult();

    public bool IsAvailable => Device.IsAvailable;

    public object? Load(string name, byte[] data) => Device.Load(name, data);

    public void PlayOnce(object clip, float volume) => Device.PlayOnce(clip, volume);

    public object? StartLoop(object clip, float volume) => Device.StartLoop(clip, volume);

    public void SetVolume(object voice, float volume) => Device.SetVolume(voice, volume);

    public void Stop(object voice) => Device.Stop(voice);
}
