using System.Buffers.Binary;
using Microsoft.Xna.Framework.Audio;

namespace Wuxing.Engine.Desktop;

/// <summary>
/// A long clip (the music) kept as the WAV file's own 16-bit samples and streamed to the device
/// a little at a time. Made into a <see cref="SoundEffect"/>, a piece of music was held three
/// times at its peak: the file's bytes, the decoder's copy and the sound library's buffer; here the
/// file's bytes are the only copy, and the device holds the next two seconds.
/// </summary>
internal sealed class PcmClip
{
    /// <summary>Clips shorter than this are one-shots, made into sound effects as they are.</summary>
    public const int MinStreamedBytes = 1 << 20;

    private PcmClip(byte[] file, int start, int length, int sampleRate, AudioChannels channels)
    {
        File = file;
        Start = start;
        Length = length;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public byte[] File { get; }

    /// <summary>Where the samples begin in <see cref="File"/>.</summary>
    public int Start { get; }

    /// <summary>How many bytes of samples there are, a whole number of frames.</summary>
    public int Length { get; }

    public int SampleRate { get; }

    public AudioChannels Channels { get; }

    /// <summary>The bytes of half a second of sound: the size of each piece handed to the device.</summary>
    public int PieceBytes => Math.Max(FrameBytes, SampleRate / 2 * FrameBytes);

    private int FrameBytes => 2 * (int)Channels;

    /// <summary>The clip when <paramref name="wav"/> is a long 16-bit PCM WAV file; null for anything else.</summary>
    public static PcmClip? TryRead(byte[] wav)
    {
        if (wav.Length < MinStreamedBytes || wav.Length < 12 || !Tag(wav, 0, "RIFF") || !Tag(wav, 8, "WAVE"))
        {
            return null;
        }
        int? rate = null;
        var channels = 0;
        for (var at = 12; at + 8 <= wav.Length;)
        {
            var size = BinaryPrimitives.ReadUInt32LittleEndian(wav.AsSpan(at + 4, 4));
            var body = at + 8;
            if (size > (uint)(wav.Length - body))
            {
                return null;
            }
            if (Tag(wav, at, "fmt ") && size >= 16)
            {
                var format = BinaryPrimitives.ReadUInt16LittleEndian(wav.AsSpan(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(wav.AsSpan(body + 2, 2));
                var sampleRate = BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(body + 4, 4));
                var bits = BinaryPrimitives.ReadUInt16LittleEndian(wav.AsSpan(body + 14, 2));
                if (format != 1 || bits != 16 || channels is not (1 or 2) || sampleRate is < 8000 or > 48000)
                {
                    return null;
                }
                rate = sampleRate;
            }
            else if (Tag(wav, at, "data") && rate is { } r)
            {
                var frames = (int)size / (2 * channels);
                return frames == 0 ? null : new PcmClip(wav, body, frames * 2 * channels, r, (AudioChannels)channels);
            }
            // Chunks are padded to an even length.
            at = body + (int)size + (int)(size & 1);
        }
        return null;
    }

    private static bool Tag(byte[] data, int at, string tag) =>
        data[at] == tag[0] && data[at + 1] == tag[1] && data[at + 2] == tag[2] && data[at + 3] == tag[3];
}
