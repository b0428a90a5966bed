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
    public static HttpGet Start(string url, TimeSpan timeout) => Start(url, timeout, long.MaxValue);

    /// <summary>
    /// As <see cref="Start(string, TimeSpan)"/>, refusing an answer longer than <paramref name="maxBytes"/>:
    /// the body is read no further than that, so a server that sends without end cannot fill memory.
    /// </summary>
    public static HttpGet Start(string url, TimeSpan timeout, long maxBytes)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return new HttpGet(new Outcome(null, $"not an http or https URL: '{url}'"));
        }
        var cts = new CancellationTokenSource(timeout);
        var get = new HttpGet(cts);
        // Task.Run so that even the synchronous start of the request (proxy lookup, DNS) stays off the frame.
        _ = Task.Run(() => get.RunAsync(uri, timeout, maxBytes));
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

    private async Task RunAsync(Uri uri, TimeSpan timeout, long maxBytes)
    {
        var cts = _cts!;
        Outcome outcome;
        try
        {
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                outcome = new Outcome(null, $"HTTP {(int)response.StatusCode} {response.ReasonPhrase} from {uri}");
            }
            else if (response.Content.Headers.ContentLength > maxBytes)
            {
                outcome = new Outcome(null, $"the answer of {response.Content.Headers.ContentLength} bytes is longer than the {maxBytes} allowed: {uri}");
            }
            else if (await ReadCappedAsync(response.Content, maxBytes, cts.Token).ConfigureAwait(false) is { } body)
            {
                outcome = new Outcome(body, null);
            }
            else
            {
                outcome = new Outcome(null, $"the answer is longer than the {maxBytes} bytes allowed: {uri}");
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

    /// <summary>The body as text in its declared charset (UTF-8 when none), or null when it runs past <paramref name="maxBytes"/>.</summary>
    private static async Task<string?> ReadCappedAsync(HttpContent content, long maxBytes, CancellationToken token)
    {
        using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var kept = new MemoryStream();
        var buffer = new byte[8192];
        int n;
        while ((n = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (kept.Length + n > maxBytes)
            {
                return null;
            }
            kept.Write(buffer, 0, n);
        }
        var charset = content.Headers.ContentType?.CharSet;
        var encoding = System.Text.Encoding.UTF8;
        if (!string.IsNullOrEmpty(charset))
        {
            try
            {
                encoding = System.Text.Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown charset name: the bytes are most likely UTF-8 anyway.
            }
        }
        return Utf8Text.StripBom(encoding.GetString(kept.GetBuffer(), 0, (int)kept.Length));
    }

    /// <summary>Text is set exactly when the request succeeded.</summary>
    private sealed record Outcome(string? Text, string? Error);
}
