using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Wuxing.Lab;

/// <summary>
/// A time service for trying the daily task and award: it answers a GET of ".../getSysTime.do" with
/// {"sysTime2": "yyyy-MM-dd HH:mm:ss"} from its own clock shifted by whole days, so a new day can be
/// had without touching the machine's clock. Anything else gets a 404. The tests run the same class.
/// </summary>
public sealed class TimeServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly CancellationTokenSource _stop = new();
    private int _offsetDays;

    public TimeServer(int port, int offsetDays = 0)
    {
        _offsetDays = offsetDays;
        _listener = new TcpListener(IPAddress.Loopback, port);
        _listener.Start();
        _ = ServeAsync();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    /// <summary>The address to give the game.</summary>
    public string Url => $"http://127.0.0.1:{Port}/getSysTime.do";

    /// <summary>Days added to the clock; changing it while the server runs turns the day over for the next answer.</summary>
    public int OffsetDays
    {
        get => Volatile.Read(ref _offsetDays);
        set => Volatile.Write(ref _offsetDays, value);
    }

    public Func<DateTime> Clock { get; set; } = static () => DateTime.Now;

    /// <summary>The answer's text as the server would send it now.</summary>
    public string Answer() =>
        "{\"sysTime2\":\"" + Clock().AddDays(OffsetDays).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + "\"}";

    /// <summary>timeserver --port N [--offset-days D]: serves until Ctrl+C.</summary>
    public static int Run(string[] args)
    {
        var port = 8080;
        var offset = 0;
        for (var i = 0; i < args.Length; i++)
        {
            var known = i + 1 < args.Length && args[i] switch
            {
                "--port" => int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out port) && port is >= 0 and <= 65535,
                "--offset-days" => int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out offset) && Math.Abs(offset) <= 36500,
                _ => false,
            };
            if (!known)
            {
                Console.Error.WriteLine($"timeserver: cannot use '{args[i]}'; usage: timeserver --port N [--offset-days D]");
                return 2;
            }
            i++;
        }
        TimeServer server;
        try
        {
            server = new TimeServer(port, offset);
        }
        catch (SocketException e)
        {
            Console.Error.WriteLine($"timeserver: cannot listen on port {port}: {e.Message}");
            return 3;
        }
        using (server)
        {
            using var done = new ManualResetEventSlim();
            Console.CancelKeyPress += (_, e) =>
            {
                e.Cancel = true;
                done.Set();
            };
            Console.WriteLine($"time service at {server.Url}, {offset:+0;-0;0} days from this machine's clock; now {server.Answer()}");
            Console.WriteLine($"put the line \"url = {server.Url}\" into timeservice.txt in the game's data folder; Ctrl+C stops");
            done.Wait();
        }
        return 0;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task ServeAsync()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                _ = AnswerAsync(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // Stopped.
        }
    }

    private async Task AnswerAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var head = new StringBuilder();
                var buffer = new byte[1024];
                while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal) && head.Length < 8192)
                {
                    var n = await stream.ReadAsync(buffer, _stop.Token);
                    if (n == 0)
                    {
                        return;
                    }
                    head.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                var line = head.ToString().Split("\r\n")[0].Split(' ');
                var target = line.Length > 1 ? line[1].Split('?')[0] : "";
                var ok = line[0] == "GET" && target.EndsWith("getSysTime.do", StringComparison.Ordinal);
                var body = ok ? Answer() : "not found";
                var bytes = Encoding.UTF8.GetByteCount(body);
                var status = ok ? "200 OK" : "404 Not Found";
                var type = ok ? "application/json; charset=utf-8" : "text/plain; charset=utf-8";
                var response = $"HTTP/1.1 {status}\r\nContent-Type: {type}\r\nContent-Length: {bytes}\r\nConnection: close\r\n\r\n{body}";
                await stream.WriteAsync(Encoding.UTF8.GetBytes(response), _stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
                // The client went away or the server stopped.
            }
        }
    }
}
