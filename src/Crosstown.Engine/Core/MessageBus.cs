using System.Collections;

namespace Crosstown.Engine;

/// <summary>
/// Named messages: a call by method name, with at most one argument, to every behaviour on a scene
/// object. A missing receiver is ignored; a receiver that returns a routine has it started; a
/// receiver that throws is logged and the others still run.
/// </summary>
public sealed class MessageBus
{
    private readonly GameRuntime _runtime;

    internal MessageBus(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Number of messages that reached at least one receiver.</summary>
    public long Delivered { get; private set; }

    /// <summary>
    /// Sends <paramref name="message"/> to every behaviour of <paramref name="target"/> (disabled
    /// behaviours included, as a designer expects). Inactive or removed objects receive nothing.
    /// Returns true when some behaviour had a receiver.
    /// </summary>
    public bool Send(SceneObject? target, string message, object? argument = null)
    {
        if (target is null || target.IsRemoved || !target.ActiveInHierarchy)
        {
            return false;
        }

        // Components added by a receiver are not sent the message that made them.
        var components = target.ComponentList;
        var count = components.Count;
        var received = false;
        for (var i = 0; i < count; i++)
        {
            if (components[i] is not Behaviour behaviour || behaviour.IsRemoved)
            {
                continue;
            }

            var invoker = behaviour.TypeInfo.Receiver(message);
            if (invoker is null)
            {
                continue;
            }

            received = true;
            Call(behaviour, invoker, message, argument);
        }

        if (received)
        {
            Delivered++;
        }

        return received;
    }

    /// <summary>Sends the message to the object and every descendant.</summary>
    public void Broadcast(SceneObject? root, string message, object? argument = null)
    {
        if (root is null)
        {
            return;
        }

        Send(root, message, argument);
        var children = root.ChildList;
        if (children.Count == 0)
        {
            return;
        }

        foreach (var child in children.ToArray())
        {
            Broadcast(child, message, argument);
        }
    }

    /// <summary>Calls the named method on one behaviour only.</summary>
    public bool SendTo(Behaviour behaviour, string message, object? argument = null)
    {
        if (behaviour.IsRemoved || behaviour.Owner is null)
        {
            return false;
        }

        var invoker = behaviour.TypeInfo.Receiver(message);
        if (invoker is null)
        {
            return false;
        }

        Call(behaviour, invoker, message, argument);
        return true;
    }

    /// <summary>True when some method of that name exists on the behaviour's type.</summary>
    public static bool HasReceiver(Type behaviourType, string message) =>
        BehaviourTypeInfo.Of(behaviourType).Receiver(message) is not null;

    private void Call(Behaviour behaviour, MessageInvoker invoker, string message, object? argument)
    {
        try
        {
            var result = invoker.Invoke(behaviour, argument);
            if (result is IEnumerator routine)
            {
                _runtime.Routines.Start(behaviour, routine, message);
            }
        }
        catch (Exception ex)
        {
            _runtime.Log.Fault($"{behaviour.Owner.Name}/{behaviour.GetType().Name}.{message}", ex is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : ex);
        }
    }
}
