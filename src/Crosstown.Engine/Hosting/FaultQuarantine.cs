namespace Crosstown.Engine.Hosting;

/// <summary>
/// Keeps a behaviour that throws every frame from filling the log: its first fault is logged with
/// the stack, later ones are only counted, and once it has faulted on <see cref="Limit"/> frames in
/// a row it is switched off with one log line. The others keep running either way. Only
/// behaviours that have faulted are tracked, so a sound frame costs nothing here.
/// </summary>
public sealed class FaultQuarantine
{
    /// <summary>Frames in a row a behaviour may fault before it is switched off: one second at 60 fps.</summary>
    public const int DefaultLimit = 60;

    private readonly GameRuntime _runtime;
    private readonly Dictionary<Behaviour, Record> _records = new(ReferenceEqualityComparer.Instance);

    /// <summary>Creates the quarantine of a runtime.</summary>
    public FaultQuarantine(GameRuntime runtime, int limit = DefaultLimit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        _runtime = runtime;
        Limit = limit;
    }

    /// <summary>Frames in a row a behaviour may fault before it is switched off.</summary>
    public int Limit { get; }

    /// <summary>Faults seen from <paramref name="behaviour"/> so far (0 for one that never faulted).</summary>
    public int FaultsOf(Behaviour behaviour) => _records.TryGetValue(behaviour, out var r) ? r.Total : 0;

    /// <summary>Notes a fault of <paramref name="behaviour"/> in <paramref name="callback"/>, logging or switching it off as due.</summary>
    public void Fault(Behaviour behaviour, string callback, Exception exception)
    {
        var log = _runtime.Log;
        var frame = _runtime.Time.FrameCount;
        if (!_records.TryGetValue(behaviour, out var r))
        {
            Prune();
            r = new Record();
            _records[behaviour] = r;
            log.Fault(Where(behaviour, callback), exception);
        }
        else
        {
            // A fault on the frame after the last faulting one continues the run; one after a
            // clean frame starts a new run, worth a line again (the stack is above).
            if (frame != r.LastFrame && frame != r.LastFrame + 1)
            {
                r.InRow = 0;
                log.Line($"Fault in {Where(behaviour, callback)}: {exception.GetType().Name}: {exception.Message} (again)");
            }

            log.CountFault();
        }

        r.Total++;
        if (frame != r.LastFrame || r.Total == 1)
        {
            r.InRow++;
        }

        r.LastFrame = frame;
        if (r.InRow >= Limit && behaviour.Enabled)
        {
            log.Line($"Switched off {behaviour.Owner?.Name}/{behaviour.GetType().Name}: it faulted on {r.InRow} frames in a row ({r.Total} faults)");
            r.InRow = 0;
            behaviour.Enabled = false;
        }
    }

    // Built only for a line that is written: a behaviour faulting every frame is mostly just counted.
    private static string Where(Behaviour behaviour, string callback) => $"{behaviour.Owner?.Name}/{behaviour.GetType().Name}.{callback}";

    // Removed behaviours are forgotten when a new one starts faulting, so the table never grows
    // past the behaviours that fault at once.
    private void Prune()
    {
        if (_records.Count == 0)
        {
            return;
        }

        List<Behaviour>? gone = null;
        foreach (var b in _records.Keys)
        {
            if (b.IsRemoved)
            {
                (gone ??= []).Add(b);
            }
        }

        if (gone is not null)
        {
            foreach (var b in gone)
            {
                _records.Remove(b);
            }
        }
    }

    private sealed class Record
    {
        public int Total;
        public int InRow;
        public long LastFrame = long.MinValue;
    }
}
