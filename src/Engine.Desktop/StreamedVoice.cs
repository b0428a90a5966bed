using Microsoft.Xna.Framework.Audio;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// One playing of a <see cref="PcmClip"/>: half-second pieces of it handed to the device while it
/// has fewer than four queued. A looping voice goes on from the clip's first sample straight after
/// its last, in the same queue, so the loop has no gap; the volume is the instance's own and
/// changes at once.
/// </summary>
internal sealed class StreamedVoice
{
    // Two seconds queued: a frame that stalls for less than that is never heard.
    private const int QueuedPieces = 4;

    private readonly PcmClip _clip;
    private readonly bool _looped;
    private int _next;

    public StreamedVoice(PcmClip clip, bool looped, float volume)
    {
        _clip = clip;
        _looped = looped;
        Instance = new DynamicSoundEffectInstance(clip.SampleRate, clip.Channels) { Volume = volume };
        Instance.BufferNeeded += (_, _) => Fill();
        Fill();
    }

    public DynamicSoundEffectInstance Instance { get; }

    /// <summary>Whether a voice played once has handed over all of its clip and the device has played it out.</summary>
    public bool IsDone => !_looped && _next >= _clip.Length && Instance.PendingBufferCount == 0;

    /// <summary>
    /// The next piece to hand over from <paramref name="next"/> bytes into the samples, and moves
    /// past it: its offset in the file and its length, 0 when a voice played once has none left.
    /// </summary>
    internal static int NextPiece(PcmClip clip, bool looped, ref int next, out int offset)
    {
        if (next >= clip.Length)
        {
            if (!looped)
            {
                offset = clip.Start + clip.Length;
                return 0;
            }
            next = 0;
        }
        var count = Math.Min(clip.PieceBytes, clip.Length - next);
        offset = clip.Start + next;
        next += count;
        return count;
    }

    private void Fill()
    {
        while (!Instance.IsDisposed && Instance.PendingBufferCount < QueuedPieces)
        {
            var count = NextPiece(_clip, _looped, ref _next, out var offset);
            if (count == 0)
            {
                return;
            }
            Instance.SubmitBuffer(_clip.File, offset, count);
        }
    }
}
