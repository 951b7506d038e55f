using System.Collections.Concurrent;
using System.Reflection;

namespace Crosstown.Engine;

/// <summary>
/// What the engine knows about one behaviour type: which callbacks it overrides (found once, so a
/// behaviour that does not override the frame step costs nothing per frame) and its cached message
/// receivers.
/// </summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> Cache = new();
    private readonly ConcurrentDictionary<string, ReceiverEntry> _receivers = new(StringComparer.Ordinal);

    // The last name asked for. Message names are nearly always literals, so the same string
    // object comes back and one reference compare answers before any hashing. Entries are made
    // once per name, so swapping this field never allocates; a reference write is atomic, so
    // runtimes on other threads may share it.
    private ReceiverEntry? _last;

    private BehaviourTypeInfo(Type type)
    {
        Type = type;
        HasFrame = Overrides(type, nameof(Behaviour.OnFrame));
        HasPhysics = Overrides(type, nameof(Behaviour.OnPhysicsStep));
        HasAfter = Overrides(type, nameof(Behaviour.OnAfterFrame));
    }

    public Type Type { get; }

    public bool HasFrame { get; }

    public bool HasPhysics { get; }

    public bool HasAfter { get; }

    public static BehaviourTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new BehaviourTypeInfo(t));

    /// <summary>The receiver of a named message on this type, or null when the type has none.</summary>
    public MessageInvoker? Receiver(string message)
    {
        var last = _last;
        if (last is not null && ReferenceEquals(last.Name, message))
        {
            return last.Invoker;
        }

        if (!_receivers.TryGetValue(message, out var entry))
        {
            entry = _receivers.GetOrAdd(message, static (m, type) => new ReceiverEntry(m, MessageInvoker.Create(type, m)), Type);
        }

        _last = entry;
        return entry.Invoker;
    }

    private sealed class ReceiverEntry(string name, MessageInvoker? invoker)
    {
        public string Name { get; } = name;

        public MessageInvoker? Invoker { get; } = invoker;
    }

    private static bool Overrides(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return info is not null && info.DeclaringType != typeof(Behaviour);
    }
}
