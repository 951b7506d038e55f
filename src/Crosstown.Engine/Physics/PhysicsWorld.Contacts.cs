/*
 * Turns the moving colliders of a step into trigger pairs, contact reports and pushes.
 * FindContacts gathers candidates from the two grids and the lists of large colliders and sends
 * them to Pair, which filters them, runs the exact test and records the outcome in _triggersNow,
 * _contactsNow and _begins. Resolve then changes velocities at once but only adds up position
 * pushes in each body's Correction, which later pairs of the same step take into account.
 * ApplyCorrections has to run after FindContacts to move the transforms and clear those sums.
 */
using System.Numerics;

namespace Crosstown.Engine.Physics;

// Contacts: the candidate pairs from the spatial hashes, the overlap of each, and pushing bodies apart.
public sealed partial class PhysicsWorld
{
    private void FindContacts()
    {
        var staticItems = _staticGrid.Items;
        var staticNext = _staticGrid.Next;
        var movingItems = _movingGrid.Items;
        var movingNext = _movingGrid.Next;
        for (var i = 0; i < _moving.Count; i++)
        {
            var a = _moving[i];
            // Large colliders have their own loop below, and the small ones meet them through
            // _largeMoving.
            if (a.InLarge)
            {
                continue;
            }

            // A collider can sit in several cells, so it may turn up repeatedly. Marking its slot
            // with this collider's stamp tests it once, and stamping a's own slot keeps it from
            // meeting itself.
            var stamp = NextStamp();
            _stamps[a.Slot] = stamp;
            // Widened by the margin because Pair keeps a known contact alive across a small gap,
            // and it can do so only if the pair is still a candidate here.
            var box = a.Shape.Bounds.Expanded(ContactMargin);

            // A kinematic solid meets nothing but triggers and simulated bodies (see Pair): the
            // crowd of parked, driven and walking bodies around it is passed over before any test.
            var active = a.IsTrigger || a.Body is { Simulated: true };
            SpatialHash.Range(box, out var range);
            for (var x = range.X0; x <= range.X1; x++)
            {
                for (var z = range.Z0; z <= range.Z1; z++)
                {
                    var key = SpatialHash.Key(x, z);
                    // First gives the head of the cell's chain, Next links the entries, and a
                    // negative index ends it.
                    for (var e = _staticGrid.First(key); e >= 0; e = staticNext[e])
                    {
                        var slot = staticItems[e];
                        if (_stamps[slot] == stamp)
                        {
                            continue;
                        }

                        _stamps[slot] = stamp;
                        var b = _slots[slot];
                        if (b is { Participating: true } && (active || b.IsTrigger) && box.Intersects(b.Shape.Bounds))
                        {
                            Pair(a, b);
                        }
                    }

                    for (var e = _movingGrid.First(key); e >= 0; e = movingNext[e])
                    {
                        var slot = movingItems[e];
                        if (_stamps[slot] == stamp)
                        {
                            continue;
                        }

                        _stamps[slot] = stamp;
                        var b = _slots[slot];
                        // Two moving colliders find each other from both sides; only the one with
                        // the lower list index reports the pair. The index is comparable only
                        // between moving entries, hence the IsMovingEntry check.
                        if (b is { Participating: true, IsMovingEntry: true } && b.ListIndex > i
                            && (active || b.IsTrigger || b.Body is { Simulated: true }) && box.Intersects(b.Shape.Bounds))
                        {
                            Pair(a, b);
                        }
                    }
                }
            }

            // These lists skip the active filter; Pair turns away the pairs that cannot matter.
            for (var k = 0; k < _largeStatics.Count; k++)
            {
                var b = _largeStatics[k];
                if (box.Intersects(b.Shape.Bounds))
                {
                    Pair(a, b);
                }
            }

            for (var k = 0; k < _largeMoving.Count; k++)
            {
                var b = _largeMoving[k];
                if (box.Intersects(b.Shape.Bounds))
                {
                    Pair(a, b);
                }
            }
        }

        // The few moving colliders too big for the grid meet everything directly.
        for (var k = 0; k < _largeMoving.Count; k++)
        {
            var a = _largeMoving[k];
            var box = a.Shape.Bounds.Expanded(ContactMargin);
            for (var s = 0; s < _statics.Count; s++)
            {
                var b = _statics[s];
                if (box.Intersects(b.Shape.Bounds))
                {
                    Pair(a, b);
                }
            }

            // Starts after k so that two large colliders meet once. Small moving colliders already
            // met this one in the loop above.
            for (var m = k + 1; m < _largeMoving.Count; m++)
            {
                var b = _largeMoving[m];
                if (box.Intersects(b.Shape.Bounds))
                {
                    Pair(a, b);
                }
            }
        }
    }

