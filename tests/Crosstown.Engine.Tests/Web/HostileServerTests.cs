/*
 * Runs WebService with its real network client against a loopback HTTP server that gives awkward
 * answers: charsets that cannot be used, and redirects to other schemes, to a page or back to
 * themselves. Each test hands Server a callback that writes the reply, fetches a path through
 * GetTextAsync and compares the failure and text in the result. Server runs that callback on a
 * background loop, one request after another, until Dispose stops the listener.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Crosstown.Engine.Logging;
using Crosstown.Engine.Web;

namespace Crosstown.Engine.Tests.Web;

/// <summary>The real client against a loopback server that answers badly.</summary>
public sealed class HostileServerTests
{
    /// <summary>
    /// Bounds each awaited request as well as the wait for the server loop in Dispose; WaitAsync
    /// throws when it runs out, so a hang becomes a failed test.
    /// </summary>
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(30);

    [Theory]
    [InlineData("text/plain; charset=utf-7", "hello")]
    [InlineData("text/plain; charset=no-such-charset", "hello")]
    [InlineData("text/plain; charset=\"\"", "hello")]
    public async Task An_unsupported_charset_is_read_as_utf8_not_thrown(string contentType, string expected)
    {
        // Declared before the client, so it is disposed after it and keeps listening for as long
        // as the client exists.
        using var server = new Server(ctx => Reply(ctx, 200, contentType, "hello"));
        using var web = new WebService(new GameLog(), new RecordingUrlOpener());
        var result = await web.GetTextAsync(server.Url("/t")).WaitAsync(Guard);
        Assert.Equal((WebFailure.None, expected), (result.Failure, result.Value));
    }

    [Theory]
    [InlineData("ftp://127.0.0.1:{port}/file", WebFailure.InvalidUrl, null)]
    [InlineData("file:///etc/passwd", WebFailure.InvalidUrl, null)]
    [InlineData("javascript:alert(1)", WebFailure.InvalidUrl, null)]
    [InlineData("/landed", WebFailure.None, "landed at /landed")]
    [InlineData("http://127.0.0.1:{port}/landed", WebFailure.None, "landed at /landed")]
    [InlineData("/loop", WebFailure.Network, null)]
    public async Task Only_http_and_https_redirects_are_followed_and_every_failure_is_a_result(string location, WebFailure failure, string? body)
    {
        // Declared apart from its assignment because the callback reads server.Port; it runs only
        // once a request arrives, by which time the variable is set.
        Server? server = null;
        server = new Server(ctx =>
        {
            var path = ctx.Request.Url!.AbsolutePath;
            if (path == "/landed")
            {
                Reply(ctx, 200, "text/plain", "landed at " + path);
                return;
            }

            // Every path but /landed is redirected, so with location /loop the request to /loop is
            // sent back to /loop, and the endless chain has to end as a Network failure.
            ctx.Response.StatusCode = 302;
            // Attribute arguments must be constants, so the rows carry {port} and the real number
            // is filled in here; rows without it pass unchanged.
            ctx.Response.RedirectLocation = location.Replace("{port}", server!.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
            ctx.Response.Close();
        });
        using (server)
        {
            using var web = new WebService(new GameLog(), new RecordingUrlOpener());
            var result = await web.GetTextAsync(server.Url("/start")).WaitAsync(Guard);
            Assert.Equal(failure, result.Failure);
            Assert.Equal(body, result.Value);
        }
    }

    private static void Reply(HttpListenerContext ctx, int status, string contentType, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // Status and content type have to be set before the write, because the first body bytes
        // send the headers.
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = contentType;
        ctx.Response.OutputStream.Write(bytes);
        ctx.Response.Close();
    }

    /// <summary>An HTTP server on a free loopback port answering every request with <c>answer</c>.</summary>
    private sealed class Server : IDisposable
    {
        private readonly HttpListener _listener = new();
        private readonly Task _loop;

        public Server(Action<HttpListenerContext> answer)
        {
            // Port 0 makes the system choose a free port; the probe is closed at the end of the
            // block so that HttpListener, which needs a definite number, can bind to it.
            using (var probe = new TcpListener(IPAddress.Loopback, 0))
            {
                probe.Start();
                Port = ((IPEndPoint)probe.LocalEndpoint).Port;
            }

            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            _listener.Start();
            _loop = Task.Run(async () =>
            {
                while (_listener.IsListening)
                {
                    HttpListenerContext ctx;
                    try
                    {
                        ctx = await _listener.GetContextAsync();
                    }
                    catch (Exception ex) when (ex is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                    {
                        // Stopping the listener makes the pending GetContextAsync throw, so these
                        // exceptions mean shutdown and the loop ends normally.
                        return;
                    }

                    answer(ctx);
                }
            });
        }

        public int Port { get; }

        public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

        public void Dispose()
        {
            // Stopping comes before the wait, since the loop leaves its pending GetContextAsync
            // only when the listener goes down.
            _listener.Stop();
            _listener.Close();
            _loop.Wait(Guard);
        }
    }
}
