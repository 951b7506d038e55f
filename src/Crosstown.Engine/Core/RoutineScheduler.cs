/*
 * Keeps the routines of one runtime in a single list and drives each one through a stack of
 * iterators, the innermost on top. Starting by iterator, by method name or as a delayed invoke
 * ends in the same private method, which lists the routine and advances it to its first wait. From
 * then on the frame step checks each wait and advances the routines that are ready. Stopping only
 * marks a routine finished; the entry leaves the list at the end of a step. The owner's count of
 * running routines must stay in line with the list, since the stop and query methods return early
 * when it is zero.
 */
using System.Collections;
using Crosstown.Engine.Scenes;

namespace Crosstown.Engine;

/// <summary>
/// Runs the routines of one runtime. A routine runs to its first wait when started, then resumes
/// once per frame after the frame steps when its wait is over. It stops when its behaviour's object
/// is removed or deactivated, or the behaviour itself is removed; disabling the behaviour alone
/// does not stop it.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameRuntime _runtime;
    /// <summary>
    /// Grows while routines run, because a step may start others, but shrinks only at the end of
    /// Step. Finished entries can therefore still be present, and readers must check IsFinished
    /// where it matters.
    /// </summary>
    private readonly List<Routine> _routines = new();
    /// <summary>
    /// Set by Stop, so Step sweeps the list only after something has ended.
    /// </summary>
    private bool _anyFinished;

    internal RoutineScheduler(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Routines currently running.</summary>
    public int Count
    {
        get
        {
            var running = 0;
            foreach (var r in _routines)
            {
                if (!r.IsFinished)
                {
                    running++;
                }
            }

            return running;
        }
    }

    internal Routine Start(Behaviour owner, IEnumerator body, string? name) => Start(owner, body, name, isInvoke: false);

    private Routine Start(Behaviour owner, IEnumerator body, string? name, bool isInvoke)
    {
        var routine = new Routine(owner, body, name, isInvoke);
        // A refused routine comes back already finished, neither listed nor counted, so another
        // routine that waits on it is not held up.
        if (owner.IsRemoved || owner.Owner is null || owner.Owner.IsRemoved || !owner.Owner.ActiveInHierarchy)
        {
            _runtime.Log.Line($"Routine {name ?? body.GetType().Name} of {owner} not started: its object is inactive");
            routine.IsFinished = true;
            return routine;
        }

        // Counting and listing come before the first advance, because the body may stop itself or
        // its siblings in that very step; Stop must then find the entry and have a count to take
        // back.
        routine.Counted = true;
        owner.RunningRoutines++;
        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>
    /// Returns null when the method is missing, does not return a routine for this use of the
    /// argument, throws, or hands back no iterator. For an iterator method the call only creates
    /// the iterator; its body first runs in Advance.
    /// </summary>
    internal Routine? StartByName(Behaviour owner, string method, object? argument)
    {
        var invoker = owner.TypeInfo.Receiver(method);
        if (invoker is null || !invoker.ReturnsRoutine(argument is not null))
        {
            _runtime.Log.Line($"Routine {method} not found on {owner}");
            return null;
        }

        IEnumerator? body;
        try
        {
            body = invoker.Invoke(owner, argument) as IEnumerator;
        }
        catch (Exception ex)
        {
            _runtime.Log.Fault($"{owner.Owner.Name}/{owner.GetType().Name}.{method}", ex);
            return null;
        }

        return body is null ? null : Start(owner, body, method);
    }

    /// <summary>
    /// An invoke is a routine wrapped around a message send, flagged so that stopping by name
    /// passes it over.
    /// </summary>
    internal void StartInvoke(Behaviour owner, string method, float delay, float repeatSeconds)
    {
        if (owner.TypeInfo.Receiver(method) is null)
        {
            _runtime.Log.Line($"Invoke {method} not found on {owner}");
            return;
        }

        Start(owner, InvokeLater(owner, method, delay, repeatSeconds), method, isInvoke: true);
    }

    private static IEnumerator InvokeLater(Behaviour behaviour, string method, float delay, float repeatSeconds)
    {
        // Never call back inside the Invoke call itself: the caller expects the method to run later.
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
        }
        else
        {
            yield return null;
        }

        do
        {
            behaviour.Runtime.Messages.SendTo(behaviour, method);
            if (repeatSeconds > 0f)
            {
                // The next wait counts from the time of this call, not from a fixed schedule: with
                // a repeat of 0.5, a call made at 2.01 is followed by one at the first frame at or
                // after 2.51.
                yield return new WaitForSeconds(repeatSeconds);
            }
        }
        while (repeatSeconds > 0f);
    }

    /// <summary>
    /// Safe to repeat: the count goes down once per routine. The list is left alone, so callers may
    /// stop routines while enumerating it.
    /// </summary>
    internal void Stop(Routine routine)
    {
        if (routine.IsFinished)
        {
            return;
        }

        routine.IsFinished = true;
        _anyFinished = true;
        if (routine.Counted)
        {
            routine.Counted = false;
            routine.Owner.RunningRoutines--;
        }
    }

    internal void StopByName(Behaviour owner, string method)
    {
        if (owner.RunningRoutines == 0)
        {
            return;
        }

        foreach (var r in _routines)
        {
            if (r.Owner == owner && !r.IsInvoke && r.Name == method)
            {
                Stop(r);
            }
        }
    }

    /// <summary>
    /// A null method cancels every invoke of the behaviour; ordinary routines are left running.
    /// </summary>
    internal void CancelInvokes(Behaviour owner, string? method)
    {
        if (owner.RunningRoutines == 0)
        {
            return;
        }

        foreach (var r in _routines)
        {
            if (r.Owner == owner && r.IsInvoke && (method is null || r.Name == method))
            {
                Stop(r);
            }
        }
    }

    internal bool IsInvoking(Behaviour owner, string? method)
    {
        if (owner.RunningRoutines == 0)
        {
            return false;
        }

        foreach (var r in _routines)
        {
            if (!r.IsFinished && r.Owner == owner && r.IsInvoke && (method is null || r.Name == method))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Takes invokes as well as ordinary routines, unlike StopByName.
    /// </summary>
    internal void StopAll(Behaviour owner)
    {
        if (owner.RunningRoutines == 0)
        {
            return;
        }

        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                Stop(r);
            }
        }
    }

    internal void StopAllOn(SceneObject obj)
    {
        // Deactivating a large hierarchy visits every object; most run no routine at all.
        var any = false;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour { RunningRoutines: > 0 })
            {
                any = true;
                break;
            }
        }

        if (!any)
        {
            return;
        }

        foreach (var r in _routines)
        {
            if (r.Owner.Owner == obj)
            {
                Stop(r);
            }
        }
    }

    /// <summary>Resumes every routine whose wait is over; called once per frame by the frame loop.</summary>
    internal void Step()
    {
        // Routines started during this step were already run to their first wait; they wait for the next frame.
        var count = _routines.Count;
        var frame = _runtime.Time.FrameCount;
        // Walked by index because advancing a routine may append to the list, which would break an
        // enumerator.
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            // The frame check keeps a routine started earlier in this frame, which has already run
            // to its first wait, from taking a second step in it.
            if (routine.IsFinished || routine.LastAdvancedFrame == frame || !Ready(routine))
            {
                continue;
            }

            Advance(routine);
        }

        if (_anyFinished)
        {
            _routines.RemoveAll(static r => r.IsFinished);
            _anyFinished = false;
        }
    }

    private bool Ready(Routine routine)
    {
        switch (routine.Waiting)
        {
            case null:
                return true;
            case WaitForSeconds:
                return _runtime.Time.Time >= routine.WakeAt;
            case WaitForRealSeconds:
                return _runtime.Time.RealTime >= routine.WakeAt;
            case WaitUntil until:
                try
                {
                    return until.Condition();
                }
                catch (Exception ex)
                {
                    // A condition that throws ends the routine; otherwise it would be asked, and
                    // fail, again on each frame.
                    _runtime.Log.Fault($"{Where(routine)} wait condition", ex);
                    Stop(routine);
                    return false;
                }

            case SceneLoadOperation load:
                return load.IsDone;
            case Routine other:
                // Stopped counts the same as completed. If the awaited routine stands earlier in
                // the list and ends in this step, the waiter resumes in the same frame; if later,
                // in the next one.
                return other.IsFinished;
            default:
                // Any other yielded object waits for one frame, just as null does.
                return true;
        }
    }

    private static string Where(Routine routine) =>
        $"{routine.Owner.Owner?.Name}/{routine.Owner.GetType().Name}.{routine.Name ?? "routine"}";

    private void Advance(Routine routine)
    {
        routine.LastAdvancedFrame = _runtime.Time.FrameCount;

        // Nested iterators run inside the same frame until one of them waits.
        for (var guard = 0; guard < 64; guard++)
        {
            if (routine.IsFinished)
            {
                return;
            }

            if (routine.Stack.Count == 0)
            {
                Stop(routine);
                return;
            }

            var top = routine.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                // An exception in a nested iterator ends the whole routine; the iterators below it
                // on the stack are not resumed and cannot catch it.
                _runtime.Log.Fault(Where(routine), ex);
                Stop(routine);
                return;
            }

            if (routine.IsFinished)
            {
                // The step stopped its own routine (or removed its object): whatever it yielded no longer matters.
                return;
            }

            if (!more)
            {
                // The inner iterator is done, so the one that yielded it resumes in this same
                // frame.
                routine.Stack.Pop();
                routine.Waiting = null;
                if (routine.Stack.Count == 0)
                {
                    Stop(routine);
                    return;
                }

                continue;
            }

            var yielded = top.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    routine.Stack.Push(nested);
                    continue;
                case WaitForSeconds seconds:
                    // Turned into an absolute time once, here: 1.5 seconds yielded at time 10
                    // gives 11.5, and Ready lets the routine go on in the first frame at or past
                    // that.
                    routine.WakeAt = _runtime.Time.Time + seconds.Seconds;
                    break;
                case WaitForRealSeconds real:
                    routine.WakeAt = _runtime.Time.RealTime + real.Seconds;
                    break;
                case WaitForNextFrame:
                    yielded = null;
                    break;
            }

            routine.Waiting = yielded;
            return;
        }

        // So many nested steps without a single wait is almost certainly a runaway loop; let the frame go on.
        routine.Waiting = null;
        // The stack is kept, so the routine carries on from where it was cut off.
        _runtime.Log.Line($"Routine {Where(routine)} ran 64 nested steps without waiting; it goes on next frame");
    }
}
