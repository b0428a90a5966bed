/*
 * Starts the real game with a scripted new game and battle, lets OpenAL Soft write its output to a
 * WAV file, and judges the sound by that file's loudest sample. Capture prepares a fresh data
 * folder with the two sound switches set, runs the game and hands the file to Measure, which walks
 * the WAV chunks. The test compares three such runs that differ only in their switches. The config
 * and the switches must be on disk before the game starts, because it is launched as a separate
 * run.
 */
using System.Buffers.Binary;
using System.Text.Json.Nodes;

namespace Wuxing.Desktop.Tests;

/// <summary>
/// The window's real audio, captured: the bundled OpenAL Soft reads the config file named by
/// ALSOFT_CONF, and its "wave" driver writes everything it would play to a WAV file, also under Xvfb.
/// </summary>
public sealed class SoundOutputTests
{
    /// <summary>
    /// Element 8 of the INFO array switches the effects and element 9 the music; the rest stays as
    /// packaged.
    /// </summary>
    private static (double Peak, int Samples) Capture(bool effects, bool music)
    {
        using var data = new TestDataFolder();
        var wav = Path.Combine(data, "out.wav");
        var conf = Path.Combine(data, "alsoft.conf");
        Directory.CreateDirectory(Path.Combine(data, "DATA"));
        File.WriteAllText(conf, $"[general]\ndrivers = wave\n[wave]\nfile = {wav}\n");
        var info = (JsonArray)JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "DATA", "INFO.json")))!;
        info[8]!["infonumber"] = effects ? 1 : 0;
        info[9]!["infonumber"] = music ? 1 : 0;
        File.WriteAllText(Path.Combine(data, "DATA", "INFO.ele"), info.ToJsonString());

        // The paced environment is copied into a new dictionary, so the shared one does not gain
        // this run's config path.
        var (code, output) = WindowRun.Run(
            $"--data-dir {data} --seed 3 --script \"wait:20;{NewGameSteps.OverwriteNormal};wait:36;click:出战;click:1;wait:40;click:前进;wait:200;quit\"",
            environment: new Dictionary<string, string>(WindowRun.Paced) { ["ALSOFT_CONF"] = conf, ["ALSOFT_DRIVERS"] = "wave" });
        Assert.True(code == 0, output);
        Assert.True(File.Exists(wav), "OpenAL wrote no sound file:\n" + output);
        var result = Measure(File.ReadAllBytes(wav));
        return result;
    }

    /// <summary>The loudest sample of a PCM file (8 or 16 bits, or 32-bit float as OpenAL writes it), as a fraction of full scale.</summary>
    private static (double Peak, int Samples) Measure(byte[] file)
    {
        // The first chunk follows the 12-byte RIFF/WAVE header. Until a "fmt " chunk is read,
        // samples count as 16-bit integers.
        var pos = 12;
        var bits = 16;
        var isFloat = false;
        while (pos + 8 <= file.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(file, pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(pos + 4));
            if (id == "fmt ")
            {
                var format = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(pos + 8));
                bits = BinaryPrimitives.ReadInt16LittleEndian(file.AsSpan(pos + 22));
                // The extensible header keeps the real format in the first two bytes of its sub-format.
                isFloat = format == 3 || (format == 0xFFFE && BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(pos + 32)) == 3);
            }
            if (id == "data")
            {
                // A length that reads as negative, such as 0xFFFFFFFF, means the rest of the file,
                // and a length past the end is cut to what is there.
                var body = file.AsSpan(pos + 8, Math.Min(size < 0 ? int.MaxValue : size, file.Length - pos - 8));
                double peak = 0;
                var step = bits / 8;
                var n = body.Length / step;
                for (var i = 0; i + step <= body.Length; i += step)
                {
                    // Eight-bit samples are unsigned around 128, so byte 0 gives 1.0; 16-bit
                    // samples are signed, so -16384 gives 0.5.
                    double v = isFloat ? Math.Abs(BinaryPrimitives.ReadSingleLittleEndian(body[i..])) : bits == 8 ? Math.Abs((body[i] - 128) / 128.0) : Math.Abs(BinaryPrimitives.ReadInt16LittleEndian(body[i..]) / 32768.0);
                    peak = Math.Max(peak, v);
                }
                return (peak, n);
            }
            // Chunks are padded to an even length: a size of 5 moves on by 8 + 5 + 1 = 14 bytes.
            pos += 8 + size + (size & 1);
        }
        return (0, 0);
    }

    [Fact]
    public void Clicks_and_hits_make_sound_and_the_two_switches_silence_them()
    {
        var on = Capture(effects: true, music: false);
        var off = Capture(effects: false, music: false);
        var musicOnly = Capture(effects: false, music: true);

        Assert.True(on.Samples > 44_100, "the capture is shorter than a second");
        Assert.True(on.Peak > 0.05, $"clicks and hits were not heard (peak {on.Peak:F3})");
        Assert.True(off.Peak < 0.001, $"with both switches off something played (peak {off.Peak:F3})");
        Assert.True(musicOnly.Peak > 0.001, "the music did not play");
        Assert.True(musicOnly.Peak < on.Peak, $"the quiet music (peak {musicOnly.Peak:F3}) was as loud as the effects ({on.Peak:F3})");
    }
}
