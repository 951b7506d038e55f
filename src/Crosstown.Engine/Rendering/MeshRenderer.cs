using System.Numerics;

namespace Crosstown.Engine.Rendering;

/// <summary>
/// Draws one primitive at its object's transform. Static renderers (buildings, roads) are merged
/// into batches by the desktop host when a scene loads; moving ones are drawn every frame.
/// </summary>
public sealed class MeshRenderer : Behaviour
{
    private PrimitiveShape _shape = PrimitiveShape.Box;
    private Vector3 _size = Vector3.One;
    private Vector3 _offset;
    private Color _color = Color.White;
    private string? _texture;
    private bool _unlit;
    private bool _isStatic;
    private Bounds _cachedBounds;
    private int _boundsVersion = -1;
    private bool _boundsDirty = true;
    internal int RegistryIndex = -1;
    internal int MovingIndex = -1;
    internal bool CountedAsStatic;
    internal bool CountedMoving;
    internal long MovingLogStamp;

    /// <summary>True while the renderer is among the moving ones and active and enabled (see <see cref="SceneObject.MovingRenderersBelow"/>).</summary>
    public bool IsCountedMoving => CountedMoving;

    /// <summary>Changes with every change of shape, size, offset, colour, texture or lighting; lets caches notice a new look.</summary>
    public int LookVersion { get; private set; }

    /// <summary>The shape drawn.</summary>
    public PrimitiveShape Shape
    {
        get => _shape;
        set => SetLook(ref _shape, value);
    }

    /// <summary>Full size of the shape in local units (before the transform's scale).</summary>
    public Vector3 Size
    {
        get => _size;
        set => SetLook(ref _size, value, movesBounds: true);
    }

    /// <summary>Offset of the shape's centre in local space.</summary>
    public Vector3 Offset
    {
        get => _offset;
        set => SetLook(ref _offset, value, movesBounds: true);
    }

    /// <summary>Base colour.</summary>
    public Color Color
    {
        get => _color;
        set => SetLook(ref _color, value);
    }

    /// <summary>Optional named procedural texture (windows, stripes, clothes); null draws flat colour.</summary>
    public string? Texture
    {
        get => _texture;
        set => SetLook(ref _texture, value);
    }

    /// <summary>Drawn without lighting (lamps, signs, effects).</summary>
    public bool Unlit
    {
        get => _unlit;
        set => SetLook(ref _unlit, value);
    }

    /// <summary>Never moves after the scene is built; may be merged into a static batch.</summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic != value)
            {
                _isStatic = value;
                if (Owner is not null)
                {
                    Runtime.Rendering.StaticFlagChanged(this);
                }

                RefreshStatic();
            }
        }
    }

    /// <summary>True when some enabled camera on an active object may see this renderer.</summary>
    public bool IsVisible => Owner is not null && Runtime.Rendering.IsVisibleToAnyCamera(this);

    /// <summary>The world-space box around the shape, following the transform's position, rotation and scale.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var t = Transform;
            if (_boundsDirty || _boundsVersion != t.Version)
            {
                _cachedBounds = ComputeBounds(t.WorldMatrix);
                _boundsVersion = t.Version;
                _boundsDirty = false;
            }

            return _cachedBounds;
        }
    }

    internal override void Attached()
    {
        CountedAsStatic = false;

        // A copy carries its template's count: it counts only once attached itself.
        CountedMoving = false;
        MovingLogStamp = 0;
        _boundsDirty = true;
        Runtime.Rendering.AddRenderer(this);
        RefreshStatic();
    }

    internal override void Detached()
    {
        Runtime.Rendering.RemoveRenderer(this);
        RefreshStatic();
    }

    internal override void ActivationChanged()
    {
        if (!_isStatic && Owner is not null)
        {
            Runtime.Rendering.MovingChanged();
            Runtime.Rendering.Recount(this);
        }

        RefreshStatic();
    }

    /// <inheritdoc />
    protected internal override void OnCopied()
    {
        // The bounds cache was keyed to the original's transform version, which may coincide with the copy's.
        _boundsDirty = true;
        _boundsVersion = -1;
    }

    /// <summary>The world box around a local box (centre and half sizes) carried by the matrix <paramref name="m"/>.</summary>
    public static Bounds BoxBounds(Vector3 center, Vector3 half, Matrix4x4 m)
    {
        // Half sizes of a rotated, scaled box projected on the world axes.
        var ex = (MathF.Abs(m.M11) * half.X) + (MathF.Abs(m.M21) * half.Y) + (MathF.Abs(m.M31) * half.Z);
        var ey = (MathF.Abs(m.M12) * half.X) + (MathF.Abs(m.M22) * half.Y) + (MathF.Abs(m.M32) * half.Z);
        var ez = (MathF.Abs(m.M13) * half.X) + (MathF.Abs(m.M23) * half.Y) + (MathF.Abs(m.M33) * half.Z);
        return new Bounds(Vector3.Transform(center, m), new Vector3(ex, ey, ez) * 2f);
    }

    private Bounds ComputeBounds(Matrix4x4 m) => BoxBounds(_offset, Vector3.Abs(_size) * 0.5f, m);

    // Stores a change of look; a change of shape or placement also moves the bounds.
    private void SetLook<T>(ref T field, T value, bool movesBounds = false)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        LookVersion++;
        if (movesBounds)
        {
            _boundsDirty = true;
            if (Owner?.Transform.Watch is { } watch)
            {
                watch.Reshaped = true;
            }
        }

        StaticLookChanged();
    }

    private void StaticLookChanged()
    {
        // A batch baked from this renderer now looks wrong; the host rebuilds on a new version.
        if (CountedAsStatic && Owner is not null)
        {
            Runtime.Rendering.BumpStaticVersion();
        }
    }

    private void RefreshStatic()
    {
        if (Owner is null)
        {
            return;
        }

        var counts = _isStatic && IsActiveAndEnabled;
        if (counts != CountedAsStatic)
        {
            CountedAsStatic = counts;
            Runtime.Rendering.BumpStaticVersion();
        }
    }
}
