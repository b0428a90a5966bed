using System.Buffers.Binary;
using System.Text;
using CsCheck;
using Wuxing.Engine.Desktop;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// Long clips are streamed from the WAV file's own samples in pieces: which files are taken so,
/// and that the pieces handed to the device, one after another, are the clip's samples without a
/// gap or an overlap, round the loop's end again and again.
/// </summary>
public sealed class StreamedMusicTests
{
    /// <summary>A WAV file: its fmt chunk, an optional LIST chunk of odd length before the data, and the data's length as written.</summary>
    private static byte[] Wav(int format, int channels, int rate, int bits, int dataBytes, bool listChunk = false, int? claimedData = null)
    {
        var body = new MemoryStream();
        var w = new BinaryWriter(body);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)format);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * bits / 8);
        w.Write((short)(channels * bits / 8));
        w.Write((short)bits);
        if (listChunk)
        {
            w.Write(Encoding.ASCII.GetBytes("LIST"));
            w.Write(5);
            w.Write(new byte[6]);
        }
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(claimedData ?? dataBytes);
        w.Write(new byte[dataBytes]);
        var riff = new byte[8 + body.Length];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(riff, 0);
        BinaryPrimitives.WriteInt32LittleEndian(riff.AsSpan(4), (int)body.Length);
        body.ToArray().CopyTo(riff, 8);
        return riff;
    }

    private const int Long = 2 << 20;

    public static TheoryData<string, byte[], int?> Files => new()
    {
        { "long 16-bit stereo", Wav(1, 2, 44100, 16, Long), Long },
        { "a LIST chunk of odd length before the data", Wav(1, 1, 22050, 16, Long, listChunk: true), Long },
        { "an odd byte after the last whole frame", Wav(1, 2, 44100, 16, Long + 3), Long },
        { "short: a one-shot", Wav(1, 2, 44100, 16, 200_000), null },
        { "8-bit samples", Wav(1, 1, 44100, 8, Long), null },
        { "not PCM", Wav(3, 2, 44100, 16, Long), null },
        { "data said longer than the file", Wav(1, 2, 44100, 16, Long, claimedData: Long + 100), null },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Long_16_bit_PCM_files_are_streamed_and_anything_else_is_left_to_the_decoder(string what, byte[] wav, int? streamedBytes)
    {
        var clip = PcmClip.TryRead(wav);
        Assert.True(streamedBytes == clip?.Length, $"{what}: {clip?.Length.ToString() ?? "not streamed"}, expected {streamedBytes?.ToString() ?? "not streamed"}");
        if (clip != null)
        {
            // The samples are the file's own bytes, where its data chunk begins.
            Assert.Same(wav, clip.File);
            Assert.Equal("data", Encoding.ASCII.GetString(wav, clip.Start - 8, 4));
        }
    }

    [Fact]
    public void The_packaged_music_is_streamed()
    {
        foreach (var name in new[] { "music_main", "music_battle" })
        {
            var wav = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "Sound", name + ".wav"));
            Assert.True(PcmClip.TryRead(wav) != null, $"{name} would be decoded whole");
        }
    }

    [Fact]
    public void The_pieces_handed_over_are_the_clip_end_to_end_and_a_loop_runs_on_from_its_first_sample()
    {
        Gen.Select(Gen.Int[1, 2], Gen.Int[8000, 48000], Gen.Int[1, 200_000], Gen.Bool).Sample((channels, rate, frames, looped) =>
        {
            var frameBytes = 2 * channels;
            var wav = Wav(1, channels, rate, 16, Math.Max(frames * frameBytes, PcmClip.MinStreamedBytes));
            var clip = PcmClip.TryRead(wav)!;
            var next = 0;
            // Where the samples should go on from: through the clip, and round to its start when looped.
            var expected = 0L;
            var rounds = looped ? 3L : 1L;
            while (expected < rounds * clip.Length)
            {
                var count = StreamedVoice.NextPiece(clip, looped, ref next, out var offset);
                Assert.True(count > 0, $"the pieces stopped {expected} bytes in");
                Assert.Equal(clip.Start + (expected % clip.Length), offset);
                Assert.True(count % frameBytes == 0 && count <= clip.PieceBytes && offset + count <= clip.Start + clip.Length, $"a piece of {count} bytes at {offset}");
                expected += count;
            }
            Assert.Equal(rounds * clip.Length, expected);
            if (!looped)
            {
                Assert.Equal(0, StreamedVoice.NextPiece(clip, looped, ref next, out _));
            }
        }, iter: 200);
    }
}
