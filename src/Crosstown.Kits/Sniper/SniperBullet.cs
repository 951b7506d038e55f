using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;

namespace Crosstown.Kits.Sniper;

/// <summary>
/// A round in flight: it moves on in game time (so bullet time slows it too), falls and drifts,
/// and stops at the first thing its path crosses. A hit zone takes the hit; the solid capsule a
/// target walks with is passed through so only its zones decide; triggers and the shooter are
/// ignored; anything else (a wall, the street) just stops it.
/// </summary>
public sealed class SniperBullet : Behaviour
{
    // At most this many metres per ray, so a fast round cannot skip a thin limb between frames.
    private const float MaxSegment = 4f;

    private readonly List<RaycastHit> _hits = new();
    private float _age;

    /// <summary>The round fired.</summary>
    public BulletSettings Settings { get; set; } = BulletSettings.Default;

    /// <summary>Velocity now, metres per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Where it was fired from.</summary>
    public Vector3 Origin { get; set; }

    /// <summary>Whose colliders it flies through (the shooter and his rifle).</summary>
    public SceneObject? Shooter { get; set; }

    /// <summary>Copied where the round strikes anything but a body (a puff of dust); none when unset.</summary>
    public SceneObject? ImpactTemplate { get; set; }

    /// <summary>True once it has struck something or been given up.</summary>
    public bool IsSpent { get; private set; }

    /// <summary>The zone it struck, if it struck one.</summary>
    public SniperHitZone? StruckZone { get; private set; }

    /// <summary>Where it stopped.</summary>
    public Vector3 ImpactPoint { get; private set; }

    /// <summary>Raised once when it stops: at a zone (given) or against anything else (null).</summary>
    public event Action<SniperBullet, SniperHitZone?>? Landed;

    /// <summary>Distance from the muzzle now, metres.</summary>
    public float DistanceTravelled => Vector3.Distance(Origin, Transform.Position);

    /// <summary>
    /// Follows the round's path ahead for <paramref name="seconds"/> against where everything stands
    /// now, and gives the zone it would strike first (null when it would strike nothing that counts).
    /// </summary>
    public SniperHitZone? Predict(float seconds, out Vector3 point)
    {
        var pull = Ballistics.Acceleration(SniperKit.For(Runtime).Wind, Settings);
        var p = Transform.Position;
        var v = Velocity;
        var left = MathF.Max(0f, seconds);
        point = p;
        while (left > 0f)
        {
            var dt = StepSeconds(v, left);
            var (np, nv) = Ballistics.Step(p, v, dt, pull);
            if (Cross(p, np, out var zone, out point))
            {
                return zone;
            }

            p = np;
            v = nv;
            left -= dt;
        }

        return null;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (IsSpent)
        {
            return;
        }

        var left = Time.DeltaTime;
        var pull = Ballistics.Acceleration(SniperKit.For(Runtime).Wind, Settings);
        while (left > 0f && !IsSpent)
        {
            var p = Transform.Position;
            var dt = StepSeconds(Velocity, left);
            var (np, nv) = Ballistics.Step(p, Velocity, dt, pull);
            if (Cross(p, np, out var zone, out var point))
            {
                Land(zone, point);
                return;
            }

            Transform.Position = np;
            Velocity = nv;
            left -= dt;
            _age += dt;
        }

        if (Velocity.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = EulerMath.LookRotation(Velocity);
        }

        if (_age >= Settings.MaxFlightSeconds)
        {
            Land(null, Transform.Position);
        }
    }

    private static float StepSeconds(Vector3 v, float left)
    {
        var speed = v.Length();
        return speed > 1e-3f ? MathF.Min(left, MaxSegment / speed) : left;
    }

    private bool Cross(Vector3 from, Vector3 to, out SniperHitZone? zone, out Vector3 point)
    {
        zone = null;
        point = to;
        var d = to - from;
        var length = d.Length();
        if (length < 1e-5f)
        {
            return false;
        }

        Runtime.Physics.RaycastAll(from, d / length, _hits, length, hitTriggers: true);
        foreach (var hit in _hits)
        {
            var obj = hit.Object;
            if (hit.Collider.GetComponent<SniperHitZone>() is { IsActiveAndEnabled: true } z)
            {
                zone = z;
                point = hit.Point;
                return true;
            }

            if (hit.Collider.IsTrigger || obj.IsSelfOrDescendantOf(Shooter) || obj.GetComponentInParent<ISniperTarget>() is not null)
            {
                continue;
            }

            point = hit.Point;
            return true;
        }

        return false;
    }

    private void Land(SniperHitZone? zone, Vector3 point)
    {
        IsSpent = true;
        StruckZone = zone;
        ImpactPoint = point;
        Transform.Position = point;
        var distance = Vector3.Distance(Origin, point);
        zone?.Hit(Settings.Damage, Velocity, distance);
        if (zone is null && ImpactTemplate is not null && _age < Settings.MaxFlightSeconds)
        {
            Runtime.Instantiate(ImpactTemplate, point, Quaternion.Identity).SetActive(true);
        }

        Landed?.Invoke(this, zone);
        Owner.SetActive(false);
        Runtime.Remove(Owner);
    }
}
