using System.Numerics;
using Crosstown.Engine.Rendering;

namespace Crosstown.Engine;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent. World values are
/// computed lazily and cached until the object or one of its parents moves.
/// Axes: +X right, +Y up, +Z forward; Euler angles are degrees, yaw about +Y turning +Z toward +X,
/// positive pitch looking down.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private bool _dirty = true;

    // True while every child is known to be dirty (none has worked out its world pose since this
    // transform last marked them): a mover written every step need not visit its parts again.
    private bool _childrenDirty;

    // The version as of the last time the world pose was worked out (valid while not dirty).
    private long _cleanVersion;

    // Every change takes the next number of one clock; a transform's version is the latest of
    // its own and its parents', so a parent's move shows in the whole subtree without a walk.
    private static long s_clock;
    private long _stamp = Interlocked.Increment(ref s_clock);

    internal Transform(SceneObject owner)
    {
        Owner = owner;
    }

    /// <summary>The object this transform belongs to.</summary>
    public SceneObject Owner { get; }

    /// <summary>The parent's transform, or null at the root.</summary>
    public Transform? Parent => Owner.Parent?.Transform;

    /// <summary>Changes with every change of this transform or of a parent; lets caches notice movement.</summary>
    public int Version
    {
        get
        {
            // A clean transform has seen no change of its own or of a parent since it worked out
            // its pose (any would have marked it dirty), so the number found then still holds.
            if (!_dirty)
            {
                return unchecked((int)_cleanVersion);
            }

            var v = _stamp;
            for (var p = Parent; p is not null; p = p.Parent)
            {
                if (p._stamp > v)
                {
                    v = p._stamp;
                }
            }

            return unchecked((int)v);
        }
    }

    /// <summary>Set by a host that keeps one box for a whole moving thing; told of this transform's local moves and scaling.</summary>
    public MoverWatch? Watch { get; set; }

    /// <summary>Position relative to the parent. Writing the value it holds is no change (the version stays).</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (value == _localPosition)
            {
                return;
            }

            if (Watch is { } watch)
            {
                watch.Drift += Vector3.Distance(_localPosition, value);
            }

            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation relative to the parent (kept normalized). Writing the rotation it holds is no change (the version stays).</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // A walker poses every limb every frame, most of them as they were.
            var rotation = Quaternion.Normalize(value);
            if (rotation == _localRotation)
            {
                return;
            }

            _localRotation = rotation;
            MarkDirty();
        }
    }

    /// <summary>Scale relative to the parent. Writing the value it holds is no change (the version stays).</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale)
            {
                return;
            }

            if (Watch is { } watch)
            {
                watch.Reshaped = true;
            }

            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (pitch X, yaw Y, roll Z).</summary>
    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEuler(_localRotation);
        set => LocalRotation = EulerMath.FromEuler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            Refresh();
            return _world.Translation;
        }
        set
        {
            var parent = Parent;
            if (parent is null)
            {
                LocalPosition = value;
                return;
            }

            LocalPosition = Matrix4x4.Invert(parent.WorldMatrix, out var inverse)
                ? Vector3.Transform(value, inverse)
                : value;
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set
        {
            var parent = Parent;
            LocalRotation = parent is null ? value : Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => EulerMath.ToEuler(Rotation);
        set => Rotation = EulerMath.FromEuler(value);
    }

    /// <summary>Scale of the world matrix along the object's own axes (approximate under skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var parent = Parent;
            return parent is null ? _localScale : parent.LossyScale * _localScale;
        }
    }

    /// <summary>The object's forward (+Z) axis in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>The object's right (+X) axis in world space.</summary>
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>The object's up (+Y) axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// Local-to-parent matrix (scale, then rotation, then translation; row vectors): the world
    /// matrix is this times the parent's, so a chain of them gives the pose within an ancestor.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local-to-world matrix (row vectors, as System.Numerics uses).</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    /// <summary>Sets world position and rotation at once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Point from local to world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>Point from world to local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) =>
        Matrix4x4.Invert(WorldMatrix, out var inverse) ? Vector3.Transform(world, inverse) : world - Position;

    /// <summary>Direction from local to world space (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    /// <summary>Direction from world to local space (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Rotates by Euler degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * EulerMath.FromEuler(eulerDegrees);

    /// <summary>Turns the forward axis toward a world point, keeping +Y up.</summary>
    public void LookAt(Vector3 target)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = EulerMath.LookRotation(direction);
    }

    /// <summary>Turns the forward axis toward another object's position, keeping +Y up.</summary>
    public void LookAt(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        LookAt(target.Position);
    }

    /// <summary>Turns the forward axis toward a world point, with the up axis as close to <paramref name="worldUp"/> as it can be.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var direction = target - Position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = EulerMath.LookRotation(direction, worldUp);
    }

    /// <summary>Rotates by <paramref name="degrees"/> about a world-space axis through the object's own position.</summary>
    public void Rotate(Vector3 worldAxis, float degrees)
    {
        if (worldAxis.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), degrees * EulerMath.Deg2Rad) * Rotation);
    }

    /// <summary>Rotates about a world-space axis through <paramref name="point"/>, moving and turning the object.</summary>
    public void RotateAround(Vector3 point, Vector3 worldAxis, float degrees)
    {
        if (worldAxis.LengthSquared() < 1e-12f)
        {
            return;
        }

        var turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(worldAxis), degrees * EulerMath.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, turn);
        Rotation = Quaternion.Normalize(turn * Rotation);
    }

    internal void MarkDirty()
    {
        _stamp = Interlocked.Increment(ref s_clock);
        MarkSubtreeDirty();
    }

    // A dirty transform's subtree is dirty all through (a world matrix is only worked out after
    // its parent's), so the walk stops there: a mover writing position then rotation walks once.
    private void MarkSubtreeDirty()
    {
        if (_dirty)
        {
            return;
        }

        _dirty = true;
        if (_childrenDirty)
        {
            return;
        }

        var children = Owner.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Transform.MarkSubtreeDirty();
        }

        _childrenDirty = true;
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        var local = LocalMatrix;
        var parent = Parent;
        if (parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
            _cleanVersion = _stamp;
        }
        else
        {
            _world = local * parent.WorldMatrix;
            _worldRotation = Quaternion.Normalize(parent.Rotation * _localRotation);
            _cleanVersion = Math.Max(_stamp, parent._cleanVersion);

            // One child clean again: the parent's next move must walk its children.
            parent._childrenDirty = false;
        }

        _dirty = false;
    }
}