    /// <summary>One candidate pair: <paramref name="a"/> always has a body.</summary>
    private void Pair(Collider a, Collider b)
    {
        var bodyA = a.Body;
        // A collider that is not a moving entry counts as scenery here: no body, no velocity,
        // nothing to push.
        var bodyB = b.IsMovingEntry ? b.Body : null;
        // Colliders on the same body never touch each other, so a body built from several shapes
        // does not push itself apart.
        if (a == b || (bodyA is not null && bodyA == bodyB) || !LayersCollide(a.Owner.Layer, b.Owner.Layer))
        {
            return;
        }

        var trigger = a.IsTrigger || b.IsTrigger;
        var dynamicA = bodyA is { Simulated: true };
        var dynamicB = bodyB is { Simulated: true };
        // With no trigger to report and no simulated body to move, a contact would have no effect.
        if (!trigger && !dynamicA && !dynamicB)
        {
            return;
        }

        var key = PairKey(a.Id, b.Id);

        // Bodies already pushed this step are tested where the push leaves them.
        scoped ref readonly WorldShape shapeA = ref a.Shape;
        scoped ref readonly WorldShape shapeB = ref b.Shape;
        WorldShape movedA;
        WorldShape movedB;
        // The cached shape stays at the transform's pose; the shift goes into a local copy that
        // lives only for this test.
        if (bodyA is not null && bodyA.Correction != Vector3.Zero)
        {
            movedA = a.Shape.Shifted(bodyA.Correction);
            shapeA = ref movedA;
        }

        if (bodyB is not null && bodyB.Correction != Vector3.Zero)
        {
            movedB = b.Shape.Shifted(bodyB.Correction);
            shapeB = ref movedB;
        }

        // Triggers use no margin and return before Resolve, so they report real overlap and never
        // push.
        if (trigger)
        {
            if (Geometry.Collide(shapeA, shapeB, 0f, out _))
            {
                _triggersNow[key] = new TriggerPair(a, b);
            }

            return;
        }

        // A new contact needs real overlap, while one from the previous step survives a gap
        // smaller than ContactMargin. A body hovering within that gap therefore does not begin the
        // same contact again and again.
        var known = _contactsPrev.Contains(key);
        if (!Geometry.Collide(shapeA, shapeB, known ? ContactMargin : 0f, out var contact))
        {
            return;
        }

        _contactsNow.Add(key);
        // Recorded before Resolve so that the reported velocity is the one before this pair's
        // impulse. Each party gets its own view, with normal and velocity negated for b.
        if (!known)
        {
            var relative = VelocityOf(bodyA) - VelocityOf(bodyB);
            _begins.Add(new PhysicsEvent(PhysicsEventKind.Begin, a, b, key,
                new Collision(a, b, contact.Point, contact.Normal, relative),
                new Collision(b, a, contact.Point, -contact.Normal, -relative)));
        }

        // A contact kept alive across a gap stays recorded but has nothing to push.
        if (contact.Depth > 0f)
        {
            Resolve(a, b, bodyA, bodyB, dynamicA, dynamicB, contact);
        }
    }

