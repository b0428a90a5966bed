namespace Wuxing.Engine;

/// <summary>Starts GET requests; tests replace it to point the game at a loopback server or a canned answer.</summary>
public class HttpGetStarter
{
    public static readonly HttpGetStarter Default = new();

    public virtual HttpGet Start(string url, TimeSpan timeout) => HttpGet.Start(url, timeout);

    /// <summary>A request whose answer may be at most <paramref name="maxBytes"/> long.</summary>
    public virtual HttpGet Start(string url, TimeSpan timeout, long maxBytes) => HttpGet.Start(url, timeout, maxBytes);
}
