using System.Numerics;

namespace Crosstown.Engine.Rendering;

/// <summary>A perspective camera at its object's transform, looking along +Z.</summary>
public sealed class Camera : Behaviour
{
    private float _fieldOfView = 60f;
    private float _near = 0.1f;
    private float _far = 600f;
    private float _aspect = 16f / 9f;
    private Frustum _cachedFrustum;
    private int _cachedVersion = -1;
    private float _cachedAspect = float.NaN;
    private bool _frustumDirty = true;

    /// <summary>Vertical field of view in degrees (clamped to 1..179).</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            _fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : 60f;
            _frustumDirty = true;
        }
    }

    /// <summary>Near clip distance.</summary>
    public float Near
    {
        get => _near;
        set
        {
            _near = float.IsFinite(value) ? Math.Max(value, 0.001f) : 0.1f;
            _frustumDirty = true;
        }
    }

    /// <summary>Far clip distance.</summary>
    public float Far
    {
        get => _far;
        set
        {
            _far = float.IsFinite(value) ? Math.Max(value, _near + 0.001f) : 600f;
            _frustumDirty = true;
        }
    }

    /// <summary>Width over height of the view; hosts set it from the window. Defaults to 16:9.</summary>
    public float Aspect
    {
        get => _aspect;
        set => _aspect = float.IsFinite(value) && value > 0f ? value : 16f / 9f;
    }

    /// <summary>Among enabled cameras the one with the highest depth is drawn.</summary>
    public float Depth { get; set; }

    /// <summary>Colour of the sky behind everything.</summary>
    public Color Background { get; set; } = Color.FromHex(0x8EC5E8);

    /// <summary>The view volume at the camera's current pose for a given aspect ratio.</summary>
    public Frustum Frustum(float aspect)
    {
        var version = Transform.Version;
        if (_frustumDirty || version != _cachedVersion || aspect != _cachedAspect)
        {
            var t = Transform;
            _cachedFrustum = Rendering.Frustum.FromPerspective(t.Position, t.Forward, t.Up, t.Right, _fieldOfView, aspect, _near, _far);
            _cachedVersion = version;
            _cachedAspect = aspect;
            _frustumDirty = false;
        }

        return _cachedFrustum;
    }

    /// <summary>The view volume at the camera's own <see cref="Aspect"/>.</summary>
    public Frustum Frustum() => Frustum(_aspect);

    /// <summary>
    /// Where a world point appears: X from 0 (left edge) to 1 (right edge), Y from 0 (bottom) to 1
    /// (top), Z the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = Transform;
        var d = world - t.Position;
        var z = Vector3.Dot(d, t.Forward);
        var tanV = MathF.Tan(_fieldOfView * 0.5f * EulerMath.Deg2Rad);
        var tanH = tanV * _aspect;
        var depth = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var x = 0.5f + (Vector3.Dot(d, t.Right) / (depth * tanH * 2f));
        var y = 0.5f + (Vector3.Dot(d, t.Up) / (depth * tanV * 2f));
        return new Vector3(x, y, z);
    }

    internal override void Attached()
    {
        _frustumDirty = true;
        Runtime.Rendering.AddCamera(this);
    }

    internal override void Detached() => Runtime.Rendering.RemoveCamera(this);

    /// <inheritdoc />
    protected internal override void OnCopied()
    {
        // The cache belongs to the original's transform; version numbers of two transforms may coincide.
        _frustumDirty = true;
        _cachedVersion = -1;
    }
}
