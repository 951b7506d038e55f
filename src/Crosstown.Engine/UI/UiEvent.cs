namespace Crosstown.Engine.UI;

/// <summary>
/// A list of listeners a control calls, in the order they were added. A listener that throws is
/// logged and the others still run; listeners may add or remove listeners while being called
/// (the change applies from the next call).
/// </summary>
public sealed class UiEvent
{
    private Action[] _listeners = Array.Empty<Action>();

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener (the same one twice is called twice).</summary>
    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes the last added occurrence of a listener; nothing when it is not there.</summary>
    public void RemoveListener(Action listener)
    {
        var i = Array.LastIndexOf(_listeners, listener);
        if (i < 0)
        {
            return;
        }

        var next = new Action[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    /// <summary>Calls every listener, logging a fault as "object/Type.member" for each one that throws.</summary>
    internal void Invoke(GameRuntime runtime, Component source, string member)
    {
        // The array is never changed in place, so this loop sees a stable snapshot.
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i]();
            }
            catch (Exception ex)
            {
                runtime.Log.Fault($"{source.Name}/{source.GetType().Name}.{member}", ex);
            }
        }
    }

    /// <summary>A separate list with the same listeners, for a copied control.</summary>
    internal UiEvent Clone() => new() { _listeners = _listeners };
}
