using System.Numerics;

namespace Crosstown.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // Sized for a busy street up front: a new high of touching pairs should not allocate mid-game.
    private HashSet<long> _contactsNow = new(256);
    private HashSet<long> _contactsPrev = new(256);

    /// <summary>Integrates bodies, finds contacts and calls trigger and collision callbacks.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt))
        {
            return;
        }

        SettlePending();
        for (var i = 0; i < _unsettled.Count; i++)
        {
            _unsettled[i].Unsettled = false;
        }

        _unsettled.Clear();
        Integrate(dt);
        RefreshStatics();
        RebuildMoving();
        FindContacts();
        ApplyCorrections();
        BuildEvents();
        DispatchEvents();
    }

    private void Integrate(float dt)
    {
        var gravity = Gravity;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            b.Correction = Vector3.Zero;
            var live = b.IsActiveAndEnabled;
            b.Simulated = live && !b.IsKinematic;
            var transform = b.Transform;
            if (!b.Simulated)
            {
                ClearSums(b);
                if (live)
                {
                    // Kinematic bodies are moved by code; what they did since the last step is their velocity.
                    var here = transform.Position;
                    b.StepVelocity = b.HasLastStepPosition ? (here - b.LastStepPosition) / dt : Vector3.Zero;
                    b.LastStepPosition = here;
                    b.HasLastStepPosition = true;
                }
                else
                {
                    b.StepVelocity = Vector3.Zero;
                    b.HasLastStepPosition = false;
                }

                continue;
            }

            var inverseMass = 1f / b.Mass;
            var v = b.Velocity;
            if (b.UseGravity)
            {
                v += gravity * dt;
            }

            v += (b.ForceSum * inverseMass + b.AccelerationSum) * dt;
            if (b.Drag > 0f)
            {
                v *= 1f / (1f + b.Drag * dt);
            }

            v = Finite(MaskPosition(v, b.Constraints));
            var w = b.AngularVelocity + (b.TorqueSum * inverseMass + b.AngularAccelerationSum) * dt;
            if (b.AngularDrag > 0f)
            {
                w *= 1f / (1f + b.AngularDrag * dt);
            }

            w = Finite(MaskRotation(w, b.Constraints));
            ClearSums(b);
            b.Velocity = v;
            b.AngularVelocity = w;
            b.StepVelocity = v;

            // Most bodies sit at the root, where the local position is the world one and reading
            // it does not rebuild the world matrix.
            var atRoot = b.Owner.Parent is null;
            var position = atRoot ? transform.LocalPosition : transform.Position;
            if (v != Vector3.Zero)
            {
                position += v * dt;
                if (atRoot)
                {
                    transform.LocalPosition = position;
                }
                else
                {
                    transform.Position = position;
                }
            }

            var spin = w.Length();
            if (spin > 1e-6f)
            {
                var turn = Quaternion.CreateFromAxisAngle(w / spin, spin * dt);
                transform.Rotation = Quaternion.Normalize(turn * transform.Rotation);
            }

            b.LastStepPosition = position;
            b.HasLastStepPosition = true;
        }
    }

    private static void ClearSums(Rigidbody b)
    {
        b.ForceSum = Vector3.Zero;
        b.AccelerationSum = Vector3.Zero;
        b.TorqueSum = Vector3.Zero;
        b.AngularAccelerationSum = Vector3.Zero;
    }

    /// <summary>Re-indexes the static colliders whose transform (or a parent's) changed.</summary>
    private void RefreshStatics()
    {
        // Walks parallel arrays of transforms and indexed versions: one city's worth of checks
        // should not chase every collider object through memory each step.
        for (var i = _statics.Count - 1; i >= 0; i--)
        {
            if (i < _statics.Count && _staticVersions[i] != _staticTransforms[i].Version)
            {
                Settle(_statics[i]);
            }
        }
    }

    private void RebuildMoving()
    {
        _movingGrid.Clear();
        _largeMoving.Clear();
        _hasMovingUnion = false;
        for (var i = _moving.Count - 1; i >= 0; i--)
        {
            if (i >= _moving.Count)
            {
                continue;
            }

            var c = _moving[i];
            c.InLarge = false;

            // A body added or removed marks its colliders; re-parenting marks nothing, so check
            // the body is still on the way up (a pointer walk, no component search).
            var body = c.Body;
            if (c.BodyDirty || body is null || body.IsRemoved || !IsSelfOrAncestor(body.Owner, c.Owner))
            {
                body = c.Owner.GetComponentInParent<Rigidbody>();
            }

            c.BodyDirty = false;
            if (body is null)
            {
                Leave(c);
                Join(c);
                continue;
            }

            c.Body = body;
            InsertMoving(c);
        }
    }

    private static bool IsSelfOrAncestor(SceneObject candidate, SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o == candidate)
            {
                return true;
            }
        }

        return false;
    }
}
