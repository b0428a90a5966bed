namespace Wuxing.Engine;

/// <summary>
/// A GET request the game polls once per frame. The request runs on the thread pool, but nothing
/// of the game runs there: the result is only published, and the main thread reads it when it
/// sees <see cref="IsDone"/>.
/// </summary>
public sealed class HttpGet : IDisposable
{
    // One client for the whole process: a client per request would leave sockets behind. Its own
    // timeout is off because each request carries its own.
    private static readonly HttpClient Client = new() { Timeout = Timeout.InfiniteTimeSpan };

    private readonly CancellationTokenSource? _cts;
    private Outcome? _outcome;
    private volatile bool _disposed;

    private HttpGet(Outcome outcome) => _outcome = outcome;

    private HttpGet(CancellationTokenSource cts) => _cts = cts;

    public bool IsDone => Volatile.Read(ref _outcome) != null;

    public bool Succeeded => Volatile.Read(ref _outcome)?.Text != null;

    /// <summary>The body, once the request has succeeded.</summary>
    public string? Text => Volatile.Read(ref _outcome)?.Text;

    /// <summary>Why the request failed: a timeout, a refused connection, a non-2xx status with its code.</summary>
    public string? Error => Volatile.Read(ref _outcome)?.Error;

    /// <summary>
    /// Starts the request and returns at once. Only http and https URLs are fetched; anything else
    /// finishes immediately with an <see cref="Error"/>, since URLs may come from data.
    /// </summary>
    public static HttpGet Start(string url, TimeSpan timeout)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return new HttpGet(new Outcome(null, $"not an http or https URL: '{url}'"));
        }
        var cts = new CancellationTokenSource(timeout);
        var get = new HttpGet(cts);
        // Task.Run so that even the synchronous start of the request (proxy lookup, DNS) stays off the frame.
        _ = Task.Run(() => get.RunAsync(uri, timeout));
        return get;
    }

    /// <summary>Abandons a request still running; it then reports that it was cancelled.</summary>
    public void Dispose()
    {
        if (_disposed || _cts == null)
        {
            return;
        }
        _disposed = true;
        try
        {
            _cts.Cancel();
        }
        catch (ObjectDisposedException)
        {
            // The request had already finished and released its token.
        }
    }

    private async Task RunAsync(Uri uri, TimeSpan timeout)
    {
        var cts = _cts!;
        Outcome outcome;
        try
        {
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseContentRead, cts.Token).ConfigureAwait(false);
            if (response.IsSuccessStatusCode)
            {
                outcome = new Outcome(await response.Content.ReadAsStringAsync(cts.Token).ConfigureAwait(false), null);
            }
            else
            {
                outcome = new Outcome(null, $"HTTP {(int)response.StatusCode} {response.ReasonPhrase} from {uri}");
            }
        }
        catch (OperationCanceledException) when (_disposed)
        {
            outcome = new Outcome(null, $"cancelled: {uri}");
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            outcome = new Outcome(null, $"timed out after {timeout.TotalMilliseconds:0} ms: {uri}");
        }
        catch (Exception e)
        {
            outcome = new Outcome(null, $"{e.Message} ({uri})");
        }
        finally
        {
            cts.Dispose();
        }
        Volatile.Write(ref _outcome, outcome);
    }

    /// <summary>Text is set exactly when the request succeeded.</summary>
    private sealed record Outcome(string? Text, string? Error);
}
