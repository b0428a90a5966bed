using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Nodes;
using Wuxing.Engine;

namespace Wuxing.Game.Progression;

/// <summary>
/// A time service's answer taken apart: a JSON object whose "sysTime2" holds six numbers, year,
/// month, day, hour, minute and second, separated by "-", " " or ":". Anything else, including a
/// date no calendar has (month 13, 30 February), is refused with a reason, and nothing is filled in.
/// </summary>
public readonly record struct TimeAnswer(int year, int mouth, int day, int hour, int min, int sec)
{
    /// <summary>The short reason for the panel when an answer is refused.</summary>
    public const string Unreadable = "时间服务的回答无法识别";

    /// <summary>The date as one comparable number, yyyymmdd.</summary>
    public long Date => DateNumber(year, mouth, day);

    /// <summary>A date as yyyymmdd; long, because a stored year is whatever the info list holds and must not wrap round to an early date.</summary>
    public static long DateNumber(int year, int month, int day) => (year * 10000L) + (month * 100L) + day;

    /// <summary>The service's whole answer.</summary>
    public static bool SplitTime(string? text, out TimeAnswer answer, [NotNullWhen(false)] out string? problem)
    {
        answer = default;
        JsonNode? node;
        try
        {
            node = Json.Parse(text ?? "");
        }
        catch (JsonException)
        {
            problem = "the answer is not JSON";
            return false;
        }
        if (node is not JsonObject o)
        {
            problem = "the answer is not a JSON object";
            return false;
        }
        if (o["sysTime2"] is not JsonValue v || v.GetValueKind() != JsonValueKind.String)
        {
            problem = "the answer has no \"sysTime2\" text";
            return false;
        }
        return SplitTime2(v.GetValue<string>(), out answer, out problem);
    }

    /// <summary>A bare "yyyy-MM-dd hh:mm:ss".</summary>
    public static bool SplitTime2(string? text, out TimeAnswer answer, [NotNullWhen(false)] out string? problem)
    {
        answer = default;
        var parts = (text ?? "").Replace('-', '|').Replace(' ', '|').Replace(':', '|').Split('|');
        Span<int> n = stackalloc int[6];
        if (parts.Length != 6)
        {
            problem = $"\"{text}\" does not hold six numbers";
            return false;
        }
        for (var i = 0; i < 6; i++)
        {
            if (!int.TryParse(parts[i], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out n[i]))
            {
                problem = $"\"{text}\" does not hold six numbers";
                return false;
            }
        }
        if (n[0] < 1 || n[0] > 9999 || n[1] < 1 || n[1] > 12 || n[2] < 1 || n[2] > DateTime.DaysInMonth(n[0], n[1])
            || n[3] > 23 || n[4] > 59 || n[5] > 59)
        {
            problem = $"\"{text}\" is not a date and time";
            return false;
        }
        answer = new TimeAnswer(n[0], n[1], n[2], n[3], n[4], n[5]);
        problem = null;
        return true;
    }

    /// <summary>The panel's words for a request that failed, short enough for one line.</summary>
    public static string Failure(string? error)
    {
        if (error == null)
        {
            return Unreadable;
        }
        if (error.StartsWith("timed out", StringComparison.Ordinal))
        {
            return "时间服务没有及时回答";
        }
        if (error.StartsWith("HTTP ", StringComparison.Ordinal))
        {
            return "时间服务出错（" + error.Split(' ')[1] + "）";
        }
        if (error.StartsWith("not an http", StringComparison.Ordinal))
        {
            return "时间服务的地址无法使用";
        }
        if (error.Contains("longer", StringComparison.Ordinal))
        {
            return "时间服务的回答过长";
        }
        return "连不上时间服务";
    }
}
