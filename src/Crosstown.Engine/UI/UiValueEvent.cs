namespace Crosstown.Engine.UI;

/// <summary>
/// A list of listeners called with a control's new value. A listener that throws is logged and the
/// others still run; changes made while calling apply from the next call.
/// </summary>
public sealed class UiValueEvent
{
    private Action<float>[] _listeners = Array.Empty<Action<float>>();

    /// <summary>Number of listeners.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<float> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<float>[_listeners.Length + 1];
        _listeners.CopyTo(next, 0);
        next[^1] = listener;
        _listeners = next;
    }

    /// <summary>Removes the last added occurrence of a listener; nothing when it is not there.</summary>
    public void RemoveListener(Action<float> listener)
    {
        var i = Array.LastIndexOf(_listeners, listener);
        if (i < 0)
        {
            return;
        }

        var next = new Action<float>[_listeners.Length - 1];
        Array.Copy(_listeners, 0, next, 0, i);
        Array.Copy(_listeners, i + 1, next, i, _listeners.Length - i - 1);
        _listeners = next;
    }

    /// <summary>Removes every listener.</summary>
    public void RemoveAllListeners() => _listeners = Array.Empty<Action<float>>();

    internal void Invoke(GameRuntime runtime, Component source, string member, float value)
    {
        var listeners = _listeners;
        for (var i = 0; i < listeners.Length; i++)
        {
            try
            {
                listeners[i](value);
            }
            catch (Exception ex)
            {
                runtime.Log.Fault($"{source.Name}/{source.GetType().Name}.{member}", ex);
            }
        }
    }

    internal UiValueEvent Clone() => new() { _listeners = _listeners };
}
