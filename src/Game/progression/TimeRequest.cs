using Wuxing.Engine;

namespace Wuxing.Game.Progression;

/// <summary>One question for today's date: a polled network GET, or the local clock's answer, ready at once.</summary>
public sealed class TimeRequest : IDisposable
{
    private readonly HttpGet? _get;
    private readonly string? _answered;

    private TimeRequest(HttpGet? get, string? answered)
    {
        _get = get;
        _answered = answered;
    }

    public static TimeRequest Of(HttpGet get) => new(get, null);

    public static TimeRequest Answered(string text) => new(null, text);

    public bool IsDone => _get == null || _get.IsDone;

    /// <summary>The answer's body, or null when the request failed.</summary>
    public string? Text => _get == null ? _answered : _get.Text;

    /// <summary>Why the request failed, in the words of the log.</summary>
    public string? Error => _get?.Error;

    public void Dispose() => _get?.Dispose();
}
