namespace Crosstown.Kits.Helicopter;

/// <summary>
/// A list of callbacks that others add to and remove from by identity. Notifying an empty list does
/// nothing; a callback that removes itself (or another) while being notified does not upset the
/// notification in progress.
/// </summary>
public sealed class CallbackList<T>
{
    private readonly List<Action<T>> _items = new();
    private Action<T>[] _snapshot = [];
    private bool _dirty;

    /// <summary>Number of callbacks.</summary>
    public int Count => _items.Count;

    /// <summary>True when the list has at least one callback.</summary>
    public bool HasSubscribers => _items.Count > 0;

    /// <summary>Adds a callback (the same one twice is called twice).</summary>
    public void Add(Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _items.Add(callback);
        _dirty = true;
    }

    /// <summary>Removes the first occurrence of the callback; an absent one removes nothing.</summary>
    public bool Remove(Action<T> callback)
    {
        // Delegates made from the same method of the same object compare equal: that is identity here.
        var removed = _items.Remove(callback);
        _dirty |= removed;
        return removed;
    }

    /// <summary>True when the callback is in the list.</summary>
    public bool Contains(Action<T> callback) => _items.Contains(callback);

    /// <summary>Calls every callback with <paramref name="value"/>.</summary>
    public void Notify(T value)
    {
        if (_items.Count == 0)
        {
            return;
        }

        if (_dirty)
        {
            _snapshot = _items.ToArray();
            _dirty = false;
        }

        foreach (var callback in _snapshot)
        {
            callback(value);
        }
    }
}
