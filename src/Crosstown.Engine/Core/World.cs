using System.Runtime.InteropServices;

namespace Crosstown.Engine;

/// <summary>
/// The runtime's registry of objects and behaviours: creation, the first-run queue, the opt-in
/// frame lists and removals. Structure changes land at frame boundaries, so no loop skips or
/// double-calls a behaviour because another one was added or removed.
/// </summary>
internal sealed partial class World
{
    private readonly GameRuntime _runtime;
    private readonly List<SceneObject> _objects = new();
    private readonly Dictionary<string, List<SceneObject>> _byTag = new(StringComparer.Ordinal);
    private readonly List<Behaviour> _pendingCreate = new();
    private readonly List<Behaviour> _pendingFirstRun = new();
    private readonly List<SceneObject> _touched = new();
    private int _nextId;
    private int _building;

    public World(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    public readonly List<Behaviour> FrameList = new();
    public readonly List<Behaviour> PhysicsList = new();
    public readonly List<Behaviour> AfterList = new();

    public IReadOnlyList<SceneObject> Objects => _objects;

    public int NextObjectId() => ++_nextId;

    public bool IsBuilding => _building > 0;

    /// <summary>True while the frame loop walks its lists; structure changes must wait for the frame's end.</summary>
    public bool InFrame { get; set; }

    public void BeginBuilding() => _building++;

    public void EndBuilding()
    {
        if (--_building == 0)
        {
            FlushCreated();
        }
    }

    public SceneObject Create(string name, SceneObject? parent)
    {
        var obj = new SceneObject(_runtime, name);
        _objects.Add(obj);
        Index(obj, obj.Tag);
        if (parent is not null)
        {
            obj.SetParent(parent, keepWorldPose: false);
        }

        return obj;
    }

    public void Retag(SceneObject obj, string oldTag, string newTag)
    {
        if (_byTag.TryGetValue(oldTag, out var list))
        {
            Unindex(list, obj);
        }

        Index(obj, newTag);
    }

    // Takes an object out of its tag's list, looking from the end: the city's tens of thousands of
    // untagged objects come first, and what is retagged or removed in play (a spawned copy, a
    // recycled car) was mostly added last. Order is kept, as the first of a tag is looked up.
    private static void Unindex(List<SceneObject> list, SceneObject obj)
    {
        var items = CollectionsMarshal.AsSpan(list);
        for (var i = items.Length - 1; i >= 0; i--)
        {
            if (ReferenceEquals(items[i], obj))
            {
                list.RemoveAt(i);
                return;
            }
        }
    }

    public List<SceneObject> WithTag(string tag) => _byTag.TryGetValue(tag, out var list) ? list : EmptyList;

    private static readonly List<SceneObject> EmptyList = new();

    public void ParentChanged(SceneObject obj, SceneObject? oldParent)
    {
        // Hosts that group moving renderers by their thing form the groups again: one new
        // moving version for the reparent, whatever it carried.
        _runtime.Rendering.Reparented(obj, oldParent);
        _runtime.Rendering.MovingChanged();
    }

    public void ComponentAdded(Component component)
    {
        if (component is Behaviour behaviour)
        {
            behaviour.TypeInfo = BehaviourTypeInfo.Of(behaviour.GetType());
            behaviour.PendingCreate = true;
            _pendingCreate.Add(behaviour);
        }

        try
        {
            component.Attached();
        }
        catch (Exception ex)
        {
            _runtime.Log.Fault($"{component}.attach", ex);
        }
    }

    /// <summary>Runs the created callback for every new behaviour whose object is active.</summary>
    public void FlushCreated()
    {
        for (var pass = 0; pass < 16 && _pendingCreate.Count > 0; pass++)
        {
            var batch = _pendingCreate.ToArray();
            _pendingCreate.Clear();
            foreach (var b in batch)
            {
                b.PendingCreate = false;
                if (b.IsRemoved || b.CreatedCalled)
                {
                    continue;
                }

                if (!b.Owner.ActiveInHierarchy)
                {
                    // Dormant until its object is first activated.
                    continue;
                }

                Create(b);
            }
        }
    }

    private void Create(Behaviour b)
    {
        b.CreatedCalled = true;
        Register(b);
        Isolated(b, "created", static x => x.OnCreated());
        UpdateLiveness(b);
    }

    private void Register(Behaviour b)
    {
        if (b.Registered)
        {
            return;
        }

        b.Registered = true;
        if (b.TypeInfo.HasFrame)
        {
            FrameList.Add(b);
        }

        if (b.TypeInfo.HasPhysics)
        {
            PhysicsList.Add(b);
        }

        if (b.TypeInfo.HasAfter)
        {
            AfterList.Add(b);
        }
    }

    public void OnLivenessMayHaveChanged(Behaviour b)
    {
        if (b.IsRemoved)
        {
            return;
        }

        if (!b.CreatedCalled)
        {
            if (b.Owner.ActiveInHierarchy && !b.PendingCreate)
            {
                if (_building > 0)
                {
                    b.PendingCreate = true;
                    _pendingCreate.Add(b);
                }
                else
                {
                    Create(b);
                }
            }

            return;
        }

        UpdateLiveness(b);
    }

    private void UpdateLiveness(Behaviour b)
    {
        var live = b.IsActiveAndEnabled;
        if (live == b.WasLive)
        {
            return;
        }

        b.WasLive = live;
        b.Ticking = live && b.FirstRunCalled;
        if (live)
        {
            Isolated(b, "enabled", static x => x.OnEnabled());
            if (!b.FirstRunCalled)
            {
                _pendingFirstRun.Add(b);
            }
        }
        else
        {
            Isolated(b, "disabled", static x => x.OnDisabled());
        }
    }

    /// <summary>Created callbacks, then first-run callbacks, until nothing new is waiting.</summary>
    public void RunFirstRuns()
    {
        for (var pass = 0; pass < 16; pass++)
        {
            FlushCreated();
            if (_pendingFirstRun.Count == 0)
            {
                return;
            }

            var batch = _pendingFirstRun.ToArray();
            _pendingFirstRun.Clear();
            foreach (var b in batch)
            {
                if (b.FirstRunCalled || !b.IsActiveAndEnabled)
                {
                    continue;
                }

                b.FirstRunCalled = true;
                b.Ticking = b.WasLive;
                Isolated(b, "first run", static x => x.OnFirstRun());
            }
        }
    }

    public void Isolated(Behaviour b, string callback, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception ex)
        {
            _runtime.Log.Fault($"{b.Owner?.Name}/{b.GetType().Name}.{callback}", ex);
        }
    }

    private void Index(SceneObject obj, string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
        {
            list = new List<SceneObject>();
            _byTag[tag] = list;
        }

        list.Add(obj);
    }
}
