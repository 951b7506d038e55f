using System.Numerics;

namespace Crosstown.Engine;

/// <summary>
/// An object of a scene: name, tag, layer, active flag, transform, parent and children, and a list
/// of components. Created through the runtime (<see cref="GameRuntime.CreateObject"/>) or as a copy
/// of a template (<see cref="GameRuntime.Instantiate"/>); removed at the end of a frame.
/// </summary>
public sealed partial class SceneObject
{
    /// <summary>The tag of objects nobody tagged.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private string _tag = Untagged;
    private bool _activeSelf = true;
    internal int MovingBelow;
    internal long MovingLogStamp;

    internal SceneObject(GameRuntime runtime, string name)
    {
        Runtime = runtime;
        Name = name;
        Transform = new Transform(this);
        Id = runtime.World.NextObjectId();
    }

    /// <summary>The runtime this object lives in.</summary>
    public GameRuntime Runtime { get; }

    /// <summary>A number unique within the runtime.</summary>
    public int Id { get; }

    /// <summary>The object's name; several objects may share one.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag, used to tell kinds of objects apart.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            value ??= Untagged;
            if (_tag == value)
            {
                return;
            }

            // A removed object is out of the tag index for good; retagging it must not put it back.
            if (!IsRemoved)
            {
                Runtime.World.Retag(this, _tag, value);
            }

            _tag = value;
        }
    }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    /// <summary>The object's transform.</summary>
    public Transform Transform { get; }

    /// <summary>
    /// The moving renderers, active and enabled, on this object and below it, kept up to date as
    /// they come, go, switch and change parents (see <see cref="Rendering.RenderSystem.MovingVersion"/>).
    /// </summary>
    public int MovingRenderersBelow => MovingBelow;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every parent active.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>True once removed (at the end of the frame that asked for it).</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>True when a removal has been asked for and not yet carried out.</summary>
    public bool IsRemovalPending { get; internal set; }

    /// <summary>Carried over when another scene loads.</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    /// <summary>The components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    internal List<Component> ComponentList => _components;

    /// <summary>
    /// Switches the object on or off; children follow in the hierarchy. Switching off calls the
    /// disabled callbacks and stops the routines of the object and its descendants at once. An
    /// object switched off while a scene is built stays dormant: its behaviours get their created
    /// callback only when it is first switched on.
    /// </summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsRemoved)
        {
            return;
        }

        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Adds a component of type T and returns it.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds an existing, unattached component.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Owner is not null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to {component.Owner.Name}.");
        }

        AttachComponent(component);
        return component;
    }

    /// <summary>First component assignable to T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T match && !_components[i].IsRemoved)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>True and the component when this object has one of type T.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component assignable to T on this object.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in _components)
        {
            if (c is T match && !c.IsRemoved)
            {
                found.Add(match);
            }
        }

        return found;
    }

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in ChildList)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Every component of type T on this object and its descendants.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    /// <summary>The same components into <paramref name="found"/> (cleared first), for a caller that asks every frame.</summary>
    public void GetComponentsInChildren<T>(List<T> found, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(found);
        found.Clear();
        CollectInChildren(found, includeInactive);
    }

    /// <summary>First component of type T on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var found = o.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>True when the object carries the given tag.</summary>
    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>Shortcut for the world position.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <inheritdoc />
    public override string ToString() => Name;

    private void CollectInChildren<T>(List<T> found, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        foreach (var c in _components)
        {
            if (c is T match && !c.IsRemoved)
            {
                found.Add(match);
            }
        }

        foreach (var child in ChildList)
        {
            child.CollectInChildren(found, includeInactive);
        }
    }

    private void AttachComponent(Component component)
    {
        if (IsRemoved)
        {
            throw new InvalidOperationException($"{Name} has been removed.");
        }

        component.Owner = this;
        _components.Add(component);
        Runtime.World.ComponentAdded(component);
    }

    internal void RefreshActiveInHierarchy()
    {
        var now = _activeSelf && (Parent is null || Parent.ActiveInHierarchy);
        if (now == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = now;
        if (!now)
        {
            Runtime.Routines.StopAllOn(this);
        }

        // Components added by these callbacks wait for their created callback anyway, and
        // removals only land at the frame's end, so walking the list by index is safe.
        var count = _components.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _components[i];
            if (c.IsRemoved)
            {
                continue;
            }

            if (c is Behaviour b)
            {
                Runtime.World.OnLivenessMayHaveChanged(b);
            }

            c.ActivationChanged();
        }

        if (ChildList.Count == 0)
        {
            return;
        }

        // A snapshot, since the callbacks may re-parent children; rented, so switching a pooled
        // car or pedestrian on and off allocates nothing.
        var children = ChildList.Count;
        var snapshot = System.Buffers.ArrayPool<SceneObject>.Shared.Rent(children);
        ChildList.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < children; i++)
            {
                var child = snapshot[i];
                if (child.Parent == this)
                {
                    child.RefreshActiveInHierarchy();
                }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, children);
            System.Buffers.ArrayPool<SceneObject>.Shared.Return(snapshot);
        }
    }
}
