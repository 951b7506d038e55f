using System.Collections;

namespace Crosstown.Engine;

/// <summary>A running routine: an iterator that waits between its steps and belongs to one behaviour.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal double WakeAt;
    internal long LastAdvancedFrame = -1;

    internal Routine(Behaviour owner, IEnumerator body, string? name, bool isInvoke = false)
    {
        Owner = owner;
        Name = name;
        IsInvoke = isInvoke;
        Stack.Push(body);
    }

    /// <summary>The behaviour that owns the routine.</summary>
    public Behaviour Owner { get; }

    /// <summary>The method name it was started by, when started by name or by message.</summary>
    public string? Name { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }

    // Invokes are routines too, but stopping routines by name must not cancel them, nor the reverse.
    internal bool IsInvoke { get; }

    // Counted in the owner's running routines, so stopping can skip behaviours that run none.
    internal bool Counted;
}
