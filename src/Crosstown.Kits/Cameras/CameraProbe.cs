using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;

namespace Crosstown.Kits.Cameras;

/// <summary>
/// Keeps a follow camera out of the scenery: it sweeps a small sphere (the camera's "head") from
/// a pivot on the followed body out toward the wanted spot and says how far it gets, and, when the
/// wanted line is blocked close by, finds the nearest other line of sight that has room. Parts of
/// the followed body never block it.
/// </summary>
public sealed class CameraProbe
{
    /// <summary>Layer for colliders that stop only the cameras (tree crowns): bodies never touch them.</summary>
    public const int CameraOnlyLayer = 9;

    // Tried in this order when the wanted line is blocked: a little lower or higher first (under
    // a crown, over a low wall), then round to the sides, then steeply from above.
    private static readonly Vector2[] Detours =
    [
        new(-10f, 0f), new(12f, 0f), new(-20f, 0f), new(25f, 0f), new(0f, 25f), new(0f, -25f),
        new(-20f, 25f), new(-20f, -25f), new(40f, 0f), new(20f, 45f), new(20f, -45f),
        new(0f, 70f), new(0f, -70f), new(55f, 0f), new(30f, 100f), new(30f, -100f), new(60f, 180f),
    ];

    private readonly List<RaycastHit> _hits = new();
    private readonly List<Collider> _overlaps = new();

    /// <summary>Radius of the swept sphere, metres (room kept between the lens and a wall).</summary>
    public float Radius { get; set; } = 0.3f;

    /// <summary>Layers that stop the camera.</summary>
    public int Mask { get; set; } = PhysicsWorld.AllLayers & ~(1 << Traffic.RoadNode.DefaultLayer);

    /// <summary>The followed body: its own colliders and its children's never block.</summary>
    public SceneObject? Followed { get; set; }

    /// <summary>Objects with this tag never block either (the player seated in the followed car); null for none.</summary>
    public string? IgnoreTag { get; set; }

    /// <summary>
    /// How far from <paramref name="pivot"/> along the unit <paramref name="direction"/> the
    /// camera can stand, up to <paramref name="wanted"/>, with its sphere touching nothing.
    /// </summary>
    public float Clearance(PhysicsWorld physics, Vector3 pivot, Vector3 direction, float wanted)
    {
        ArgumentNullException.ThrowIfNull(physics);
        if (!(wanted > 0f))
        {
            return 0f;
        }

        var best = wanted;
        var side = Vector3.Cross(direction, Vector3.UnitY);
        side = side.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(side);
        var up = Vector3.Cross(side, direction);

        // The centre line and four lines that fan out to the edge of the sphere at the far end.
        for (var k = 0; k < 5; k++)
        {
            var offset = k switch
            {
                1 => side * Radius,
                2 => -side * Radius,
                3 => up * Radius,
                4 => -up * Radius,
                _ => Vector3.Zero,
            };
            var line = (direction * wanted) + offset;
            var length = line.Length();
            var unit = line / length;
            var count = physics.RaycastAll(pivot, unit, _hits, length + Radius, Mask);
            for (var i = 0; i < count; i++)
            {
                if (IsFollowed(_hits[i].Collider))
                {
                    continue;
                }

                var along = _hits[i].Distance * Vector3.Dot(unit, direction);
                best = MathF.Min(best, along - Radius);
                break;
            }
        }

        best = MathF.Max(best, 0f);

        // The rays pass beside thin things a sphere would touch; step in until it is free.
        while (best > 0f && Touches(physics, pivot + (direction * best)))
        {
            best = MathF.Max(0f, best - 0.1f);
        }

        return best;
    }

    /// <summary>True when a camera sphere at <paramref name="point"/> touches a collider that is not the followed body's.</summary>
    public bool Touches(PhysicsWorld physics, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(physics);
        var count = physics.OverlapSphere(point, Radius, _overlaps, Mask);
        for (var i = 0; i < count; i++)
        {
            if (!IsFollowed(_overlaps[i]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The view to show: the wanted yaw and pitch when at least <paramref name="comfort"/> metres are
    /// free that way, else the nearest detour that has that much room, else whichever has the most.
    /// Returns the chosen angles (degrees) and the free distance along them.
    /// </summary>
    public (float Yaw, float Pitch, float Clear) BestView(PhysicsWorld physics, Vector3 pivot, float yaw, float pitch, float wanted, float comfort, float maxPitch)
    {
        var clear = Clearance(physics, pivot, Back(yaw, pitch), wanted);
        if (clear >= MathF.Min(comfort, wanted))
        {
            return (yaw, pitch, clear);
        }

        var best = (Yaw: yaw, Pitch: pitch, Clear: clear);
        foreach (var d in Detours)
        {
            var p = Math.Clamp(pitch + d.X, -30f, maxPitch);
            var y = EulerMath.Wrap180(yaw + d.Y);
            var c = Clearance(physics, pivot, Back(y, p), wanted);
            if (c >= MathF.Min(comfort, wanted))
            {
                return (y, p, c);
            }

            if (c > best.Clear + 0.05f)
            {
                best = (y, p, c);
            }
        }

        return best;
    }

    /// <summary>The unit direction from the pivot back to a camera at this yaw and pitch (degrees; positive pitch looks down).</summary>
    public static Vector3 Back(float yaw, float pitch) =>
        Vector3.Transform(-Vector3.UnitZ, EulerMath.FromEuler(new Vector3(pitch, yaw, 0f)));

    /// <summary>True for colliders that are the followed body's own (or carry <see cref="IgnoreTag"/>).</summary>
    public bool IsFollowed(Collider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (IgnoreTag is not null && collider.Owner.CompareTag(IgnoreTag))
        {
            return true;
        }

        if (Followed is null)
        {
            return false;
        }

        if (collider.AttachedBody is { } body && Followed.GetComponentInParent<Rigidbody>() == body)
        {
            return true;
        }

        for (var o = collider.Owner; o is not null; o = o.Parent)
        {
            if (o == Followed)
            {
                return true;
            }
        }

        return false;
    }
}
