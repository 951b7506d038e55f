using System.Collections;
using Crosstown.Engine.Scenes;

namespace Crosstown.Engine;

/// <summary>
/// Runs the routines of one runtime. A routine runs to its first wait when started, then resumes
/// once per frame after the frame steps when its wait is over. It stops when its behaviour's object
/// is removed or deactivated.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameRuntime _runtime;
    private readonly List<Routine> _routines = new();
    private bool _anyFinished;

    internal RoutineScheduler(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Routines currently running.</summary>
    public int Count => _routines.Count;

    internal static IEnumerator InvokeLater(Behaviour behaviour, string method, float delay)
    {
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
        }

        behaviour.Runtime.Messages.SendTo(behaviour, method);
    }

    internal Routine Start(Behaviour owner, IEnumerator body, string? name)
    {
        var routine = new Routine(owner, body, name);
        if (owner.IsRemoved || owner.Owner is null || !owner.Owner.ActiveInHierarchy)
        {
            _runtime.Log.Line($"Routine {name ?? body.GetType().Name} of {owner} not started: its object is inactive");
            routine.IsFinished = true;
            return routine;
        }

        _routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal Routine? StartByName(Behaviour owner, string method, object? argument)
    {
        var invoker = owner.TypeInfo.Receiver(method);
        if (invoker is null || !invoker.ReturnsRoutine)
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

    internal void Stop(Routine routine)
    {
        routine.IsFinished = true;
        _anyFinished = true;
    }

    internal void StopByName(Behaviour owner, string method)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner && r.Name == method)
            {
                Stop(r);
            }
        }
    }

    internal void StopAll(Behaviour owner)
    {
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
        if (_routines.Count == 0)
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
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (routine.IsFinished || routine.LastAdvancedFrame == _runtime.Time.FrameCount || !Ready(routine))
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
                    _runtime.Log.Fault($"{routine.Owner}.{routine.Name ?? "routine"} wait condition", ex);
                    Stop(routine);
                    return false;
                }

            case SceneLoadOperation load:
                return load.IsDone;
            case Routine other:
                return other.IsFinished;
            default:
                return true;
        }
    }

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
                _runtime.Log.Fault($"{routine.Owner.Owner?.Name}/{routine.Owner.GetType().Name}.{routine.Name ?? "routine"}", ex);
                Stop(routine);
                return;
            }

            if (!more)
            {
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
    }
}
