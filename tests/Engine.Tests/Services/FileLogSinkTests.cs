using Xunit;

namespace Wuxing.Engine.Tests;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void Each_run_writes_a_fresh_file_with_every_line_and_keeps_the_previous_run_beside_it()
    {
        var path = _dir.File("wuxing.log");
        using (var first = FileLogSink.Open(path))
        {
            var log = new Log(first);
            log.Line("存档失败");
            log.Debug("PLAYERINFO.ele saved");
            // Read while the game still runs: every line is on the disk as soon as it is written.
            Assert.Equal(["存档失败", "debug: PLAYERINFO.ele saved"], ReadShared(path));
        }
        using (var second = FileLogSink.Open(path))
        {
            new Log(second).Line("second run");
        }

        Assert.Equal(["second run"], File.ReadAllLines(path));
        Assert.Equal(["存档失败", "debug: PLAYERINFO.ele saved"], File.ReadAllLines(_dir.File("wuxing.old.log")));
    }

    [Fact]
    public void A_log_that_cannot_be_opened_says_why_and_takes_lines_without_failing()
    {
        // The data folder's place is taken by a file: nothing can be written under it.
        _dir.Write("data", "a file");
        using var sink = FileLogSink.Open(_dir.File("data/wuxing.log"));

        new Log(sink).Line("lost");

        Assert.NotNull(sink.Problem);
        Assert.True(File.Exists(_dir.File("data")));
    }

    private static string[] ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