    /// <summary>Pushes the pair apart and removes the closing speed, with bounce and friction.</summary>
    private static void Resolve(Collider a, Collider b, Rigidbody? bodyA, Rigidbody? bodyB, bool dynamicA, bool dynamicB, in Contact contact)
    {
        // An inverse mass of 0 makes a party immovable. Masses 1 and 3 give 1 and 1/3, so the
        // first takes three quarters of the push and the second one quarter.
        var inverseA = dynamicA ? 1f / bodyA!.Mass : 0f;
        var inverseB = dynamicB ? 1f / bodyB!.Mass : 0f;
        var sum = inverseA + inverseB;
        if (sum <= 0f)
        {
            return;
        }

        var n = contact.Normal;
        // Overlap up to Slop is left in place, so a resting pair keeps touching instead of being
        // pushed fully clear.
        var push = MathF.Max(contact.Depth - Slop, 0f) / sum;
        if (push > 0f)
        {
            if (dynamicA)
            {
                bodyA!.Correction += MaskPosition(n * (push * inverseA), bodyA.Constraints);
            }

            if (dynamicB)
            {
                bodyB!.Correction -= MaskPosition(n * (push * inverseB), bodyB.Constraints);
            }
        }

        var relative = VelocityOf(bodyA) - VelocityOf(bodyB);
        var closing = Vector3.Dot(relative, n);
        // The parties are already separating or at rest along the normal; an impulse now would
        // pull them together.
        if (closing >= 0f)
        {
            return;
        }

        // Slow impacts get no bounce, which lets a body come to rest.
        var bounce = -closing < BounceThreshold ? 0f : Math.Clamp(MathF.Max(a.Bounciness, b.Bounciness), 0f, 1f);
        // The impulse that cancels the closing speed, plus the bounce. Closing at 4 with masses 1
        // and 3 and no bounce, j = 4 / (4/3) = 3: the speeds change by 3 and 1, which add up to 4.
        var j = -(1f + bounce) * closing / sum;
        var impulse = n * j;
        var tangent = relative - n * closing;
        var slide = tangent.Length();
        if (slide > 1e-5f)
        {
            var friction = MathF.Max(0f, (a.Friction + b.Friction) * 0.5f);
            // Friction grows with the normal impulse but is capped at what stops the slide, so it
            // cannot reverse it. With sum 1, slide 2, j 4 and friction 0.25, jt is 1 and half the
            // slide remains.
            var jt = MathF.Min(slide / sum, friction * j);
            impulse -= tangent * (jt / slide);
        }

        if (dynamicA)
        {
            bodyA!.Velocity += MaskPosition(impulse * inverseA, bodyA.Constraints);
        }

        if (dynamicB)
        {
            bodyB!.Velocity -= MaskPosition(impulse * inverseB, bodyB.Constraints);
        }
    }

    private void ApplyCorrections()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (!b.Simulated || b.Correction == Vector3.Zero)
            {
                continue;
            }

            var position = b.Transform.Position + b.Correction;
            b.Transform.Position = position;
            // Kept equal to the new position, so the push does not show up as a difference between
            // the two.
            b.LastStepPosition = position;
            // Left uncleared, the push would be applied again and would also shift the shapes in
            // Pair.
            b.Correction = Vector3.Zero;
        }
    }

    /// <summary>
    /// A body that is not simulated contributes its StepVelocity, so a moving kinematic body hits
    /// with its real speed.
    /// </summary>
    private static Vector3 VelocityOf(Rigidbody? body) =>
        body is null ? Vector3.Zero : body.Simulated ? body.Velocity : body.StepVelocity;

    /// <summary>
    /// Drops the components along frozen world axes; used for position pushes and velocity changes
    /// alike.
    /// </summary>
    private static Vector3 MaskPosition(Vector3 v, RigidbodyConstraints c)
    {
        if (c == RigidbodyConstraints.None)
        {
            return v;
        }

        return new Vector3(
            (c & RigidbodyConstraints.FreezePositionX) != 0 ? 0f : v.X,
            (c & RigidbodyConstraints.FreezePositionY) != 0 ? 0f : v.Y,
            (c & RigidbodyConstraints.FreezePositionZ) != 0 ? 0f : v.Z);
    }

    private static Vector3 MaskRotation(Vector3 w, RigidbodyConstraints c)
    {
        if (c == RigidbodyConstraints.None)
        {
            return w;
        }

        return new Vector3(
            (c & RigidbodyConstraints.FreezeRotationX) != 0 ? 0f : w.X,
            (c & RigidbodyConstraints.FreezeRotationY) != 0 ? 0f : w.Y,
            (c & RigidbodyConstraints.FreezeRotationZ) != 0 ? 0f : w.Z);
    }

    /// <summary>
    /// One NaN or infinite component discards the whole vector: (1, NaN, 3) becomes zero, not (1,
    /// 0, 3).
    /// </summary>
    private static Vector3 Finite(Vector3 v) =>
        float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) ? v : Vector3.Zero;
}
