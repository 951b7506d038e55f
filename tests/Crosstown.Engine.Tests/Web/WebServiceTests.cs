/*
 * Checks both sides of WebService: opening links, which go to a RecordingUrlOpener instead of a
 * browser, and fetching text or pictures, which mostly goes to a StubHandler that answers by path.
 * Service builds the service with a new log and opener, so a test sees just its own traces.
 * Failures are expected as WebResult values, so the tests compare Failure and StatusCode and catch
 * nothing. Two tests go further: one waits for a request inside a game routine, the other talks to
 * a real listener on loopback.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Crosstown.Engine.Logging;
using Crosstown.Engine.Web;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.Web;

public sealed class WebServiceTests
{
    // Only a guard against a hung test; no test depends on how long anything takes.
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Returns the opener and log along with the service, because they are where a test sees what
    /// was opened or refused. The handler may be left out by tests that only open links, since
    /// those send no request.
    /// </summary>
    private static (WebService Web, RecordingUrlOpener Opener, GameLog Log) Service(StubHandler? handler = null)
    {
        var log = new GameLog();
        var opener = new RecordingUrlOpener();
        return (new WebService(log, opener, handler), opener, log);
    }

    private static HttpResponseMessage Answer(HttpStatusCode status, HttpContent content) => new(status) { Content = content };

    /// <summary>
    /// The second column is the exact text the opener must receive. Scheme and host become lower
    /// case while the path keeps its case, a bare host gains a slash, and spaces, quotes and
    /// backticks are percent-encoded: "a; rm" turns into "a;%20rm".
    /// </summary>
    [Theory]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("https://play.example.com/store/apps/details?id=x.y", "https://play.example.com/store/apps/details?id=x.y")]
    [InlineData("HTTPS://Example.COM/Path", "https://example.com/Path")]
    [InlineData("http://example.com/a; rm -rf ~", "http://example.com/a;%20rm%20-rf%20~")]
    [InlineData("http://example.com/?q=\"$(reboot)\"&x=`id`", "http://example.com/?q=%22$(reboot)%22&x=%60id%60")]
    public void Web_addresses_are_opened_as_one_escaped_argument(string url, string handedOver)
    {
        var (web, opener, log) = Service();
        Assert.True(web.OpenUrl(url));
        Assert.Equal([handedOver], opener.Opened);
        Assert.Empty(log.Lines);

        var info = SystemUrlOpener.CreateStartInfo(opener.Opened[0]);
        // Escaping leaves characters such as ; and $( as they are, so the address must not pass
        // through a shell and has to stay a single ArgumentList entry. Arguments must be empty
        // too, because a process cannot be started with both forms filled in.
        Assert.False(info.UseShellExecute);
        Assert.Equal(SystemUrlOpener.OpenerProgram, info.FileName);
        Assert.Equal([handedOver], info.ArgumentList);
        Assert.Empty(info.Arguments);
    }

    /// <summary>
    /// The rows cover other schemes, relative addresses, http without a host, text that merely
    /// contains an address, and empty or null input; each must return false without reaching the
    /// opener.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/relative/path")]
    [InlineData("store/apps/details?id=x")]
    [InlineData("ftp://example.com/file")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("http://")]
    [InlineData("x; rm -rf ~")]
    [InlineData("-a http://example.com")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_else_is_refused_with_a_log_line(string? url)
    {
        var (web, opener, log) = Service();
        Assert.False(web.OpenUrl(url));
        Assert.Empty(opener.Opened);
        // Assert.Single fails unless there is exactly one entry and returns it, so this checks the
        // number of log lines and the wording together.
        Assert.StartsWith("Refused to open a link", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void An_opener_that_fails_is_reported_not_thrown()
    {
        var (web, opener, log) = Service();
        // The address itself is valid here, so the false result and the log line can only come
        // from the opener reporting failure.
        opener.Succeeds = false;
        Assert.False(web.OpenUrl("https://example.com/"));
        Assert.Equal("Could not open https://example.com/", Assert.Single(log.Lines));
    }

    [Fact]
    public async Task Text_arrives_with_its_status_and_errors_come_back_as_results()
    {
        // The path selects the outcome: /down throws as a broken connection would, and any path
        // not listed gets a 404.
        var handler = new StubHandler(request => request.RequestUri!.AbsolutePath switch
        {
            "/ads" => Answer(HttpStatusCode.OK, new StringContent("[{\"id\": 1}]", Encoding.UTF8, "application/json")),
            "/latin" => Answer(HttpStatusCode.OK, new ByteArrayContent([0x63, 0x61, 0x66, 0xE9]) { Headers = { { "Content-Type", "text/plain; charset=iso-8859-1" } } }),
            "/down" => throw new HttpRequestException("connection refused"),
            _ => Answer(HttpStatusCode.NotFound, new StringContent("not here")),
        });
        using var web = Service(handler).Web;

        var ok = await web.GetTextAsync("http://ads.example/ads").WaitAsync(Guard);
        Assert.True(ok.IsSuccess);
        Assert.Equal((200, "[{\"id\": 1}]"), (ok.StatusCode, ok.Value));

        // Byte 0xE9 is é in ISO-8859-1 but is not valid UTF-8 at the end of a text, so this passes
        // only if the charset in the header is honoured.
        Assert.Equal("café", (await web.GetTextAsync("http://ads.example/latin").WaitAsync(Guard)).Value);

        var missing = await web.GetTextAsync("http://ads.example/nothing").WaitAsync(Guard);
        // An error status counts as an answer from the server, so the code is kept and
        // IsNetworkError stays false; the body "not here" is not handed out as the value.
        Assert.Equal((WebFailure.Http, 404, true, false), (missing.Failure, missing.StatusCode, missing.IsHttpError, missing.IsNetworkError));
        Assert.Null(missing.Value);

        var down = await web.GetTextAsync("http://ads.example/down").WaitAsync(Guard);
        // No response arrived, so the status is 0 and the exception's message becomes the error
        // text.
        Assert.Equal((WebFailure.Network, 0, true), (down.Failure, down.StatusCode, down.IsNetworkError));
        Assert.Equal("connection refused", down.Error);

        // Counted before the refused call and compared after it, which shows that a file address
        // is turned down before any request is sent.
        var requests = handler.Requests;
        var refused = await web.GetTextAsync("file:///etc/passwd").WaitAsync(Guard);
        Assert.Equal(WebFailure.InvalidUrl, refused.Failure);
        Assert.Equal(requests, handler.Requests);
    }

    [Fact]
    public async Task Bodies_over_the_cap_are_refused_without_being_read_to_the_end()
    {
        // Eight times the cap, so that reading it to the end would show clearly in Served; 8L
        // makes the product a long.
        var endless = new EndlessStream(WebService.MaxTextBytes * 8L);
        // ByteArrayContent knows its length and declares it, while the stream does not, so both
        // ways of noticing an oversized body are used. The picture begins with a valid PNG header,
        // so its size and not its format must be what refuses it.
        var handler = new StubHandler(request => request.RequestUri!.AbsolutePath switch
        {
            "/declared" => Answer(HttpStatusCode.OK, new ByteArrayContent(new byte[WebService.MaxTextBytes + 1])),
            "/exact" => Answer(HttpStatusCode.OK, new ByteArrayContent(new byte[WebService.MaxTextBytes])),
            "/picture" => Answer(HttpStatusCode.OK, new ByteArrayContent([.. Pictures.Png(8, 8), .. new byte[WebService.MaxPictureBytes]])),
            _ => Answer(HttpStatusCode.OK, new StreamContent(endless)),
        });
        using var web = Service(handler).Web;

        Assert.Equal(WebFailure.TooLarge, (await web.GetTextAsync("http://x.example/declared").WaitAsync(Guard)).Failure);
        Assert.True((await web.GetTextAsync("http://x.example/exact").WaitAsync(Guard)).IsSuccess);
        Assert.Equal(WebFailure.TooLarge, (await web.GetPictureAsync("http://x.example/picture").WaitAsync(Guard)).Failure);

        Assert.Equal(WebFailure.TooLarge, (await web.GetTextAsync("http://x.example/undeclared").WaitAsync(Guard)).Failure);
        // At least one byte beyond the cap must be read to know that the body is too long. The
        // extra 256 KiB above it allows for reading in blocks, which may overshoot.
        Assert.InRange(endless.Served, WebService.MaxTextBytes + 1L, WebService.MaxTextBytes + (256L * 1024));
    }

    [Fact]
    public async Task Pictures_carry_their_bytes_format_and_size_and_bad_ones_are_refused()
    {
        var png = Pictures.Png(128, 64);
        var handler = new StubHandler(request => request.RequestUri!.AbsolutePath switch
        {
            "/icon.png" => Answer(HttpStatusCode.OK, new ByteArrayContent(png)),
            "/icon.jpg" => Answer(HttpStatusCode.OK, new ByteArrayContent(Pictures.Jpeg(300, 200))),
            "/huge.png" => Answer(HttpStatusCode.OK, new ByteArrayContent(Pictures.Png(20000, 20000))),
            _ => Answer(HttpStatusCode.OK, new StringContent("<html>oops</html>")),
        });
        using var web = Service(handler).Web;

        var icon = (await web.GetPictureAsync("https://cdn.example/icon.png").WaitAsync(Guard)).Value!;
        // ByteArrayContent sets no content type, so the format cannot have come from a response
        // header.
        Assert.Equal((PictureFormat.Png, 128, 64, ".png"), (icon.Format, icon.Width, icon.Height, icon.FileExtension));
        Assert.Equal(png, icon.Data.ToArray());

        var jpeg = (await web.GetPictureAsync("https://cdn.example/icon.jpg").WaitAsync(Guard)).Value!;
        Assert.Equal((PictureFormat.Jpeg, 300, 200), (jpeg.Format, jpeg.Width, jpeg.Height));

        Assert.Equal(WebFailure.BadPicture, (await web.GetPictureAsync("https://cdn.example/huge.png").WaitAsync(Guard)).Failure);
        var page = await web.GetPictureAsync("https://cdn.example/page").WaitAsync(Guard);
        // The server did answer, so the status stays 200 even though the body is no picture.
        Assert.Equal((WebFailure.BadPicture, 200), (page.Failure, page.StatusCode));
    }

    [Fact]
    public async Task A_cancelled_request_ends_as_cancelled()
    {
        var handler = new StubHandler(async (_, ct) =>
        {
            // Ends only through the token, so the test finishes in time only if cancelling the
            // caller's token reaches the handler; the return below is there to give the lambda its
            // type.
            await Task.Delay(Timeout.Infinite, ct);
            return new HttpResponseMessage(HttpStatusCode.OK);
        });
        using var web = Service(handler).Web;
        using var cancel = new CancellationTokenSource();
        var task = web.GetTextAsync("http://slow.example/", cancel.Token);
        // Cancels after the call has been made and before it is awaited, and the outcome must be a
        // Canceled result and not an exception.
        cancel.Cancel();
        Assert.Equal(WebFailure.Canceled, (await task.WaitAsync(Guard)).Failure);
    }

    private sealed class Fetcher : Behaviour
    {
        /// <summary>
        /// Stays null until the request is done, which is what the test polls for.
        /// </summary>
        public WebResult<string>? Result;

        protected internal override void OnFirstRun() => StartRoutine(Fetch());

        private IEnumerator Fetch()
        {
            var task = Runtime.Web.GetTextAsync("http://ads.example/list");
            // Hands control back to the game until the task has completed, so reading task.Result
            // afterwards does not block the frame.
            yield return WebService.WaitFor(task);
            Result = task.Result;
        }
    }

    [Fact]
    public void A_routine_waits_for_a_request_in_frames()
    {
        using var game = new TestGame();
        // Replaced before the Fetcher is added, because its routine takes Runtime.Web when it
        // starts.
        game.Runtime.Web = new WebService(game.Runtime.Log, new RecordingUrlOpener(), new StubHandler(_ => Answer(HttpStatusCode.OK, new StringContent("[]"))));
        var fetcher = game.Add<Fetcher>("ServerIconAD");
        game.RunUntil(() => fetcher.Result is not null, 600, "the request completes");
        Assert.Equal("[]", fetcher.Result!.Value);
    }

    [Fact]
    public void Headless_runtimes_never_launch_a_browser()
    {
        using var game = new TestGame();
        Assert.IsType<RecordingUrlOpener>(game.Runtime.Web.Opener);
        // The probe decides IsReachable, so the answer does not depend on the network of the
        // machine running the test.
        game.Runtime.Web.ReachabilityProbe = () => false;
        Assert.False(game.Runtime.Web.IsReachable);
    }

    [Fact]
    public async Task The_real_client_talks_to_a_loopback_server_and_reports_a_closed_port()
    {
        var port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        // Serves exactly one request, so one fetch must be made for this task to finish.
        var serve = Task.Run(async () =>
        {
            var context = await listener.GetContextAsync();
            var body = Encoding.UTF8.GetBytes("hello " + context.Request.Url!.AbsolutePath);
            context.Response.StatusCode = 200;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        });

        using var web = new WebService(new GameLog(), new RecordingUrlOpener());
        var result = await web.GetTextAsync($"http://127.0.0.1:{port}/ads").WaitAsync(Guard);
        // Awaited so that an exception on the server side fails the test.
        await serve.WaitAsync(Guard);
        Assert.Equal((200, "hello /ads"), (result.StatusCode, result.Value));

        // Nothing listens on this newly chosen port, so the connection is refused and has to come
        // back as a network error with a message.
        var closed = await web.GetTextAsync($"http://127.0.0.1:{FreePort()}/").WaitAsync(Guard);
        Assert.True(closed.IsNetworkError);
        Assert.NotEmpty(closed.Error);
    }

    /// <summary>
    /// Binding to port 0 makes the system pick a free port. The probe is released on return, so the
    /// number is not reserved and should be used at once.
    /// </summary>
    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
