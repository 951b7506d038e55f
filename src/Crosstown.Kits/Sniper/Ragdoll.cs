using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;

namespace Crosstown.Kits.Sniper;

/// <summary>
/// A dead body of primitives (a figure's parts without its animation) that falls where it is
/// pushed. Give its parts switched-off rigid bodies: whatever impulse a part is given before the
/// body first runs (the bullet's) decides the fall. The body tips over about its feet in the
/// direction of the push, faster for a harder one, slides a little, bounces once on the ground and
/// lies still; the arms fly out, the struck part snaps with the blow. A wall in the way turns the
/// fall aside.
/// </summary>
public sealed class Ragdoll : Behaviour
{
    private const float HalfPi = MathF.PI / 2f;

    private readonly List<(Transform Part, Quaternion Goal)> _flop = new();
    private Transform? _pivot;
    private Quaternion _pivotStart;
    private Vector3 _axis = Vector3.UnitX;
    private Vector3 _direction = Vector3.UnitZ;
    private float _angle;
    private float _spin;
    private float _slide;
    private bool _started;

    /// <summary>Metres from the feet to the body's centre of mass, for the pace of the fall.</summary>
    public float Length { get; set; } = 1f;

    /// <summary>Spin, radians per second, given per unit of impulse.</summary>
    public float SpinPerImpulse { get; set; } = 0.006f;

    /// <summary>Slide, metres per second, given per unit of impulse.</summary>
    public float SlidePerImpulse { get; set; } = 0.004f;

    /// <summary>The push it fell from (the sum of the impulses its parts were given).</summary>
    public Vector3 Push { get; private set; }

    /// <summary>The part that was given the largest impulse.</summary>
    public SceneObject? StruckPart { get; private set; }

    /// <summary>Which way it falls (level).</summary>
    public Vector3 FallDirection => _direction;

    /// <summary>How far it has tipped, 0 (upright) to 1 (lying).</summary>
    public float Tipped => Math.Clamp(_angle / HalfPi, 0f, 1f);

    /// <summary>True once it lies still.</summary>
    public bool Settled { get; private set; }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        if (!_started)
        {
            Start();
        }

        if (dt <= 0f || Settled || _pivot is null)
        {
            return;
        }

        // A pole falling about its foot, with the push's spin to start it.
        _spin += 9.81f / MathF.Max(0.3f, Length) * MathF.Sin(MathF.Max(_angle, 0.02f)) * dt;
        _angle += _spin * dt;
        if (_angle >= HalfPi)
        {
            _angle = HalfPi;
            _spin = MathF.Abs(_spin) > 0.8f ? -_spin * 0.22f : 0f;
        }

        if (_slide > 0f)
        {
            Transform.Position += _direction * (_slide * dt);
            _slide = MathF.Max(0f, _slide - (5f * dt));
        }

        var lift = 0.16f * Tipped * Tipped;
        _pivot.Rotation = Quaternion.CreateFromAxisAngle(_axis, _angle) * _pivotStart;
        _pivot.Position = Transform.Position + new Vector3(0f, lift, 0f);
        var k = 1f - MathF.Exp(-7f * dt);
        foreach (var (part, goal) in _flop)
        {
            if (!part.Owner.IsRemoved)
            {
                part.LocalRotation = Quaternion.Slerp(part.LocalRotation, goal, k);
            }
        }

        if (_angle >= HalfPi && _spin == 0f && _slide <= 0f)
        {
            Settled = true;
        }
    }

    private void Start()
    {
        _started = true;
        var push = Vector3.Zero;
        var strongest = 0f;
        foreach (var body in Owner.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            var impulse = body.Velocity * body.Mass;
            body.Velocity = Vector3.Zero;
            push += impulse;
            if (impulse.LengthSquared() > strongest)
            {
                strongest = impulse.LengthSquared();
                StruckPart = body.Owner;
            }
        }

        Push = push;
        var flat = new Vector3(push.X, 0f, push.Z);
        var strength = flat.Length();
        _direction = strength > 1e-3f ? flat / strength : -Level(Transform.Forward);
        _direction = Clear(_direction);
        _axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, _direction));
        _spin = Math.Clamp(0.6f + (strength * SpinPerImpulse), 0.6f, 3.5f);
        _slide = Math.Clamp(strength * SlidePerImpulse, 0f, 2f);
        _pivot = Owner.FindChild("Body")?.Transform;
        _pivotStart = _pivot?.Rotation ?? Quaternion.Identity;
        Flop();
    }

    // Falling into a wall looks wrong: the body turns aside, or falls back toward the shot.
    private Vector3 Clear(Vector3 direction)
    {
        var chest = Transform.Position + new Vector3(0f, 1f, 0f);
        var side = Vector3.Cross(Vector3.UnitY, direction);
        foreach (var d in new[] { direction, Vector3.Normalize(direction + side), Vector3.Normalize(direction - side), side, -side, -direction })
        {
            if (!Blocked(chest, d))
            {
                return d;
            }
        }

        return direction;
    }

    private bool Blocked(Vector3 from, Vector3 direction)
    {
        var hits = Runtime.Physics.RaycastAll(from, direction, Length * 1.9f);
        foreach (var hit in hits)
        {
            if (!hit.Collider.IsTrigger && !hit.Object.IsSelfOrDescendantOf(Owner) && hit.Object.GetComponentInParent<Rigidbody>() is null)
            {
                return true;
            }
        }

        return false;
    }

    private void Flop()
    {
        var r = Runtime.Random;
        Goal("Arm_L", Limb(-25f - (r.Range(0f, 40f)), -70f - r.Range(0f, 25f)));
        Goal("Arm_R", Limb(-25f - (r.Range(0f, 40f)), 70f + r.Range(0f, 25f)));
        Goal("Leg_L", Limb(10f + r.Range(0f, 15f), -8f));
        Goal("Leg_R", Limb(-5f + r.Range(0f, 10f), 8f));
        Goal("Torso", Quaternion.CreateFromAxisAngle(Vector3.UnitX, -12f * EulerMath.Deg2Rad));
        var struck = StruckPart?.Name;
        if (struck is not null && Owner.FindDescendant(struck) is { } part && part != _pivot?.Owner)
        {
            // The blow itself: the struck part snaps away from the shot.
            var kick = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -40f * EulerMath.Deg2Rad) * part.Transform.LocalRotation;
            _flop.RemoveAll(f => f.Part == part.Transform);
            part.Transform.LocalRotation = kick;
        }
    }

    private void Goal(string name, Quaternion goal)
    {
        if (Owner.FindDescendant(name) is { } part)
        {
            _flop.Add((part.Transform, goal));
        }
    }

    private static Quaternion Limb(float forward, float outward) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, outward * EulerMath.Deg2Rad) *
        Quaternion.CreateFromAxisAngle(Vector3.UnitX, -forward * EulerMath.Deg2Rad);

    private static Vector3 Level(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }
}
