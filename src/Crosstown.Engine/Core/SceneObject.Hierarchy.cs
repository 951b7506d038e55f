using System.Numerics;

namespace Crosstown.Engine;

public sealed partial class SceneObject
{
    private readonly List<SceneObject> _children = new();

    /// <summary>The parent object, or null at the root of its scene.</summary>
    public SceneObject? Parent { get; private set; }

    /// <summary>The children in the order they were attached.</summary>
    public IReadOnlyList<SceneObject> Children => _children;

    internal List<SceneObject> ChildList => _children;

    /// <summary>The topmost ancestor (this object at a root).</summary>
    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent is not null)
            {
                o = o.Parent;
            }

            return o;
        }
    }

    /// <summary>
    /// Moves the object under a new parent (null: to the root). With <paramref name="keepWorldPose"/>
    /// the object stays where it is in the world; otherwise its local values are kept.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.Runtime != Runtime)
        {
            throw new InvalidOperationException($"{Name} cannot become a child of {parent.Name}, which lives in another runtime.");
        }

        if (parent is { IsRemoved: true })
        {
            throw new InvalidOperationException($"{Name} cannot become a child of {parent.Name}, which has been removed.");
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"{Name} cannot become a child of its own descendant {parent!.Name}.");
            }
        }

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var scale = Transform.LossyScale;
        var ownScale = Transform.LocalScale;
        var old = Parent;
        old?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        Runtime.World.ParentChanged(this, old);

        // A new parent is a change however the pose below is written (the same local values
        // written again change nothing of themselves).
        Transform.MarkDirty();
        if (keepWorldPose)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
            var parentScale = parent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(
                Unscale(scale.X, parentScale.X, ownScale.X),
                Unscale(scale.Y, parentScale.Y, ownScale.Y),
                Unscale(scale.Z, parentScale.Z, ownScale.Z));
        }

        RefreshActiveInHierarchy();
    }

    /// <summary>
    /// A descendant by name or by a path of names separated by '/', searched among children first
    /// (inactive ones included), like a designer's hierarchy path.
    /// </summary>
    public SceneObject? FindChild(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var child in current._children)
            {
                if (child.Name == part && !child.IsRemoved)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>A descendant at any depth with the given name (inactive included), or null.</summary>
    public SceneObject? FindDescendant(string name)
    {
        foreach (var child in _children)
        {
            if (child.Name == name && !child.IsRemoved)
            {
                return child;
            }

            var deeper = child.FindDescendant(name);
            if (deeper is not null)
            {
                return deeper;
            }
        }

        return null;
    }

    /// <summary>True when this object is <paramref name="ancestor"/> or hangs below it at any depth.</summary>
    public bool IsSelfOrDescendantOf(SceneObject? ancestor)
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>This object and every descendant, depth first.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        yield return this;
        foreach (var child in _children.ToArray())
        {
            foreach (var d in child.SelfAndDescendants())
            {
                yield return d;
            }
        }
    }

    // A parent squashed flat on one axis cannot be undone; keep the child's own scale there.
    private static float Unscale(float world, float parent, float own) => MathF.Abs(parent) < 1e-6f ? own : world / parent;

    internal void DetachFromParentForRemoval()
    {
        var old = Parent;
        old?._children.Remove(this);
        Parent = null;
        if (MovingBelow != 0)
        {
            // Its renderers went first, so nothing should be left counted; if anything is, keep the counts above right.
            Runtime.Rendering.Reparented(this, old);
            Runtime.Rendering.MovingChanged();
        }
    }
}
