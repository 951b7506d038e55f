using System.Numerics;

namespace Crosstown.Engine.Physics;

/// <summary>
/// A body moved by physics (dynamic) or by code (kinematic). Its colliders are those on its own
/// object and on children that have no body of their own. A disabled body is not simulated and
/// is treated like a kinematic one.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float _mass = 1f;

    // Per-step state owned by the physics world; reset on every copy and every registration.
    internal int ListIndex = -1;
    internal Vector3 ForceSum;
    internal Vector3 AccelerationSum;
    internal Vector3 TorqueSum;
    internal Vector3 AngularAccelerationSum;
    internal Vector3 Correction;
    internal Vector3 StepVelocity;
    internal Vector3 LastStepPosition;
    internal bool HasLastStepPosition;
    internal bool Simulated;

    /// <summary>Moved by code only (through its transform); pushes dynamic bodies but is not pushed.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Gravity applies.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Mass in kilograms (kept above a tiny minimum).</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
    }

    /// <summary>Linear velocity in metres per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Angular velocity in radians per second about world axes (yaw spin is about +Y).</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Linear damping per second; 0 keeps velocity, larger values slow the body like air or water.</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>World position of the body's object.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    /// <summary>
    /// Pushes the body. Forces and accelerations act over the next physics step (call them every
    /// step for a steady push); impulses and velocity changes take effect at once. Kinematic bodies ignore it.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !IsFinite(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                ForceSum += force;
                break;
            case ForceMode.Acceleration:
                AccelerationSum += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / _mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
    }

    /// <summary>
    /// Turns the body about world axes. The body is treated as a unit-radius sphere of its mass
    /// (inertia equal to the mass), which is plenty for spins and wobbles in an arcade game.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !IsFinite(torque))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                TorqueSum += torque;
                break;
            case ForceMode.Acceleration:
                AngularAccelerationSum += torque;
                break;
            case ForceMode.Impulse:
                AngularVelocity += torque / _mass;
                break;
            case ForceMode.VelocityChange:
                AngularVelocity += torque;
                break;
        }
    }

    /// <summary>
    /// Pushes the body away from an explosion at <paramref name="position"/>: full <paramref name="force"/>
    /// at the centre, falling off linearly to nothing at <paramref name="radius"/> (a radius of 0 or less
    /// means no falloff). A positive <paramref name="upwardsModifier"/> moves the apparent centre down by
    /// that much, so bodies are thrown upwards as well as outwards.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 position, float radius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic || !float.IsFinite(force))
        {
            return;
        }

        var here = Transform.Position;
        var distance = Vector3.Distance(here, position);
        var scale = 1f;
        if (radius > 0f)
        {
            if (distance >= radius)
            {
                return;
            }

            scale = 1f - distance / radius;
        }

        var source = position - Vector3.UnitY * upwardsModifier;
        var direction = here - source;
        var length = direction.Length();
        direction = length > 1e-5f ? direction / length : Vector3.UnitY;
        AddForce(direction * (force * scale), mode);
    }

    internal void ResetStepState()
    {
        ForceSum = Vector3.Zero;
        AccelerationSum = Vector3.Zero;
        TorqueSum = Vector3.Zero;
        AngularAccelerationSum = Vector3.Zero;
        Correction = Vector3.Zero;
        StepVelocity = Vector3.Zero;
        HasLastStepPosition = false;
        Simulated = false;
    }

    internal override void Attached() => Runtime.Physics.AddBody(this);

    internal override void Detached() => Runtime.Physics.RemoveBody(this);

    // A kinematic body switched off and on again must not report the jump as a velocity.
    internal override void ActivationChanged() => HasLastStepPosition = false;

    /// <inheritdoc />
    protected internal override void OnCopied()
    {
        ResetStepState();
        base.OnCopied();
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
