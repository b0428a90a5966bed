using CsCheck;
using Xunit;

namespace Wuxing.Engine.Tests;

public sealed class LogFolderTests : IDisposable
{
    private static readonly DateTime Noon = new(2027, 1, 3, 12, 0, 0);

    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// Starts at random moments (several in one second, a clock set back) among files that are not
    /// the game's logs: after each start its own file is there and was not shared, the newest five
    /// of the game's logs are kept, and every other file is untouched.
    /// </summary>
    [Fact]
    public void Random_starts_keep_the_newest_five_logs_each_its_own_and_touch_no_other_file()
    {
        var run = 0;
        Gen.Int[0, 90].Array[1, 14].Sample(offsets =>
        {
            // Samples run on several threads at once: each takes a folder of its own.
            var folder = _dir.File("logs" + Interlocked.Increment(ref run));
            Directory.CreateDirectory(folder);
            string[] foreign = ["notes.txt", "wuxing.log", "wuxing-2027-01-03.log", "wuxing-20270103-120000.log.bak", "wuxing-1.log"];
            foreach (var name in foreign)
            {
                File.WriteAllText(Path.Combine(folder, name), name);
            }
            var started = new List<string>();
            foreach (var offset in offsets)
            {
                var before = Directory.GetFiles(folder);
                using var sink = LogFolder.Start(folder, Noon.AddSeconds(offset / 3), LogLevel.Info);
                new Log(sink).Line("start " + started.Count);
                Assert.Null(sink.Problem);
                Assert.DoesNotContain(sink.Path, before);
                Assert.True(LogFolder.IsOurs(Path.GetFileName(sink.Path)), sink.Path);
                started.Add(sink.Path);

                var ours = LogFolder.Ours(folder);
                Assert.Equal(Math.Min(started.Count, LogFolder.Kept), ours.Count);
                Assert.Contains(Path.GetFileName(sink.Path), ours);
                Assert.All(foreign, f => Assert.Equal(f, File.ReadAllText(Path.Combine(folder, f))));
            }
            // With the clock going forward the names sort as the starts came, within a second as across seconds.
            if (offsets.SequenceEqual(offsets.Order()))
            {
                Assert.Equal(started.TakeLast(LogFolder.Kept).Select(Path.GetFileName), LogFolder.Ours(folder));
            }
        }, iter: 60);
    }

    [Fact]
    public void Two_starts_in_one_second_get_names_that_sort_in_their_order()
    {
        var folder = _dir.File("logs");
        using var first = LogFolder.Start(folder, Noon, LogLevel.Info);
        using var second = LogFolder.Start(folder, Noon, LogLevel.Info);

        Assert.Equal("wuxing-20270103-120000.log", Path.GetFileName(first.Path));
        Assert.Equal("wuxing-20270103-120000_02.log", Path.GetFileName(second.Path));
        Assert.True(string.CompareOrdinal(Path.GetFileName(first.Path), Path.GetFileName(second.Path)) < 0);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_a_log_that_names_why_and_takes_lines()
    {
        // The state folder's place is taken by a file (as root, permissions would not stop a write).
        _dir.Write("state", "a file");
        using var sink = LogFolder.Start(Path.Combine(_dir.File("state"), "wuxing-zhanzhen", "logs"), Noon, LogLevel.Info);

        new Log(sink).Line("lost");

        Assert.NotNull(sink.Problem);
        Assert.Equal("a file", File.ReadAllText(_dir.File("state")));
    }

    [Theory]
    [InlineData("/x/state", "/home/p", "/x/state/wuxing-zhanzhen/logs")]
    [InlineData(null, "/home/p", "/home/p/.local/state/wuxing-zhanzhen/logs")]
    [InlineData("relative/state", "/home/p", "/home/p/.local/state/wuxing-zhanzhen/logs")]
    public void The_folder_is_under_the_state_home(string? state, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = state, ["HOME"] = home };
        Assert.Equal(expected, LogFolder.Resolve(k => env.GetValueOrDefault(k)));
    }
}
