namespace Crosstown.Kits.Ads;

/// <summary>Every service call of a run, in the order made, so the order can be checked.</summary>
public sealed class AdCallLog
{
    private readonly List<AdCallRecord> _calls = new();

    /// <summary>The calls so far, oldest first.</summary>
    public IReadOnlyList<AdCallRecord> Calls => _calls;

    /// <summary>How many calls of one kind were made.</summary>
    public int Count(AdCall call)
    {
        var n = 0;
        foreach (var c in _calls)
        {
            if (c.Call == call)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Only the kinds of the calls, in order.</summary>
    public IReadOnlyList<AdCall> Kinds() => _calls.Select(c => c.Call).ToArray();

    /// <summary>Forgets the calls so far.</summary>
    public void Clear() => _calls.Clear();

    internal void Add(AdCallRecord record) => _calls.Add(record);
}
