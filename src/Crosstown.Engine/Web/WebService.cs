using System.Net;
using System.Net.NetworkInformation;
using System.Text;
using Crosstown.Engine.Logging;

namespace Crosstown.Engine.Web;

/// <summary>
/// HTTP GET for text and pictures, reachability, opening links and the app identifier. One HTTP
/// client per runtime, made on first use, with a connect timeout, a total timeout and a cap on
/// every body. Requests run in the background and never throw; a routine waits for one with
/// <c>yield return WebService.WaitFor(task)</c> and then reads <c>task.Result</c>.
/// </summary>
public sealed class WebService : IDisposable
{
    /// <summary>Largest text body read, 1 MB.</summary>
    public const int MaxTextBytes = 1 << 20;

    /// <summary>Largest picture body read, 4 MB.</summary>
    public const int MaxPictureBytes = 4 << 20;

    /// <summary>Largest accepted picture width or height.</summary>
    public const int MaxPictureSide = PictureHeader.MaxSide;

    /// <summary>Redirects followed for one GET (same host only) before it fails.</summary>
    public const int MaxRedirects = 5;

    /// <summary>Time allowed to open a connection.</summary>
    public static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(5);

    /// <summary>Time allowed for a whole request, body included.</summary>
    public static readonly TimeSpan TotalTimeout = TimeSpan.FromSeconds(15);

    private readonly object _gate = new();
    private readonly GameLog _log;
    private HttpMessageHandler? _handler;
    private HttpClient? _client;
    private bool _disposed;

    /// <summary>Creates a service with its own log and a recording opener (nothing is opened).</summary>
    public WebService()
        : this(new GameLog(), new RecordingUrlOpener())
    {
    }

    /// <summary>
    /// Creates a service logging to <paramref name="log"/>. <paramref name="opener"/> opens links
    /// (the system opener when null); <paramref name="handler"/> replaces the network (tests serve
    /// answers from it); the service owns and disposes it.
    /// </summary>
    public WebService(GameLog log, IUrlOpener? opener = null, HttpMessageHandler? handler = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        Opener = opener ?? new SystemUrlOpener();
        _handler = handler;
    }

    /// <summary>Time allowed for one whole request, body included (<see cref="TotalTimeout"/> unless a test shortens it).</summary>
    public TimeSpan RequestTimeout { get; set; } = TotalTimeout;

    /// <summary>The game's own package identifier.</summary>
    public string AppIdentifier { get; set; } = "com.crosstown.game";

    /// <summary>Opens the links that pass <see cref="OpenUrl"/>'s check.</summary>
    public IUrlOpener Opener { get; }

    /// <summary>Answers <see cref="IsReachable"/>; tests replace it to play at being offline.</summary>
    public Func<bool> ReachabilityProbe { get; set; } = NetworkInterface.GetIsNetworkAvailable;

    /// <summary>True when some network connection is available (not a promise that a server answers).</summary>
    public bool IsReachable
    {
        get
        {
            try
            {
                return ReachabilityProbe();
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }

    /// <summary>A wait for a routine that resumes once <paramref name="task"/> has finished.</summary>
    public static WaitUntil WaitFor(Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        return new WaitUntil(() => task.IsCompleted);
    }

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed))
        {
            return false;
        }

        if ((parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(parsed.Host))
        {
            return false;
        }

        uri = parsed;
        return true;
    }

    /// <summary>GETs a text body (at most <see cref="MaxTextBytes"/>), decoded as its charset says, else UTF-8.</summary>
    public async Task<WebResult<string>> GetTextAsync(string url, CancellationToken cancellationToken = default)
    {
        var body = await GetBodyAsync(url, MaxTextBytes, cancellationToken).ConfigureAwait(false);
        if (body.Failure != WebFailure.None)
        {
            return WebResult<string>.Fail(body.Failure, body.StatusCode, body.Error);
        }

        try
        {
            return WebResult<string>.Success(body.StatusCode, Decode(body.Bytes, body.Length, body.Charset));
        }
        catch (Exception ex) when (ex is ArgumentException or DecoderFallbackException or NotSupportedException)
        {
            return WebResult<string>.Fail(WebFailure.Network, body.StatusCode, $"the body could not be decoded: {Preview(ex.Message)}");
        }
    }

