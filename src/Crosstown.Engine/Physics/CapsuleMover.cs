using System.Numerics;

namespace Crosstown.Engine.Physics;

/// <summary>
/// Moves an upright capsule (a walking figure driven by code, not by forces) through the world:
/// <see cref="Move"/> slides the object across the ground, steps up kerbs of up to
/// <see cref="StepHeight"/>, stops against walls and other solids, and follows the ground down as
/// long as the motion goes down or level. <see cref="IsGrounded"/> tells whether the last move ended
/// standing on something. The capsule's size comes from a <see cref="CapsuleCollider"/> on the same
/// object when there is one.
/// </summary>
public sealed class CapsuleMover : Component
{
    private readonly List<Collider> _overlaps = new();
    private readonly List<RaycastHit> _hits = new();

    /// <summary>Radius of the capsule, metres (the collider's when it has one).</summary>
    public float Radius { get; set; } = 0.35f;

    /// <summary>Height of the capsule, metres (the collider's when it has one).</summary>
    public float Height { get; set; } = 1.8f;

    /// <summary>Highest ledge that the mover steps onto, metres.</summary>
    public float StepHeight { get; set; } = 0.35f;

    /// <summary>True when the last <see cref="Move"/> ended standing on something.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>True when the last <see cref="Move"/> was stopped sideways by a solid.</summary>
    public bool Blocked { get; private set; }

    /// <summary>
    /// Moves by <paramref name="motion"/> (world units, this frame's whole displacement). A motion that
    /// is not a finite vector moves nothing.
    /// </summary>
    public void Move(Vector3 motion)
    {
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            return;
        }

        ReadShape();
        var start = Transform.Position;
        var flat = new Vector3(motion.X, 0f, motion.Z);
        var at = start;
        Blocked = false;
        if (flat.LengthSquared() > 1e-12f)
        {
            // Straight on where free, else slide along whichever axis is free.
            if (Free(start + flat))
            {
                at = start + flat;
            }
            else if (Free(start + new Vector3(flat.X, 0f, 0f)))
            {
                at = start + new Vector3(flat.X, 0f, 0f);
                Blocked = true;
            }
            else if (Free(start + new Vector3(0f, 0f, flat.Z)))
            {
                at = start + new Vector3(0f, 0f, flat.Z);
                Blocked = true;
            }
            else
            {
                Blocked = true;
            }
        }

        if (motion.Y > 0f)
        {
            IsGrounded = false;
            Transform.Position = at + new Vector3(0f, motion.Y, 0f);
            return;
        }

        // Down or level: find the ground between a step above the feet and the fall below them.
        var drop = -motion.Y;
        if (Ground(at, StepHeight + drop + 0.02f, out var groundY))
        {
            IsGrounded = true;
            Transform.Position = at with { Y = groundY };
            return;
        }

        IsGrounded = false;
        Transform.Position = at - new Vector3(0f, drop, 0f);
    }

    private void ReadShape()
    {
        if (GetComponent<CapsuleCollider>() is { } capsule)
        {
            Radius = capsule.Radius;
            Height = capsule.Height;
        }
    }

    // The body above the step height must not overlap any solid that is not our own.
    private bool Free(Vector3 feet)
    {
        var r = MathF.Max(0.05f, Radius * 0.9f);
        var low = feet.Y + StepHeight + r;
        var high = feet.Y + MathF.Max(Height - r, StepHeight + r);
        for (var y = low; ; y = MathF.Min(high, y + r))
        {
            var count = Runtime.Physics.OverlapSphere(new Vector3(feet.X, y, feet.Z), r, _overlaps);
            for (var i = 0; i < count; i++)
            {
                if (!IsOwn(_overlaps[i]))
                {
                    return false;
                }
            }

            if (y >= high)
            {
                return true;
            }
        }
    }

    private bool Ground(Vector3 feet, float reach, out float groundY)
    {
        groundY = feet.Y;
        var origin = feet + new Vector3(0f, StepHeight, 0f);
        var count = Runtime.Physics.RaycastAll(origin, -Vector3.UnitY, _hits, reach);
        for (var i = 0; i < count; i++)
        {
            if (!IsOwn(_hits[i].Collider))
            {
                groundY = _hits[i].Point.Y;
                return true;
            }
        }

        return false;
    }

    private bool IsOwn(Collider c) => c.Owner.IsSelfOrDescendantOf(Owner);
}
