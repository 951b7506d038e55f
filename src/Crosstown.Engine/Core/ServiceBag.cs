namespace Crosstown.Engine;

/// <summary>
/// The runtime's process-wide instances (the run record, class-wide instances of kits and the
/// game). They hang off the runtime rather than statics, so every test starts fresh.
/// </summary>
public sealed class ServiceBag
{
    private readonly Dictionary<Type, object> _items = new();

    /// <summary>The instance of T, created on first use.</summary>
    public T GetOrCreate<T>(Func<T> create) where T : class
    {
        if (_items.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        var made = create();
        _items[typeof(T)] = made;
        return made;
    }

    /// <summary>The instance of T, or null when none was set.</summary>
    public T? Get<T>() where T : class => _items.TryGetValue(typeof(T), out var v) ? (T)v : null;

    /// <summary>Sets (or replaces) the instance of T; null clears it.</summary>
    public void Set<T>(T? value) where T : class
    {
        if (value is null)
        {
            _items.Remove(typeof(T));
        }
        else
        {
            _items[typeof(T)] = value;
        }
    }
}
