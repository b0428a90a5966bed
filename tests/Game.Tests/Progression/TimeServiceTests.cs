/*
 * Writes a settings file, or none, into a new game's data folder, then checks the address and
 * timeout of the current time service and how many lines the log reports as passed over.
 */
namespace Wuxing.Game.Tests.Progression;

/// <summary>The time-service setting in the data folder: what a player writes there and what the game then asks.</summary>
public sealed class TimeServiceTests
{
    /// <summary>
    /// In the last case the address without a key and the timeout of 600 are both passed over: the
    /// timeout stays 5, as with no file, and the later url line still counts.
    /// </summary>
    [Theory]
    [InlineData(null, null, 5)]
    [InlineData("url = http://127.0.0.1:8080/getSysTime.do\n", "http://127.0.0.1:8080/getSysTime.do", 5)]
    [InlineData("# days from the lab\r\nurl=http://127.0.0.1:8080\r\ntimeout = 2.5\r\n", "http://127.0.0.1:8080/getSysTime.do", 2.5)]
    [InlineData("http://127.0.0.1:8080/getSysTime.do\ntimeout = 600\nurl = https://time.example/api/\n", "https://time.example/api/getSysTime.do", 5)]
    public void The_settings_file_names_the_service_and_a_slip_in_it_is_passed_over(string? file, string? url, double seconds)
    {
        using var game = new GameWorld(prepare: g =>
        {
            if (file != null)
            {
                File.WriteAllText(Path.Combine(g.DataDir, TimeService.SettingsFile), file);
            }
        });
        game.Runtime.MakeCurrent();

        var service = TimeService.Current;

        Assert.Equal(url, service.timeURL);
        Assert.Equal(TimeSpan.FromSeconds(seconds), service.Timeout);
        // Whole trimmed lines are compared, so "url = " before the same address counts 0, while
        // the last case counts 2.
        Assert.Equal(file?.Split('\n').Count(l => l.Trim() is "http://127.0.0.1:8080/getSysTime.do" or "timeout = 600") ?? 0,
            game.Host.LogSink.Lines.Count(l => l.Contains("is passed over")));
    }
}
