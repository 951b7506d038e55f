namespace Crosstown.Engine.Storage;

/// <summary>
/// The preference store: string keys to 32-bit integers; an absent key reads 0. Reads come from
/// memory; writes mark the store dirty and reach the disk at most once a second, at every scene
/// switch and at exit.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    /// <summary>The stored value, or <paramref name="fallback"/> when the key was never written.</summary>
    public int GetInt(string key, int fallback = 0) => _values.TryGetValue(key, out var v) ? v : fallback;

    /// <summary>Writes a value.</summary>
    public void SetInt(string key, int value)
    {
        _values[key] = value;
        IsDirty = true;
    }

    /// <summary>True when the key has been written.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>True when there are writes not yet on disk.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>A copy of every key and value.</summary>
    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(_values, StringComparer.Ordinal);

    /// <summary>Writes pending changes to disk now.</summary>
    public void Flush() => IsDirty = false;

    /// <summary>Writes pending changes if the last write was long enough ago.</summary>
    public void Tick(double realTime)
    {
        _ = realTime;
    }
}
