/*
 * Takes objects and components out of the world in two steps: requests are queued, and
 * ProcessRemovals later carries them out. It moves delayed requests that have come due into the
 * immediate queues, drains those in passes, then has Compact sweep the registry and callback
 * lists. Until that sweep, removed entries stay in those lists, marked by IsRemoved. RemoveNow
 * skips the queues and the sweep, so whatever it removes stays listed until the next
 * ProcessRemovals.
 */
namespace Crosstown.Engine;

internal sealed partial class World
{
    private readonly List<SceneObject> _removeQueue = new();
    private readonly List<(SceneObject? Target, Component? Part, double DueAt)> _delayedRemovals = new();
    private readonly List<Component> _componentRemovals = new();
    private bool _anyRemoved;

    public void Remove(SceneObject obj, float delaySeconds)
    {
        if (obj.IsRemoved)
        {
            return;
        }

        if (delaySeconds > 0f)
        {
            // Due on the runtime's clock: a delay of 2 asked for at time 10 gives 12, and the
            // first ProcessRemovals at or after 12 acts on it. The object is not marked pending
            // meanwhile, so an immediate Remove still works and this entry then finds it removed.
            _delayedRemovals.Add((obj, null, _runtime.Time.Time + delaySeconds));
            return;
        }

        if (!obj.IsRemovalPending)
        {
            obj.IsRemovalPending = true;
            _removeQueue.Add(obj);
        }
    }

    public void RemoveComponent(Component component, float delaySeconds = 0f)
    {
        if (component.IsRemoved || component.Owner is null)
        {
            return;
        }

        if (delaySeconds > 0f)
        {
            _delayedRemovals.Add((null, component, _runtime.Time.Time + delaySeconds));
            return;
        }

        if (!_componentRemovals.Contains(component))
        {
            _componentRemovals.Add(component);
        }
    }

    /// <summary>Carries out the removals due by now.</summary>
    public void ProcessRemovals()
    {
        if (_delayedRemovals.Count > 0)
        {
            var now = _runtime.Time.Time;
            // Backwards, so RemoveAt shifts only entries already visited.
            for (var i = _delayedRemovals.Count - 1; i >= 0; i--)
            {
                var (target, part, dueAt) = _delayedRemovals[i];
                if (dueAt <= now)
                {
                    _delayedRemovals.RemoveAt(i);
                    if (target is not null)
                    {
                        Remove(target, 0f);
                    }
                    else if (part is not null)
                    {
                        RemoveComponent(part);
                    }
                }
            }
        }

        // Callbacks may queue further removals, which the next pass picks up. After 16 passes the
        // rest stays queued for the next call, so callbacks that keep queuing cannot hang the
        // frame.
        for (var pass = 0; pass < 16 && (_removeQueue.Count > 0 || _componentRemovals.Count > 0); pass++)
        {
            var components = _componentRemovals.ToArray();
            _componentRemovals.Clear();
            foreach (var c in components)
            {
                RemoveComponentNow(c);
            }

            var batch = _removeQueue.ToArray();
            _removeQueue.Clear();
            foreach (var obj in batch)
            {
                RemoveNow(obj);
            }
        }

        Compact();
    }

    /// <summary>Removes an object and its descendants at once (scene switches and frame ends only).</summary>
    public void RemoveNow(SceneObject obj)
    {
        if (obj.IsRemoved)
        {
            return;
        }

        foreach (var child in obj.ChildList.ToArray())
        {
            RemoveNow(child);
        }

        // Set before the components go, so RemoveComponentNow does not list this object in
        // _touched; it leaves the registry whole.
        obj.IsRemoved = true;
        obj.IsRemovalPending = false;
        _runtime.Routines.StopAllOn(obj);
        foreach (var c in obj.ComponentList.ToArray())
        {
            RemoveComponentNow(c);
        }

        obj.DetachFromParentForRemoval();
        if (_byTag.TryGetValue(obj.Tag, out var tagged))
        {
            Unindex(tagged, obj);
        }

        _anyRemoved = true;
    }

    private void RemoveComponentNow(Component c)
    {
        if (c.IsRemoved)
        {
            return;
        }

        if (c is Behaviour b)
        {
            b.Ticking = false;
            // OnDisabled runs only for a behaviour that was live, and OnRemoved only for one whose
            // created callback was started, both before IsRemoved is set.
            if (b.WasLive)
            {
                b.WasLive = false;
                Isolated(b, "disabled", static x => x.OnDisabled());
            }

            if (b.CreatedCalled)
            {
                Isolated(b, "removed", static x => x.OnRemoved());
            }

            _runtime.Routines.StopAll(b);
        }

        c.IsRemoved = true;
        if (!c.Owner.IsRemoved)
        {
            _touched.Add(c.Owner);
        }

        try
        {
            c.Detached();
        }
        catch (Exception ex)
        {
            _runtime.Log.Fault($"{c}.detach", ex);
        }

        _anyRemoved = true;
    }

    /// <summary>
    /// Sweeps once per batch instead of searching every list for each removal; _touched names the
    /// surviving objects that lost a component.
    /// </summary>
    private void Compact()
    {
        if (!_anyRemoved)
        {
            return;
        }

        _anyRemoved = false;
        _objects.RemoveAll(static o => o.IsRemoved);
        FrameList.RemoveAll(static b => b.IsRemoved);
        PhysicsList.RemoveAll(static b => b.IsRemoved);
        AfterList.RemoveAll(static b => b.IsRemoved);
        _pendingFirstRun.RemoveAll(static b => b.IsRemoved);
        _pendingCreate.RemoveAll(static b => b.IsRemoved);
        foreach (var obj in _touched)
        {
            obj.ComponentList.RemoveAll(static c => c.IsRemoved);
        }

        _touched.Clear();
    }
}
