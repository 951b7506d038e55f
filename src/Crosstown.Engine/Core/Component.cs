namespace Crosstown.Engine;

/// <summary>A part attached to a scene object. Everything the engine or the game attaches derives from it.</summary>
public abstract class Component
{
    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The owner's transform.</summary>
    public Transform Transform => Owner.Transform;

    /// <summary>The runtime the owner lives in.</summary>
    public GameRuntime Runtime => Owner.Runtime;

    /// <summary>The owner's name.</summary>
    public string Name => Owner.Name;

    /// <summary>The owner's tag.</summary>
    public string Tag => Owner.Tag;

    /// <summary>True once the component or its object has been removed.</summary>
    public bool IsRemoved { get; internal set; }

    /// <summary>First component of type T on the same object.</summary>
    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    /// <summary>First component of type T on this object or below it.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        Owner.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every component of type T on the same object.</summary>
    public List<T> GetComponents<T>() where T : class => Owner.GetComponents<T>();

    /// <summary>Every component of type T on this object and below it.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        Owner.GetComponentsInChildren<T>(includeInactive);

    /// <summary>First component of type T on this object or above it.</summary>
    public T? GetComponentInParent<T>() where T : class => Owner.GetComponentInParent<T>();

    /// <summary>Called by the engine when the component joins its object.</summary>
    internal virtual void Attached()
    {
    }

    /// <summary>Called by the engine when the component or its object is removed.</summary>
    internal virtual void Detached()
    {
    }

    /// <summary>Called whenever the object's active-in-hierarchy flag or the component's switch may have changed.</summary>
    internal virtual void ActivationChanged()
    {
    }

    /// <summary>Lets a copied component drop engine bookkeeping that belonged to the original.</summary>
    protected internal virtual void OnCopied()
    {
    }

    internal Component ShallowCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy.Owner = null!;
        copy.IsRemoved = false;
        if (copy is Behaviour behaviour)
        {
            behaviour.ResetLifecycle();
        }

        return copy;
    }

    /// <inheritdoc />
    public override string ToString() => $"{Owner?.Name ?? "?"}/{GetType().Name}";
}
