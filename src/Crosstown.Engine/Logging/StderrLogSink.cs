namespace Crosstown.Engine.Logging;

/// <summary>Copies log lines, time-stamped as in the log file, to standard error (headless runs, so tools and CI see them).</summary>
public sealed class StderrLogSink : ILogSink
{
    private readonly object _gate = new();
    private readonly TextWriter _writer;
    private char[] _chars = new char[256];

    /// <summary>Writes to the process's standard error, or to <paramref name="writer"/>.</summary>
    public StderrLogSink(TextWriter? writer = null)
    {
        _writer = writer ?? Console.Error;
    }

    /// <inheritdoc />
    public void Write(string line)
    {
        lock (_gate)
        {
            try
            {
                // One write of the whole line, from a reused buffer: no string is built.
                var needed = LogStamp.Length + line.Length;
                if (_chars.Length < needed)
                {
                    _chars = new char[Math.Max(needed, _chars.Length * 2)];
                }

                LogStamp.Write(DateTime.UtcNow, _chars.AsSpan());
                line.CopyTo(_chars.AsSpan(LogStamp.Length));
                _writer.WriteLine(_chars.AsSpan(0, needed));
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
            {
                // A closed pipe or a full disk behind the redirect: the line stays in memory.
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _writer.Flush();
            }
            catch (Exception ex) when (ex is IOException or ObjectDisposedException)
            {
            }
        }
    }
}
