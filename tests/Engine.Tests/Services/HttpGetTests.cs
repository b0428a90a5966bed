/*
 * Checks HttpGet against a loopback server: a good answer, an error status, silence, a refused
 * connection, unusable URLs and a size cap. Start returns at once and the request runs on in the
 * background, so the tests call PollUntilDone before they read Succeeded, Text or Error. Failures
 * are reported through those properties and not thrown.
 */
using Wuxing.TestKit;
using Xunit;

namespace Wuxing.Engine.Tests;

public class HttpGetTests
{
    /// <summary>
    /// Short, so that the silent server's test ends quickly and well inside the 5 s bound of
    /// PollUntilDone.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromMilliseconds(300);

    [Fact]
    public void A_200_answer_delivers_its_body()
    {
        using var server = new LoopbackServer(LoopbackServer.Response(200, "OK", "公告：五行战阵"));
        using var get = HttpGet.Start(server.Url + "notice.txt", TimeSpan.FromSeconds(5));

        PollUntilDone(get);

        Assert.True(get.Succeeded, get.Error);
        Assert.Equal("公告：五行战阵", get.Text);
        Assert.Null(get.Error);
    }

    [Fact]
    public void A_404_answer_fails_with_its_status_code()
    {
        using var server = new LoopbackServer(LoopbackServer.Response(404, "Not Found", "nothing here"));
        using var get = HttpGet.Start(server.Url, TimeSpan.FromSeconds(5));

        PollUntilDone(get);

        Assert.False(get.Succeeded);
        Assert.Null(get.Text);
        Assert.Contains("404", get.Error);
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        using var server = new LoopbackServer(rawResponse: null);
        using var get = HttpGet.Start(server.Url, Timeout);

        // Still unfinished right after Start, which shows that starting doesn't wait for the
        // answer.
        Assert.False(get.IsDone);
        PollUntilDone(get);

        Assert.False(get.Succeeded);
        Assert.Contains("timed out", get.Error);
    }

    [Fact]
    public void An_unreachable_port_fails_with_an_error()
    {
        using var get = HttpGet.Start($"http://127.0.0.1:{LoopbackServer.UnusedPort()}/", TimeSpan.FromSeconds(5));

        PollUntilDone(get);

        Assert.False(get.Succeeded);
        Assert.False(string.IsNullOrEmpty(get.Error));
        // A refused connection must be told apart from a timeout, so the message may not speak of
        // one.
        Assert.DoesNotContain("timed out", get.Error);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not a url")]
    [InlineData("")]
    public void Only_http_and_https_urls_are_fetched(string url)
    {
        using var get = HttpGet.Start(url, Timeout);

        // No polling here: an unusable URL is turned down within Start, so the request is done as
        // soon as it is returned.
        Assert.True(get.IsDone);
        Assert.False(get.Succeeded);
        Assert.Contains("http", get.Error);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_answer_longer_than_the_cap_fails_whether_or_not_it_says_its_length(bool declared)
    {
        var body = new string('x', 5000);
        // Without a Content-Length the end of the body is marked by the closing connection, so the
        // cap has to be kept while reading.
        var raw = declared ? LoopbackServer.Response(200, "OK", body) : "HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n" + body;
        using var server = new LoopbackServer(raw);
        using var big = HttpGet.Start(server.Url, TimeSpan.FromSeconds(5), maxBytes: 1000);
        // The cap is inclusive: 5000 bytes pass a cap of 5000 and fail one of 1000.
        using var fits = HttpGet.Start(server.Url, TimeSpan.FromSeconds(5), maxBytes: 5000);

        PollUntilDone(big);
        PollUntilDone(fits);

        Assert.False(big.Succeeded);
        Assert.Contains("longer", big.Error);
        Assert.Equal(body, fits.Text);
    }

    /// <summary>Polls the way the game does, once per frame, with a bound so a hang fails instead of blocking the run.</summary>
    private static void PollUntilDone(HttpGet get)
    {
        // 500 rounds of at least 10 ms each give the bound of about 5 s.
        for (var i = 0; i < 500 && !get.IsDone; i++)
        {
            Thread.Sleep(10);
        }
        Assert.True(get.IsDone, "the request did not finish within 5 s");
    }
}
