/*
 * Lets web tests run without a network: StubHandler passes each request to a function, and
 * EndlessStream makes up body bytes as they are read. Their counters let a test prove what did not
 * happen, such as a refused address causing no request or an oversized body not being read to its
 * end.
 */
namespace Crosstown.Engine.Tests.Web;

/// <summary>Answers requests from a function instead of the network, and counts them.</summary>
internal sealed class StubHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
{
    public StubHandler(Func<HttpRequestMessage, HttpResponseMessage> answer)
        : this((request, _) => Task.FromResult(answer(request)))
    {
    }

    public int Requests { get; private set; }

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Requests++;
        return answer(request, cancellationToken);
    }
}

/// <summary>A body of a given length that declares no length and counts what was read of it.</summary>
internal sealed class EndlessStream(long length) : Stream
{
    private long _position;

    public long Served => _position;

    public override bool CanRead => true;

    /// <summary>
    /// Without seeking, StreamContent cannot work out a length, so the response carries no
    /// Content-Length.
    /// </summary>
    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => _position;
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count)
    {
        // The last read is cut short and later ones return 0, which marks the end: with length 10
        // and position 8, a request for 4 gives 2, then 0.
        var n = (int)Math.Min(count, length - _position);
        Array.Fill(buffer, (byte)'a', offset, n);
        _position += n;
        return n;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
