using System.Globalization;
using Wuxing.Engine;

namespace Wuxing.Game.Progression;

/// <summary>
/// Where calendar days come from, per runtime. With no address set, the machine's clock answers at
/// once, in the same form as the network service would, so offline play has tasks and awards from
/// the first start. An address in the data folder's "timeservice.txt" (a line "url = http://…")
/// makes the day come from that service through the engine's polled GET.
/// </summary>
public sealed class TimeService
{
    public const string SettingsFile = "timeservice.txt";
    public const string Path = "getSysTime.do";

    /// <summary>Far more than the one short JSON object a time answer is.</summary>
    public const int MaxAnswerBytes = 4096;

    private bool _loaded;

    /// <summary>The service's address, or null for the machine's clock.</summary>
    public string? timeURL;

    public TimeSpan Timeout = TimeSpan.FromSeconds(5);

    /// <summary>The local clock; tests fix it.</summary>
    public Func<DateTime> Now = static () => DateTime.Now;

    public static TimeService Current
    {
        get
        {
            var service = Runtime.Current.Services.Get<TimeService>();
            if (!service._loaded)
            {
                service._loaded = true;
                service.load(Runtime.Current);
            }
            return service;
        }
    }

    /// <summary>Sets the address by hand (tests, the lab); the settings file is then not read.</summary>
    public void Use(string? url)
    {
        _loaded = true;
        timeURL = string.IsNullOrWhiteSpace(url) ? null : WithPath(url.Trim());
    }

    /// <summary>Starts one request for today's date; it never blocks, the caller polls it once per frame.</summary>
    public TimeRequest Start()
    {
        if (timeURL == null)
        {
            var text = "{\"sysTime2\":\"" + Now().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + "\"}";
            return TimeRequest.Answered(text);
        }
        return TimeRequest.Of(Runtime.Current.Http.Start(timeURL, Timeout, MaxAnswerBytes));
    }

    /// <summary>
    /// Reads "timeservice.txt" from the data folder: "url = …" and "timeout = seconds" lines, "#"
    /// starting a comment. A line it cannot use is logged and passed over, so a slip in the file
    /// leaves the rest of it working.
    /// </summary>
    internal void load(Runtime runtime)
    {
        var read = runtime.Saves.Read(SettingsFile);
        if (read.Text == null)
        {
            if (read.Problem != null)
            {
                runtime.Log.Line($"{SettingsFile} cannot be read ({read.Problem}); the days come from this machine's clock");
            }
            return;
        }
        var lines = read.Text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            var eq = line.IndexOf('=');
            var key = eq < 0 ? "" : line[..eq].Trim().ToLowerInvariant();
            var value = eq < 0 ? "" : line[(eq + 1)..].Trim();
            if (key == "url" && value.Length > 0)
            {
                timeURL = WithPath(value);
            }
            else if (key == "timeout" && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0f && seconds <= 60f)
            {
                Timeout = TimeSpan.FromSeconds(seconds);
            }
            else
            {
                runtime.Log.Line($"{SettingsFile} line {i + 1} is not understood and is passed over: \"{line}\" (expected url = http://host:port/{Path} or timeout = seconds)");
            }
        }
        if (timeURL != null)
        {
            runtime.Log.Debug($"the days come from the time service {timeURL}");
        }
    }

    /// <summary>An address given as a bare host, or a folder on it, gets the service's path.</summary>
    internal static string WithPath(string url)
    {
        if (url.EndsWith(Path, StringComparison.Ordinal))
        {
            return url;
        }
        return url.EndsWith('/') ? url + Path : url + "/" + Path;
    }
}
