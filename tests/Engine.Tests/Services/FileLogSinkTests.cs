/*
 * Checks the log file a FileLogSink writes: which lines its level lets through, how a line is laid
 * out, and what happens when the file can't be used. Each test opens a sink in its own temporary
 * folder and writes through a Log; a sink that can't write takes the lines and reports the reason
 * in Problem.
 */
using Xunit;

namespace Wuxing.Engine.Tests;

public sealed class FileLogSinkTests : IDisposable
{
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Theory]
    [InlineData(LogLevel.Error, new[] { "error boom" })]
    [InlineData(LogLevel.Warn, new[] { "error boom", "warn  存档失败" })]
    [InlineData(LogLevel.Info, new[] { "error boom", "warn  存档失败", "info  PLAYERINFO.ele saved" })]
    [InlineData(LogLevel.Debug, new[] { "error boom", "warn  存档失败", "info  PLAYERINFO.ele saved", "debug scene: Main" })]
    public void The_file_keeps_the_lines_down_to_its_level_each_with_its_time_and_level(LogLevel level, string[] kept)
    {
        var path = _dir.File("run.log");
        using var sink = FileLogSink.Open(path, level);
        sink.WriteHeader("五行战阵 1.2.0 (120)");
        var log = new Log(sink);
        // The method names differ from the levels written: Line gives warn, Debug gives info and
        // Detail gives debug.
        log.Error("boom");
        log.Line("存档失败");
        log.Debug("PLAYERINFO.ele saved");
        log.Detail("scene: Main");

        // Read while the game still runs: every line is on the disk as soon as it is written.
        var lines = ReadShared(path);
        Assert.All(lines, l => Assert.Matches(@"^\d\d:\d\d:\d\d\.\d{3} ", l));
        // The time and its space take 13 characters, as in "12:34:56.789 ", so the slice starts at
        // the level. The header is expected even at level Error, although it is marked info.
        Assert.Equal(["info  五行战阵 1.2.0 (120)", .. kept], lines.Select(l => l[13..]));
    }

    [Fact]
    public void A_file_that_is_there_already_is_never_written_over()
    {
        _dir.Write("run.log", "another start's lines\n");
        using var sink = FileLogSink.Open(_dir.File("run.log"));

        new Log(sink).Line("lost");

        Assert.NotNull(sink.Problem);
        Assert.Equal("another start's lines\n", File.ReadAllText(_dir.File("run.log")));
    }

    [Fact]
    public void A_log_that_cannot_be_opened_says_why_and_takes_lines_without_failing()
    {
        // The folder's place is taken by a file: nothing can be written under it.
        _dir.Write("data", "a file");
        using var sink = FileLogSink.Open(_dir.File("data/wuxing.log"));

        new Log(sink).Line("lost");

        Assert.NotNull(sink.Problem);
        Assert.True(File.Exists(_dir.File("data")));
    }

    private static string[] ReadShared(string path)
    {
        // The sink still has the file open for writing, so the reader must allow ReadWrite
        // sharing; a stricter share can be refused on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }
}
