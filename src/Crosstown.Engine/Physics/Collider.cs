using System.Numerics;

namespace Crosstown.Engine.Physics;

/// <summary>
/// A collision shape on a scene object; solid, or a trigger volume when <see cref="IsTrigger"/> is set.
/// A collider without a <see cref="Rigidbody"/> on its object or a parent is static scenery. Contacts
/// and trigger events need a body on at least one side (a kinematic one will do), as designers expect.
/// Colliders that are disabled or sit on inactive objects take no part in contacts or queries.
/// </summary>
public abstract class Collider : Behaviour
{
    private Vector3 _center;

    // World bookkeeping. The copier clones these along with the rest, but Attached runs on every
    // copy and registers it from scratch, so none of the original's values survive into a copy.
    internal int Id;
    internal Transform Tf = null!;
    internal int Slot = -1;
    internal int ListIndex = -1;
    internal bool Participating;
    internal bool IsMovingEntry;
    internal bool InLarge;
    internal bool Indexed;
    internal bool BodyDirty;
    internal bool Unsettled;
    internal CellRange Cells;
    internal int ShapeVersion = -1;
    internal int IndexVersion = -1;
    internal Rigidbody? Body;
    internal WorldShape Shape;

    /// <summary>A trigger reports enter, stay and leave instead of pushing bodies apart.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>Friction against other solids, 0 (ice) to 1 (rubber); the two parties' values are averaged.</summary>
    public float Friction { get; set; } = 0.5f;

    /// <summary>Bounce, 0 (none) to 1 (elastic); the larger of the two parties' values is used.</summary>
    public float Bounciness { get; set; }

    /// <summary>The body this collider moves with (on the same object or a parent), if any.</summary>
    public Rigidbody? AttachedBody => Owner.GetComponentInParent<Rigidbody>();

    /// <summary>The world-space box around the shape as it stands now.</summary>
    public Bounds Bounds => CurrentShape().Bounds;

    /// <summary>The point of the shape nearest to <paramref name="point"/>; the point itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 point) => CurrentShape().ClosestPoint(point);

    /// <summary>The shape refreshed from the transform if it moved since it was last computed.</summary>
    internal ref readonly WorldShape CurrentShape()
    {
        if (Slot < 0)
        {
            // Not in a world (yet): nothing caches the transform, so build from the owner's.
            Tf = Owner.Transform;
        }

        var version = Tf.Version;
        if (version != ShapeVersion)
        {
            Shape = BuildShape();
            ShapeVersion = version;
        }

        return ref Shape;
    }

    /// <summary>The shape in world space from the transform's current pose.</summary>
    internal abstract WorldShape BuildShape();

    /// <summary>Size, radius or centre changed: the cached shape and the grid cells are stale.</summary>
    private protected void ShapeChanged()
    {
        ShapeVersion = -1;
        IndexVersion = -1;
        if (Owner is not null && Slot >= 0)
        {
            Runtime.Physics.MarkUnsettled(this);
        }
    }

    internal override void Attached() => Runtime.Physics.Register(this);

    internal override void Detached() => Runtime.Physics.Unregister(this);

    internal override void ActivationChanged() => Runtime.Physics.Refresh(this);

    /// <inheritdoc />
    protected internal override void OnCopied()
    {
        // Registration was redone in Attached; only the shape cache is worth dropping here.
        ShapeVersion = -1;
        base.OnCopied();
    }

    private protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
