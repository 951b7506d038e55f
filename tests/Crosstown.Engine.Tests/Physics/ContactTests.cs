/*
 * Checks how rigid bodies respond to contacts, constraints, explosion pushes, disabled colliders
 * and template copying. A test declares its locals, fills them inside the callback passed to
 * game.Build, and then advances the simulation through game.Frames, or through Physics.Step when
 * an exact amount of simulated time matters. Results are read from body positions and velocities,
 * and from PhysicsRecorder components that log the callbacks an object receives. Positions after a
 * contact are compared with small ranges, while values that follow directly from arithmetic are
 * compared exactly or nearly so.
 */
using System.Numerics;
using Crosstown.Engine.Physics;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// The box is 1 m thick and centred at y = -0.5, so its top face lies at y = 0. The resting
    /// heights expected in these tests rely on that: a shape reaching 0.5 m below its centre comes
    /// to rest at about y = 0.5.
    /// </summary>
    private static SceneObject Ground(TestGame game, float size = 40f)
    {
        var ground = game.Object("ground");
        ground.Tag = "Ground";
        ground.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(size, 1f, size) });
        return ground;
    }

    [Fact]
    public void A_falling_sphere_lands_once_reports_to_both_parties_and_rests()
    {
        using var game = new TestGame();
        Rigidbody ball = null!;
        PhysicsRecorder ballEvents = null!;
        PhysicsRecorder groundEvents = null!;
        game.Build(() =>
        {
            groundEvents = Ground(game).AddComponent<PhysicsRecorder>();
            var o = game.Object("ball");
            o.Tag = "Ball";
            o.Position = new Vector3(0f, 3f, 0f);
            ball = o.AddComponent<Rigidbody>();
            o.AddComponent(new SphereCollider { Radius = 0.5f });
            ballEvents = o.AddComponent<PhysicsRecorder>();
        });

        game.Frames(150);

        // The ideal resting height is the radius, 0.5. The range tolerates 3 cm of sinking in and
        // 2 cm of hovering.
        Assert.InRange(ball.Position.Y, 0.47f, 0.52f);
        Assert.True(ball.Velocity.Length() < 0.05f, $"still moving at {ball.Velocity}");

        // Single also proves that 150 frames of lying on the ground produced no further begin
        // callback.
        var hit = Assert.Single(ballEvents.Collisions);
        Assert.Equal("Ground", hit.OtherTag);
        // The ground carries only a collider, so there is no Rigidbody to report on its side.
        Assert.Null(hit.OtherBody);
        // The ball's underside falls from 2.5 to 0, so under a gravity of 9.81 it would land at
        // sqrt(2 * 9.81 * 2.5), about 7 m/s. A bound of -6 shows that the callback reports the
        // speed before the contact stopped the ball, because the velocity afterwards is near zero.
        Assert.True(hit.RelativeVelocity.Y < -6f, $"landing speed {hit.RelativeVelocity}");
        Assert.True(hit.Normal.Y > 0.99f);
        Assert.InRange(hit.Point.Y, -0.05f, 0.05f);

        // The ground hears the same contact from its own point of view: relative velocity and
        // normal are both mirrored, so the normal points up for the ball and down for the ground.
        var felt = Assert.Single(groundEvents.Collisions);
        Assert.Equal("Ball", felt.OtherTag);
        Assert.Same(ball, felt.OtherBody);
        Assert.Equal(-hit.RelativeVelocity, felt.RelativeVelocity);
        Assert.True(felt.Normal.Y < -0.99f);

        // Resting is one contact; a hop and a second landing is a new one.
        ball.AddForce(new Vector3(0f, 4f, 0f), ForceMode.VelocityChange);
        game.Frames(120);
        Assert.Equal(2, ballEvents.Collisions.Count);
        Assert.Equal(2, groundEvents.Collisions.Count);
    }

    [Fact]
    public void Constraints_freeze_axes_while_a_yaw_spin_turns_the_body()
    {
        using var game = new TestGame();
        Rigidbody body = null!;
        game.Build(() =>
        {
            // The X spin is there to be cancelled by FreezeRotationX, and gravity is left on so
            // that FreezePositionY has something to resist. Zero angular drag keeps the yaw rate
            // constant, which the 90 degree result depends on.
            body = game.Object("car").AddComponent(new Rigidbody
            {
                Velocity = new Vector3(1f, 0f, 0f),
                AngularVelocity = new Vector3(1f, MathF.PI / 2f, 0f),
                AngularDrag = 0f,
                Constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotationX,
            });
        });

        // Fifty steps of 0.02 s make one second, so 1 m/s gives X = 1 and a yaw of pi/2 radians
        // per second gives 90 degrees. Stepping physics directly keeps that total independent of
        // frame timing.
        for (var i = 0; i < 50; i++)
        {
            game.Runtime.Physics.Step(0.02f);
        }

        Assert.Equal(0f, body.Position.Y);
        Assert.Equal(1f, body.Position.X, 0.001f);
        Assert.Equal(90f, body.Transform.EulerAngles.Y, 0.1f);
        Assert.Equal(0f, EulerMath.Wrap180(body.Transform.EulerAngles.X), 0.01f);
    }

    [Theory]
    [InlineData("box", 0f)]
    [InlineData("box", 30f)]
    [InlineData("sphere", 0f)]
    [InlineData("capsule", 0f)]
    public void A_dynamic_body_is_stopped_by_a_wall(string shape, float yaw)
    {
        using var game = new TestGame();
        Rigidbody body = null!;
        Collider collider = null!;
        game.Build(() =>
        {
            var wall = game.Object("wall");
            wall.Position = new Vector3(6f, 0f, 0f);
            // The wall is 1 m thick around x = 6, so the face that the mover meets is at x = 5.5.
            wall.AddComponent(new BoxCollider { Size = new Vector3(1f, 4f, 20f) });

            var o = game.Object("mover");
            o.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            body = o.AddComponent(new Rigidbody { UseGravity = false, Velocity = new Vector3(8f, 0f, 0f) });
            collider = shape switch
            {
                "box" => o.AddComponent(new BoxCollider { Size = new Vector3(2f, 1f, 4f) }),
                "sphere" => o.AddComponent(new SphereCollider { Radius = 1f }),
                _ => o.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f }),
            };
        });

        game.Frames(90);

        // The leading edge of the bounds is measured instead of the centre, so one pair of limits
        // serves each shape. The box turned by 30 degrees reaches cos 30 + 2 * sin 30, about 1.87
        // m, ahead of its centre, while the unturned one reaches 1 m. Up to 5 cm of penetration
        // and just under 20 cm of gap are accepted.
        Assert.True(collider.Bounds.Max.X <= 5.5f + 0.05f, $"{shape} went into the wall: {collider.Bounds}");
        Assert.True(collider.Bounds.Max.X > 5.3f, $"{shape} stopped short: {collider.Bounds}");
        Assert.InRange(body.Velocity.X, -0.1f, 0.1f);
    }

    [Fact]
    public void An_explosion_pushes_bodies_away_with_falloff()
    {
        using var game = new TestGame();
        var bodies = new List<Rigidbody>();
        game.Build(() =>
        {
            foreach (var x in new[] { 2f, 5f, 12f })
            {
                var o = game.Object("crate" + x);
                o.Position = new Vector3(x, 0f, 0f);
                bodies.Add(o.AddComponent(new Rigidbody { UseGravity = false }));
                o.AddComponent<SphereCollider>();
            }
        });

        foreach (var b in bodies)
        {
            b.AddExplosionForce(10f, Vector3.Zero, 10f, 0f, ForceMode.Impulse);
        }

        // The push fades linearly with distance: 10 * (1 - 2/10) = 8 at 2 m, 10 * (1 - 5/10) = 5
        // at 5 m, and nothing at 12 m, beyond the radius of 10. The velocities are readable before
        // any frame has run, so no contact or drag can disturb the exact comparison.
        Assert.Equal(new Vector3(8f, 0f, 0f), bodies[0].Velocity);
        Assert.Equal(new Vector3(5f, 0f, 0f), bodies[1].Velocity);
        Assert.Equal(Vector3.Zero, bodies[2].Velocity);

        // This body was out of range before and still has zero velocity, so what it shows now
        // comes from the second push alone. It sits 5 m away on a 3-4-5 triangle, level with the
        // centre, which means that the Y velocity can only come from upwardsModifier.
        bodies[2].Position = new Vector3(3f, 0f, 4f);
        bodies[2].AddExplosionForce(10f, Vector3.Zero, 10f, upwardsModifier: 2f, ForceMode.VelocityChange);
        Assert.True(bodies[2].Velocity.Y > 1f && bodies[2].Velocity.X > 0f && bodies[2].Velocity.Z > 0f, $"{bodies[2].Velocity}");

        var kinematic = game.Object("wall").AddComponent(new Rigidbody { IsKinematic = true });
        // A kinematic body must ignore the push.
        kinematic.AddExplosionForce(10f, Vector3.Zero, 0f, 0f, ForceMode.Impulse);
        Assert.Equal(Vector3.Zero, kinematic.Velocity);

        game.Frames(10);
        Assert.True(bodies[0].Position.X > 3f);
    }

    [Theory]
    [InlineData("disabled collider")]
    [InlineData("inactive object")]
    public void Switched_off_colliders_take_no_part_until_switched_on(string how)
    {
        using var game = new TestGame();
        SceneObject ground = null!;
        Rigidbody ball = null!;
        game.Build(() =>
        {
            ground = Ground(game);
            var o = game.Object("ball");
            o.Position = new Vector3(0f, 2f, 0f);
            ball = o.AddComponent<Rigidbody>();
            o.AddComponent<SphereCollider>();
        });

        // Both ways of switching off must behave alike, so the rest of the test goes through this
        // helper and never looks at the case name itself.
        void Switch(bool on)
        {
            if (how == "disabled collider")
            {
                ground.GetComponent<BoxCollider>()!.Enabled = on;
            }
            else
            {
                ground.SetActive(on);
            }
        }

        var physics = game.Runtime.Physics;
        var found = new List<Collider>();
        Switch(false);
        // The queries are made at (5, 5), well inside the 40 m ground but about 7 m to the side of
        // the ball, so only the ground could answer. No frame runs between the switch and the
        // query, so the change has to take effect at once.
        Assert.False(physics.Raycast(new Vector3(5f, 5f, 5f), -Vector3.UnitY));
        Assert.Equal(0, physics.OverlapSphere(new Vector3(5f, 0f, 5f), 1f, found));
        game.Frames(60);
        Assert.True(ball.Position.Y < -1f, "the ball falls through the switched-off ground");

        Switch(true);
        Assert.True(physics.Raycast(new Vector3(5f, 5f, 5f), -Vector3.UnitY, out var hit));
        Assert.Same(ground, hit.Object);
        Assert.Equal(1, physics.OverlapSphere(new Vector3(5f, 0f, 5f), 1f, found));
    }

    [Fact]
    public void Copies_of_a_template_collide_independently()
    {
        using var game = new TestGame();
        SceneObject template = null!;
        var copies = new List<SceneObject>();
        game.Build(() =>
        {
            Ground(game);
            template = game.Object("crate");
            template.AddComponent<Rigidbody>();
            template.AddComponent(new BoxCollider { Size = Vector3.One });
            template.AddComponent<PhysicsRecorder>();
            // The template is switched off before any frame runs, so it stays out of the
            // simulation and serves only as a source for copies.
            template.SetActive(false);
        });

        foreach (var (x, y) in new[] { (-3f, 2f), (3f, 4f) })
        {
            // The copy is positioned before it is activated, so it enters the simulation at its
            // own drop point and not at the template's.
            var copy = game.Runtime.Instantiate(template);
            copy.Position = new Vector3(x, y, 0f);
            copy.SetActive(true);
            copies.Add(copy);
        }

        game.Frames(150);

        Assert.Equal(Vector3.Zero, template.Position);
        // An event here would mean that the copies write into the template's list instead of lists
        // of their own.
        Assert.Empty(template.GetComponent<PhysicsRecorder>()!.Events);
        foreach (var copy in copies)
        {
            Assert.InRange(copy.Position.Y, 0.47f, 0.52f);
            Assert.Equal("begin ground", Assert.Single(copy.GetComponent<PhysicsRecorder>()!.Events));
        }

        // Only the first copy is pushed. If the two shared a body or a collider, the second would
        // leave its resting height as well.
        copies[0].GetComponent<Rigidbody>()!.AddForce(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        game.Frames(5);
        Assert.True(copies[0].Position.Y > 0.8f);
        Assert.InRange(copies[1].Position.Y, 0.47f, 0.52f);
        Assert.NotEqual(copies[0].GetComponent<BoxCollider>()!.Id, copies[1].GetComponent<BoxCollider>()!.Id);
    }
}
