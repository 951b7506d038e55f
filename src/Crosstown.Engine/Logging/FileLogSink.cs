using System.Text;

namespace Crosstown.Engine.Logging;

/// <summary>
/// Writes log lines to <c>log.txt</c> in the data folder, each line handed to the system as it
/// comes so a crash loses nothing. When the file passes its size limit it becomes
/// <c>log.1.txt</c> (replacing the older one) and a fresh file starts. A disk that refuses a line
/// (full, gone) ends the file log with one line to standard error: the log must never stop the
/// game, not even when it is closed.
/// </summary>
public sealed class FileLogSink : ILogSink
{
    /// <summary>The log file's name.</summary>
    public const string FileName = "log.txt";

    /// <summary>The previous log file's name.</summary>
    public const string OldFileName = "log.1.txt";

    /// <summary>Default size at which the file is rotated, about 1 MB.</summary>
    public const long DefaultMaxBytes = 1L << 20;

    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
    private readonly object _gate = new();
    private readonly long _maxBytes;
    private readonly TextWriter _error;
    private byte[] _bytes = new byte[256];
    private FileStream? _stream;
    private long _length;

    /// <summary>Opens (appending to) <c>log.txt</c> in <paramref name="dataDirectory"/>, creating the folder.</summary>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    /// <param name="dataDirectory">The data folder.</param>
    /// <param name="maxBytes">Size at which the file is rotated.</param>
    /// <param name="error">Where the one line about a log that stopped goes (standard error when null).</param>
    public FileLogSink(string dataDirectory, long maxBytes = DefaultMaxBytes, TextWriter? error = null)
        : this(dataDirectory, FileName, maxBytes, error)
    {
    }

    /// <summary>A sink writing to another file name in the folder (tests point it at a device that refuses writes).</summary>
    internal FileLogSink(string dataDirectory, string fileName, long maxBytes, TextWriter? error)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024);
        Directory.CreateDirectory(dataDirectory);
        FilePath = Path.Combine(dataDirectory, fileName);
        OldFilePath = Path.Combine(dataDirectory, OldFileName);
        _maxBytes = maxBytes;
        _error = error ?? Console.Error;
        _stream = OpenAppend();
        _length = _stream.Length;
        if (_length >= _maxBytes)
        {
            Rotate();
        }
    }

    /// <summary>Full path of the current file.</summary>
    public string FilePath { get; }

    /// <summary>Full path of the previous file.</summary>
    public string OldFilePath { get; }

    /// <summary>Opens the sink, or returns null (with the reason) when the folder cannot take a log.</summary>
    public static FileLogSink? TryOpen(string dataDirectory, out string? problem)
    {
        try
        {
            problem = null;
            return new FileLogSink(dataDirectory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            problem = ex.Message;
            return null;
        }
    }

    /// <inheritdoc />
    public void Write(string line)
    {
        lock (_gate)
        {
            if (_stream is null)
            {
                return;
            }

            try
            {
                // The stamp and the line straight into the reused buffer: no string is built.
                var needed = LogStamp.Length + Utf8.GetMaxByteCount(line.Length) + 1;
                if (_bytes.Length < needed)
                {
                    _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
                }

                LogStamp.Write(DateTime.UtcNow, _bytes.AsSpan());
                var count = LogStamp.Length + Utf8.GetBytes(line, _bytes.AsSpan(LogStamp.Length));
                _bytes[count++] = (byte)'\n';
                if (_length > 0 && _length + count > _maxBytes)
                {
                    Rotate();
                    if (_stream is null)
                    {
                        return;
                    }
                }

                _stream.Write(_bytes, 0, count);
                _stream.Flush();
                _length += count;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                // The line stays in memory; the file log ends here rather than half-write later lines.
                Stop(ex);
            }
        }
    }

    /// <summary>True once the file log has stopped after a failed write.</summary>
    public bool Stopped { get; private set; }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (_gate)
        {
            // Closing flushes what a full disk refused before; it must not throw at exit either.
            CloseQuietly(_stream);
            _stream = null;
        }
    }

    private static void CloseQuietly(FileStream? stream)
    {
        if (stream is null)
        {
            return;
        }

        try
        {
            stream.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // The handle is released even when the last flush fails.
        }
    }

    private void Stop(Exception ex)
    {
        CloseQuietly(_stream);
        _stream = null;
        if (Stopped)
        {
            return;
        }

        Stopped = true;
        try
        {
            _error.WriteLine($"crosstown: the log file {SafeText.Echo(FilePath, 300)} cannot be written ({SafeText.Echo(ex.Message, 300)}); logging to it stops");
        }
        catch (Exception again) when (again is IOException or ObjectDisposedException)
        {
        }
    }

    private FileStream OpenAppend()
    {
        if (new FileInfo(FilePath).LinkTarget is not null)
        {
            // A link planted at the log's name would have us append to whatever it points at.
            File.Delete(FilePath);
        }

        return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 4096);
    }

    private void Rotate()
    {
        CloseQuietly(_stream);
        _stream = null;
        _length = 0;
        try
        {
            File.Move(FilePath, OldFilePath, overwrite: true);
            _stream = OpenAppend();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Could not move it (another reader on some systems): start the same file over so it stays small.
            try
            {
                _stream = new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 4096);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                _stream = null;
                Stop(again);
            }
        }
    }
}
