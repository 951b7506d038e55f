namespace Crosstown.Engine.Logging;

/// <summary>
/// The engine log: plain diagnostic lines with no levels or formats. Every line is kept in memory
/// (bounded) so tests can read it, and handed to any attached sinks (the log file, standard error).
/// </summary>
public sealed class GameLog
{
    private const int MaxKeptLines = 20_000;
    private readonly List<string> _lines = new();

    // The sinks, replaced (never changed in place) when one is added or all are closed, so a line
    // can be handed to them out of the lock without copying anything.
    private ILogSink[] _sinks = [];
    private readonly object _gate = new();

    /// <summary>Writes one line to the log.</summary>
    public void Line(string text)
    {
        ILogSink[] sinks;
        lock (_gate)
        {
            if (_lines.Count >= MaxKeptLines)
            {
                _lines.RemoveRange(0, MaxKeptLines / 4);
            }

            _lines.Add(text);
            sinks = _sinks;
        }

        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(text);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                // A full disk must not stop the game; the line is still kept in memory.
            }
        }
    }

    /// <summary>Logs a fault caught by the engine's isolation of behaviours.</summary>
    public void Fault(string where, Exception exception)
    {
        // The message may quote outside input (a path, a file's text): cut and escaped like any echo.
        Line($"Fault in {where}: {exception.GetType().Name}: {SafeText.Echo(exception.Message, 500)}");
        var trace = exception.StackTrace;
        if (!string.IsNullOrEmpty(trace))
        {
            Line(trace);
        }

        lock (_gate)
        {
            FaultCount++;
        }
    }

    /// <summary>Counts a fault whose stack was already logged, without a line.</summary>
    public void CountFault()
    {
        lock (_gate)
        {
            FaultCount++;
        }
    }

    /// <summary>Number of faults logged since the runtime started.</summary>
    public int FaultCount { get; private set; }

    /// <summary>A copy of the lines kept in memory, oldest first.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
            {
                return _lines.ToArray();
            }
        }
    }

    /// <summary>True when some kept line equals <paramref name="text"/>.</summary>
    public bool Contains(string text)
    {
        lock (_gate)
        {
            return _lines.Contains(text);
        }
    }

    /// <summary>Attaches a sink that receives every later line.</summary>
    public void AddSink(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    /// <summary>Flushes and closes every sink.</summary>
    public void Close()
    {
        ILogSink[] sinks;
        lock (_gate)
        {
            sinks = _sinks;
            _sinks = [];
        }

        foreach (var sink in sinks)
        {
            try
            {
                sink.Dispose();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
            {
                // Closing the log must never end the game, even at exit on a full disk.
            }
        }
    }
}

/// <summary>Receives log lines.</summary>
public interface ILogSink : IDisposable
{
    /// <summary>Writes one line.</summary>
    void Write(string line);
}
