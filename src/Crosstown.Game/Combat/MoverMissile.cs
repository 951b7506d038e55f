using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Helicopter;

namespace Crosstown.Game.Combat;

/// <summary>
/// A guided missile on its rigid body: flies forward with speed build-up and jitter, optionally
/// seeks the nearest target in a forward cone, turns towards its target, lets go of one that leaves
/// the cone, and detonates half a second before its lifetime ends.
/// </summary>
public class MoverMissile : Weapon
{
    private readonly List<SceneObject> _candidates = new();
    private SceneObject? _target;

    /// <summary>Turn rate towards the target.</summary>
    public float Damping = 3f;

    /// <summary>Current speed factor.</summary>
    public float Speed = 80f;

    /// <summary><see cref="Speed"/> grows until it reaches this.</summary>
    public float SpeedMax = 80f;

    /// <summary>Growth of <see cref="Speed"/> per second.</summary>
    public float SpeedMult = 1f;

    /// <summary>Bound of the random jitter added to the velocity on each axis.</summary>
    public Vector3 Noise = new(20f, 20f, 20f);

    /// <summary>Minimum dot product between the forward direction and the direction to a target.</summary>
    public float TargetLockDirection = 0.5f;

    /// <summary>Seek radius, world units.</summary>
    public int DistanceLock = 70;

    /// <summary>The missile searches for targets itself.</summary>
    public bool Seeker;

    /// <summary>Seconds from launch to removal.</summary>
    public float LifeTime = 5f;

    /// <summary>A search has found at least one acceptable target.</summary>
    public bool locked;

    /// <summary>Launch time, seconds of game time.</summary>
    public float timeCount;

    /// <summary>The missile's own rigid body.</summary>
    public Rigidbody? mRigidbody;

    /// <inheritdoc />
    public override SceneObject? Target
    {
        get => _target;
        set => TargetAlarm.Change(ref _target, value, SetFollowAlarm);
    }

    /// <summary>Begins or ends the rocket alarm on <paramref name="obj"/>, if it carries one.</summary>
    public void SetFollowAlarm(SceneObject obj, bool isBeginFollow) => TargetAlarm.Follow(obj, Owner, isBeginFollow, rocket: true);

    /// <inheritdoc />
    public override void Initialize()
    {
        timeCount = (float)Time.Time;
        Runtime.Remove(Owner, LifeTime);
        mRigidbody = GetComponent<Rigidbody>();
    }

    /// <inheritdoc />
    public override void PhysicsProcessing()
    {
        if (mRigidbody is null)
        {
            return;
        }

        var dt = Time.FixedDeltaTime;
        var r = Runtime.Random;
        var velocity = Transform.Forward * Speed * dt;
        velocity += new Vector3(r.Range(-Noise.X, Noise.X), r.Range(-Noise.Y, Noise.Y), r.Range(-Noise.Z, Noise.Z));
        mRigidbody.Velocity = velocity;
        if (Speed < SpeedMax)
        {
            Speed += SpeedMult * dt;
        }
    }

    /// <inheritdoc />
    public override void Processing()
    {
        var t = (float)Time.Time;
        if (t >= timeCount + LifeTime - 0.5f && GetComponent<ProjectileDamage>() is { Detonated: false } damage)
        {
            damage.Detonate();
            return;
        }

        if (Target is { IsRemoved: true })
        {
            Target = null;
        }

        if (Target is { } target)
        {
            var to = target.Transform.Position - Transform.Position;
            if (to.LengthSquared() > 1e-6f)
            {
                var look = EulerMath.LookRotation(to);
                Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(Time.DeltaTime * Damping, 0f, 1f));
                if (Vector3.Dot(Vector3.Normalize(to), Transform.Forward) < TargetLockDirection)
                {
                    Target = null;
                }
            }
        }

        if (Seeker)
        {
            SetTargetForSeek();
            if (Target is null)
            {
                locked = false;
            }
        }
    }

    /// <summary>Looks for the nearest target in the cone and range; only the one chosen is told.</summary>
    public void SetTargetForSeek()
    {
        if (locked || Target is not null)
        {
            return;
        }

        var best = (float)int.MaxValue;
        SceneObject? chosen = null;
        var position = Transform.Position;
        var forward = Transform.Forward;
        foreach (var tag in TargetTag)
        {
            Runtime.FindAllWithTag(tag, _candidates);
            foreach (var candidate in _candidates)
            {
                var to = candidate.Transform.Position - position;
                var distance = to.Length();
                if (distance < 1e-4f || Vector3.Dot(to / distance, forward) < TargetLockDirection || distance >= DistanceLock)
                {
                    continue;
                }

                locked = true;
                if (distance < best)
                {
                    chosen = candidate;
                    best = distance;
                }
            }
        }

        if (chosen is not null)
        {
            Target = chosen;
        }
    }

    /// <inheritdoc />
    protected override void OnRemoved()
    {
        if (_target is { } target)
        {
            _target = null;
            SetFollowAlarm(target, false);
        }
    }
}
