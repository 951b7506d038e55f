using System.Text;

namespace Crosstown.Engine.Logging;

/// <summary>
/// Writes log lines to <c>log.txt</c> in the data folder, each line handed to the system as it
/// comes so a crash loses nothing. When the file passes its size limit it becomes
/// <c>log.1.txt</c> (replacing the older one) and a fresh file starts. A disk that refuses a line
/// drops it: the log must never stop the game.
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
    private byte[] _bytes = new byte[256];
    private FileStream? _stream;
    private long _length;

    /// <summary>Opens (appending to) <c>log.txt</c> in <paramref name="dataDirectory"/>, creating the folder.</summary>
    /// <exception cref="IOException">The file cannot be opened.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public FileLogSink(string dataDirectory, long maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1024);
        Directory.CreateDirectory(dataDirectory);
        FilePath = Path.Combine(dataDirectory, FileName);
        OldFilePath = Path.Combine(dataDirectory, OldFileName);
        _maxBytes = maxBytes;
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
                var needed = Utf8.GetMaxByteCount(line.Length) + 1;
                if (_bytes.Length < needed)
                {
                    _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
                }

                var count = Utf8.GetBytes(line, _bytes);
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
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // Dropped: the line is still in memory, and there is nowhere else to report it.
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
                _stream?.Flush();
            }
            catch (IOException)
            {
            }

            _stream?.Dispose();
            _stream = null;
        }
    }

    private FileStream OpenAppend() =>
        new(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 4096);

    private void Rotate()
    {
        _stream?.Dispose();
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
            }
        }
    }
}