    /// <summary>
    /// POSTs <paramref name="body"/> and reads the answer as text (at most <see cref="MaxTextBytes"/>).
    /// Redirects are not followed: a collector that moved answers as a failure.
    /// </summary>
    public async Task<WebResult<string>> PostAsync(string url, byte[] body, string contentType, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(body);
        var answer = await SendAsync(HttpMethod.Post, url, body, contentType, MaxTextBytes, cancellationToken).ConfigureAwait(false);
        if (answer.Failure != WebFailure.None)
        {
            return WebResult<string>.Fail(answer.Failure, answer.StatusCode, answer.Error);
        }

        return WebResult<string>.Success(answer.StatusCode, Decode(answer.Bytes, answer.Length, answer.Charset));
    }

    /// <summary>
    /// GETs a picture (at most <see cref="MaxPictureBytes"/>) and checks its header: PNG or JPEG,
    /// each side 1 to <see cref="MaxPictureSide"/> pixels. It is not decoded.
    /// </summary>
    public async Task<WebResult<WebPicture>> GetPictureAsync(string url, CancellationToken cancellationToken = default)
    {
        var body = await GetBodyAsync(url, MaxPictureBytes, cancellationToken).ConfigureAwait(false);
        if (body.Failure != WebFailure.None)
        {
            return WebResult<WebPicture>.Fail(body.Failure, body.StatusCode, body.Error);
        }

        var data = body.Bytes.AsMemory(0, body.Length);
        if (!PictureHeader.TryRead(data.Span, out var format, out var width, out var height, out var problem))
        {
            return WebResult<WebPicture>.Fail(WebFailure.BadPicture, body.StatusCode, problem);
        }

        return WebResult<WebPicture>.Success(body.StatusCode, new WebPicture(data, format, width, height));
    }

    /// <summary>
    /// Opens <paramref name="url"/> in the system browser when it is an absolute http or https
    /// address; anything else (file:, javascript:, relative, garbage) is refused with a log line.
    /// The opener receives the address in its escaped form, as one argument.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!IsWebAddress(url, out var uri))
        {
            _log.Line($"Refused to open a link that is not an http or https address: {Preview(url)}");
            return false;
        }

        var address = uri!.AbsoluteUri;
        bool opened;
        try
        {
            opened = Opener.Open(address);
        }
        catch (Exception ex)
        {
            _log.Fault("opening a link", ex);
            opened = false;
        }

        if (!opened)
        {
            _log.Line($"Could not open {address}");
        }

