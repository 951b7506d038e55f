using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Animation;
using Crosstown.Engine.Physics;

namespace Crosstown.Game.Combat;

/// <summary>
/// A ground soldier on guard. Every few seconds he picks a random point of his patrol square and
/// either runs toward it or stands idle, turning toward it all the while; off the ground he falls.
/// He does not attack and talks to nobody.
/// </summary>
public sealed class Enemy : Behaviour
{
    /// <summary>Gravity of a fall, units per second squared (times <see cref="GravityMult"/>).</summary>
    public const float Gravity = 90f;

    /// <summary>How fast he turns toward his point (per second).</summary>
    public const float TurnRate = 5f;

    /// <summary>Seconds of a cross-fade between the run and idle poses.</summary>
    public const float PoseFade = 0.3f;

    public float GravityMult = 1f;
    public float Slip = 10f;
    public float fallvelocity;
    public Vector3 moveDirection;
    public AnimationClipPlayer? AnimationObject;
    public float Speed = 3f;
    public float PatolDistance = 200f;
    public float AiDelayMax = 10f;
    public float AiDelayMin = 1f;
    public Vector3 targetPosition;
    public string RunPose = "Run";
    public string IdlePose = "Idle";
    public int state;
    public float timethink;
    public CapsuleMover? characterController;
    public float DistanceToGround = 0.1f;
    public bool isGrounded;

    /// <summary>
    /// The middle of the patrol square. The world origin unless the level puts the soldier's square
    /// somewhere else (a yard far from the middle of the city).
    /// </summary>
    public Vector3 PatrolCentre;

    private bool _missingMoverLogged;

    protected override void OnFirstRun()
    {
        AnimationObject ??= GetComponent<AnimationClipPlayer>();
        characterController ??= GetComponent<CapsuleMover>();
        AnimationObject?.PlayQueued(IdlePose);
    }

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        if (timethink <= 0f)
        {
            var random = Runtime.Random;
            targetPosition = new Vector3(
                PatrolCentre.X + random.Range(-PatolDistance, PatolDistance),
                0f,
                PatrolCentre.Z + random.Range(-PatolDistance, PatolDistance));
            timethink = random.Range(AiDelayMin, AiDelayMax);
            state = random.Range(0, 2);
        }
        else
        {
            timethink -= dt;
        }

        isGrounded = GroundChecking();

        var here = Transform.Position;
        var target = targetPosition with { Y = here.Y };
        var toTarget = target - here;
        var direction = toTarget.LengthSquared() > 1e-8f ? Vector3.Normalize(toTarget) : Vector3.Zero;
        if (direction != Vector3.Zero)
        {
            Transform.Rotation = Quaternion.Lerp(Transform.Rotation, EulerMath.LookRotation(direction), Math.Clamp(dt * TurnRate, 0f, 1f));
        }

        if (state == 0)
        {
            AnimationObject?.CrossFade(RunPose, PoseFade);
            var flat = new Vector3(moveDirection.X, 0f, moveDirection.Z);
            flat = Vector3.Lerp(flat, direction, Math.Clamp(dt * Slip, 0f, 1f));
            moveDirection = flat;
        }
        else
        {
            AnimationObject?.CrossFade(IdlePose, PoseFade);
            moveDirection = Vector3.Zero;
        }

        moveDirection.Y = fallvelocity;
        if (characterController is null)
        {
            if (!_missingMoverLogged)
            {
                _missingMoverLogged = true;
                Log(Owner.Name + ": no capsule mover, the soldier stands still");
            }

            return;
        }

        characterController.Move(moveDirection * Speed * dt);

        // A landed soldier stands: the fall speed he gathered must not carry into the next fall
        // (or, scaled by his speed, throw him through the ground at the next step off a kerb).
        if (characterController.IsGrounded)
        {
            fallvelocity = 0f;
        }
        else if (!isGrounded)
        {
            fallvelocity += GravityMult * -Gravity * dt;
        }
    }

    /// <summary>True when the soldier stands on something.</summary>
    public bool GroundChecking()
    {
        var collider = GetComponent<Collider>();
        if (collider is null)
        {
            return false;
        }

        if (characterController is { IsGrounded: true })
        {
            return true;
        }

        var centre = collider.Bounds.Center;
        return Runtime.Physics.Raycast(centre, -Vector3.UnitY, out var hit, DistanceToGround + 0.1f) && hit.Collider.Owner != Owner;
    }
}
