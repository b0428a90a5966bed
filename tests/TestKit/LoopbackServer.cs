/*
 * Lets a test exercise an HTTP client against a known reply or a silent peer. The constructor
 * starts listening and launches ServeAsync, which accepts connections in a loop and hands each to
 * AnswerAsync when there is a response to send. Neither task is awaited; both end when Dispose
 * cancels the shared token and closes the sockets. The client list is shared between the accept
 * loop and Dispose, so it is used under its lock.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Wuxing.TestKit;

/// <summary>
/// A one-trick HTTP server on 127.0.0.1 with a free port: it answers every request with a fixed
/// raw response, or, with a null response, accepts the connection and never answers.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 asks the system for a free port; the real number is known once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Keeps accepted connections open until Dispose, including those that get no answer.
    /// </summary>
    private readonly List<TcpClient> _clients = [];

    public LoopbackServer(string? rawResponse)
    {
        _listener.Start();
        _ = ServeAsync(rawResponse);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    public static string Response(int status, string reason, string body)
    {
        // Content-Length counts bytes, not characters: a body of one Chinese character such as 火
        // needs 3.
        var bytes = Encoding.UTF8.GetByteCount(body);
        return $"HTTP/1.1 {status} {reason}\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: {bytes}\r\nConnection: close\r\n\r\n{body}";
    }

    /// <summary>A port nothing listens on: bound once to learn a free number, then released.</summary>
    public static int UnusedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        // Cancelling comes first so that the pending accept and reads end, before the listener and
        // clients are closed.
        _stop.Cancel();
        _listener.Stop();
        lock (_clients)
        {
            foreach (var c in _clients)
            {
                c.Dispose();
            }
        }
    }

    private async Task ServeAsync(string? rawResponse)
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                lock (_clients)
                {
                    _clients.Add(client);
                }
                if (rawResponse != null)
                {
                    // Not awaited, so a slow client does not hold up the next connection.
                    _ = AnswerAsync(client, rawResponse);
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // Stopped by Dispose.
        }
    }

    private async Task AnswerAsync(TcpClient client, string rawResponse)
    {
        try
        {
            var stream = client.GetStream();
            var request = new StringBuilder();
            var buffer = new byte[4096];
            // The headers may arrive in several reads, so the blank line that ends them is sought
            // in all the text so far. A request body is not waited for.
            while (!request.ToString().Contains("\r\n\r\n"))
            {
                var n = await stream.ReadAsync(buffer, _stop.Token);
                // Zero bytes means the client closed its side before finishing the headers.
                if (n == 0)
                {
                    return;
                }
                request.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            await stream.WriteAsync(Encoding.UTF8.GetBytes(rawResponse), _stop.Token);
            // Closes the sending half alone, so the client sees the end of the response as
            // Connection: close promises; Dispose releases the socket.
            client.Client.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
        {
            // The test is over or the client went away.
        }
    }
}