        return opened;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _client?.Dispose();
            _client = null;
            _handler?.Dispose();
            _handler = null;
        }
    }

    private HttpClient Client()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_client is null)
            {
                _handler ??= new SocketsHttpHandler
                {
                    ConnectTimeout = ConnectTimeout,
                    // Redirects are followed by us, so each new address passes the http(s) and same-host checks.
                    AllowAutoRedirect = false,
                    AutomaticDecompression = DecompressionMethods.All,
                    PooledConnectionLifetime = TimeSpan.FromMinutes(5),
                };

                // The total timeout is ours (it must cover the body too), so the client's is off.
                _client = new HttpClient(_handler, disposeHandler: false) { Timeout = Timeout.InfiniteTimeSpan };
            }

            return _client;
        }
    }

    private readonly record struct Body(WebFailure Failure, int StatusCode, string Error, byte[] Bytes, int Length, string? Charset);

    private static Body Failed(WebFailure failure, int status, string error) => new(failure, status, error, Array.Empty<byte>(), 0, null);

    private Task<Body> GetBodyAsync(string url, int cap, CancellationToken cancellationToken) =>
        SendAsync(HttpMethod.Get, url, null, null, cap, cancellationToken);

    private async Task<Body> SendAsync(HttpMethod method, string url, byte[]? payload, string? contentType, int cap, CancellationToken cancellationToken)
    {
        if (!IsWebAddress(url, out var uri))
        {
            return Failed(WebFailure.InvalidUrl, 0, "not an absolute http or https address");
        }

        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        timeout.CancelAfter(RequestTimeout);
        var status = 0;
        HttpResponseMessage? response = null;
        try
        {
            for (var hop = 0; ; hop++)
            {
                using var request = new HttpRequestMessage(method, uri);
                if (payload is not null)
                {
                    request.Content = new ByteArrayContent(payload);
                    request.Content.Headers.TryAddWithoutValidation("Content-Type", contentType ?? "application/octet-stream");
                }

                response = await Client().SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
                status = (int)response.StatusCode;
                if (status is < 300 or > 399 || response.Headers.Location is not { } location || method != HttpMethod.Get)
                {
                    break;
                }

                // Redirects are followed by hand: only to http or https on the same host and port,
                // never from https down to http, at most a few times.
                response.Dispose();
                response = null;
                if (hop >= MaxRedirects)
                {
                    return Failed(WebFailure.Network, status, $"more than {MaxRedirects} redirects");
                }

                var next = location.IsAbsoluteUri ? location : new Uri(uri!, location);
                if (!IsWebAddress(next.OriginalString, out var checkedNext))
                {
                    return Failed(WebFailure.InvalidUrl, status, $"refused a redirect to an address that is not http or https: {Preview(next.OriginalString)}");
                }

                if (!string.Equals(checkedNext!.Authority, uri!.Authority, StringComparison.OrdinalIgnoreCase)
                    || (uri.Scheme == Uri.UriSchemeHttps && checkedNext.Scheme != Uri.UriSchemeHttps))
                {
                    return Failed(WebFailure.BadRedirect, status, $"refused a redirect to another host: {Preview(checkedNext.Scheme + "://" + checkedNext.Authority)}");
                }

                uri = checkedNext;
            }

            if (!response.IsSuccessStatusCode)
            {
                return Failed(WebFailure.Http, status, $"HTTP/{response.Version} {status} {SafeText.Echo(response.ReasonPhrase, 100)}".TrimEnd());
            }

            var declared = response.Content.Headers.ContentLength;
            if (declared > cap)
            {
                return Failed(WebFailure.TooLarge, status, $"body of {declared} bytes is over the {cap}-byte cap");
            }

            var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                // Read one byte past the cap, so an over-long body is seen without reading it all.
                var buffer = new byte[(int)Math.Min(declared is > 0 ? declared.Value + 1 : 16 * 1024, cap + 1L)];
                var length = 0;
                while (true)
                {
                    if (length == buffer.Length)
                    {
                        if (length > cap)
                        {
                            return Failed(WebFailure.TooLarge, status, $"body is over the {cap}-byte cap");
                        }

                        Array.Resize(ref buffer, (int)Math.Min(buffer.Length * 2L, cap + 1L));
                    }

                    var read = await stream.ReadAsync(buffer.AsMemory(length), timeout.Token).ConfigureAwait(false);
                    if (read == 0)
                    {
                        break;
                    }

                    length += read;
                }

                if (length > cap)
                {
                    return Failed(WebFailure.TooLarge, status, $"body is over the {cap}-byte cap");
                }

                return new Body(WebFailure.None, status, "", buffer, length, response.Content.Headers.ContentType?.CharSet);
            }
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            return Failed(WebFailure.Canceled, status, "cancelled");
        }
        catch (OperationCanceledException)
        {
            return Failed(WebFailure.Timeout, status, "timed out");
        }
        catch (ObjectDisposedException)
        {
            return Failed(WebFailure.Canceled, status, "the web service was shut down");
        }
        catch (Exception ex)
        {
            // Whatever went wrong below us, the game gets a result, never an exception.
            return Failed(WebFailure.Network, status, Preview(ex.Message));
        }
        finally
        {
            response?.Dispose();
        }
    }

    private static string Decode(byte[] bytes, int length, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"', ' '));
            }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException)
            {
                // An unknown or unsupported charset (utf-7 is refused by the runtime): UTF-8
                // reads ASCII and most of what servers really send.
            }
        }

        var span = bytes.AsSpan(0, length);
        var preamble = encoding.Preamble;
        if (!preamble.IsEmpty && span.StartsWith(preamble))
        {
            span = span[preamble.Length..];
        }

        return encoding.GetString(span);
    }

    private static string Preview(string? text)
    {
        if (text is null)
        {
            return "(none)";
        }

        // The text came from outside: keep it on one line and short.
        return SafeText.Echo(text, 100);
    }
}
