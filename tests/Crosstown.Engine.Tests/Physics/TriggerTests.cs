/*
 * Checks which trigger callbacks each side of an overlapping pair receives, and when. Build sets
 * up one zone and one kinematic mover with recorders on them; the tests then move, disable or
 * remove objects, advance physics, and read the events gathered since the last Take. Most
 * expectations are tied to single physics steps, so Step bypasses the frame loop. The last test
 * builds its own scene, in which callbacks throw, remove and deactivate objects while pairs are
 * still being dispatched.
 */
using System.Numerics;
using Crosstown.Engine.Physics;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.Physics;

public sealed class TriggerTests
{
    private static readonly Vector3 Inside = Vector3.Zero;
    /// <summary>
    /// The zone reaches x = 1 and the mover's sphere, centred here, starts at x = 4.5, which leaves
    /// a clear gap of 3.5 m.
    /// </summary>
    private static readonly Vector3 Outside = new(5f, 0f, 0f);

    private sealed class Scene
    {
        public required SceneObject Zone;
        public required SceneObject Mover;
        public required SceneObject MoverShape;
        public required PhysicsRecorder ZoneEvents;
        public required PhysicsRecorder MoverEvents;
        /// <summary>
        /// Null unless the collider sits on a child, so read it only in that case.
        /// </summary>
        public required PhysicsRecorder ShapeEvents;
    }

    /// <summary>A 2 m box zone at the origin and a kinematic mover with a half-metre sphere.</summary>
    private static Scene Build(TestGame game, bool moverIsTrigger = false, bool colliderOnChild = false, Vector3? moverAt = null)
    {
        Scene scene = null!;
        game.Build(() =>
        {
            var zone = game.Object("zone");
            // Exactly one of the two colliders is the trigger, and moverIsTrigger chooses which.
            zone.AddComponent(new BoxCollider { Size = new Vector3(2f), IsTrigger = !moverIsTrigger });
            var mover = game.Object("mover");
            mover.Position = moverAt ?? Outside;
            mover.AddComponent(new Rigidbody { IsKinematic = true });
            // With a child shape, the Rigidbody stays on the parent while the collider moves to
            // the child. Both objects get a recorder, since both are expected to hear the events.
            var shape = colliderOnChild ? game.Object("moverShape", mover) : mover;
            shape.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = moverIsTrigger });
            scene = new Scene
            {
                Zone = zone,
                Mover = mover,
                MoverShape = shape,
                ZoneEvents = zone.AddComponent<PhysicsRecorder>(),
                MoverEvents = mover.AddComponent<PhysicsRecorder>(),
                ShapeEvents = colliderOnChild ? shape.AddComponent<PhysicsRecorder>() : null!,
            };
        });
        return scene;
    }

    private static void Step(TestGame game) => game.Runtime.Physics.Step(0.02f);

    /// <summary>
    /// Reduces the events of one step to a single word, so that a whole path reads as one line.
    /// With other = "zone", "enter zone" becomes "enter", two events are joined as "stay+leave",
    /// and no events give "-". An event that names some other object keeps its text behind a "?",
    /// which makes the comparison fail visibly.
    /// </summary>
    private static string Describe(string events, string other)
    {
        var kinds = events.Split(", ", StringSplitOptions.RemoveEmptyEntries)
            .Select(e => e.EndsWith(" " + other, StringComparison.Ordinal) ? e[..^(other.Length + 1)] : "?" + e);
        var joined = string.Join("+", kinds);
        return joined.Length == 0 ? "-" : joined;
    }

    [Theory]
    [InlineData(false, false, "out in in out out in", "- enter stay leave - enter")]
    [InlineData(true, false, "in in out", "enter stay leave")]
    [InlineData(false, true, "out in out in", "- enter leave enter")]
    public void Pairs_enter_stay_and_leave_step_by_step_on_both_sides(bool moverIsTrigger, bool colliderOnChild, string path, string expected)
    {
        using var game = new TestGame();
        var s = Build(game, moverIsTrigger, colliderOnChild);
        var zoneSeen = new List<string>();
        var moverSeen = new List<string>();
        var shapeSeen = new List<string>();
        foreach (var where in path.Split(' '))
        {
            // The mover is teleported before the step, so each word of the path matches one step
            // and one word of the expected text.
            s.Mover.Position = where == "in" ? Inside : Outside;
            Step(game);
            // The zone is told about the object that holds the collider, which is the child when
            // there is one, and not about the object with the body. Take empties the recorder, so
            // the next step starts clean.
            zoneSeen.Add(Describe(s.ZoneEvents.Take(), s.MoverShape.Name));
            moverSeen.Add(Describe(s.MoverEvents.Take(), "zone"));
            if (colliderOnChild)
            {
                shapeSeen.Add(Describe(s.ShapeEvents.Take(), "zone"));
            }
        }

        Assert.Equal(expected, string.Join(' ', zoneSeen));
        Assert.Equal(expected, string.Join(' ', moverSeen));
        if (colliderOnChild)
        {
            Assert.Equal(expected, string.Join(' ', shapeSeen));
        }

        Assert.Equal(0, game.Runtime.Log.FaultCount);
    }

    [Theory]
    [InlineData("deactivate mover", "leave mover", "")]
    [InlineData("remove mover", "leave mover", "")]
    [InlineData("disable mover collider", "leave mover", "leave zone")]
    [InlineData("deactivate zone", "", "leave zone")]
    public void A_pair_ends_with_one_leave_to_whoever_is_still_live(string change, string zoneHears, string moverHears)
    {
        using var game = new TestGame();
        var s = Build(game, moverAt: Inside);
        // The pair has to be established first, because without an enter there would be nothing to
        // leave.
        Step(game);
        Assert.Equal("enter mover", s.ZoneEvents.Take());
        Assert.Equal("enter zone", s.MoverEvents.Take());

        switch (change)
        {
            case "deactivate mover":
                s.Mover.SetActive(false);
                break;
            case "remove mover":
                game.Runtime.Remove(s.Mover);
                // No frames run in this test, so the pending removal is carried out by hand before
                // the next step.
                game.Runtime.World.ProcessRemovals();
                break;
            case "disable mover collider":
                // Only the collider is switched off here. The mover itself stays active, so it is
                // the one case where both sides hear the leave.
                s.Mover.GetComponent<SphereCollider>()!.Enabled = false;
                break;
            case "deactivate zone":
                s.Zone.SetActive(false);
                break;
        }

        Step(game);
        Assert.Equal(zoneHears, s.ZoneEvents.Take());
        Assert.Equal(moverHears, s.MoverEvents.Take());
        // A second step proves that the ended pair is forgotten: neither another leave nor a stay
        // may follow.
        Step(game);
        Assert.Equal("", s.ZoneEvents.Take());
        Assert.Equal("", s.MoverEvents.Take());
    }

    [Fact]
    public void No_events_while_the_time_scale_is_zero()
    {
        using var game = new TestGame();
        var s = Build(game, moverAt: Inside);
        game.Runtime.Time.TimeScale = 0f;
        // The mover is inside the zone from the start, so a single physics step during these
        // frames would already record an enter.
        game.Frames(30);
        Assert.Equal("", s.ZoneEvents.Take());
        Assert.Equal("", s.MoverEvents.Take());

        game.Runtime.Time.TimeScale = 1f;
        game.RunUntil(() => s.ZoneEvents.Events.Count > 0, 10, "the zone hears the mover once time runs");
        // Only the first event is checked, since stays may already have followed it by the time
        // the wait ends.
        Assert.Equal("enter mover", s.ZoneEvents.Events[0]);
    }

    private sealed class Pickup : Behaviour
    {
        /// <summary>
        /// Counts enter callbacks, to show that removing the owner stops the remaining pairs of the
        /// same step from reaching it.
        /// </summary>
        public int Taken;

        protected internal override void OnTriggerEnter(Collider other)
        {
            Taken++;
            Runtime.Remove(Owner);
        }
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("bad script");
    }

    private sealed class Deactivator : Behaviour
    {
        /// <summary>
        /// Null until the test assigns it, in which case the callback does nothing.
        /// </summary>
        public SceneObject? Victim;

        protected internal override void OnTriggerEnter(Collider other) => Victim?.SetActive(false);
    }

    [Fact]
    public void Callbacks_that_throw_remove_or_deactivate_mid_dispatch_do_not_break_the_step()
    {
        using var game = new TestGame();
        Pickup pickup = null!;
        SceneObject car1 = null!;
        var recorders = new List<PhysicsRecorder>();
        game.Build(() =>
        {
            var zone = game.Object("pickup");
            zone.AddComponent(new BoxCollider { Size = new Vector3(4f), IsTrigger = true });
            pickup = zone.AddComponent<Pickup>();
            for (var i = 1; i <= 3; i++)
            {
                var car = game.Object("car" + i);
                // The cars stand at x = -0.8, 0 and 0.8, all within the zone's reach of 2 m, so
                // their pairs with the pickup begin in the same step.
                car.Position = new Vector3((i - 2) * 0.8f, 0f, 0f);
                car.AddComponent(new Rigidbody { IsKinematic = true });
                car.AddComponent(new SphereCollider());
                recorders.Add(car.AddComponent<PhysicsRecorder>());
                if (i == 1)
                {
                    car1 = car;
                    car.AddComponent<Thrower>();
                }
            }

            // car2 and car3 overlap each other too; car2 knocks car3 out while the pairs are dispatched.
            recorders[1].Owner.GetComponent<SphereCollider>()!.IsTrigger = true;
            recorders[1].Owner.AddComponent<Deactivator>().Victim = recorders[2].Owner;
        });

        game.Frames(20);

        // The car1 pair comes first and removes the pickup, so car2 and car3 never collect it
        // although they overlap it too.
        Assert.Equal(1, pickup.Taken);
        Assert.True(pickup.Owner.IsRemoved);
        Assert.Contains("Fault in car1/Thrower.trigger enter: InvalidOperationException: bad script", game.LogLines);
        // Thrower fails once for the pickup and once for car2. The second fault shows that a
        // script that has thrown is still called for later pairs.
        Assert.Equal(2, game.Runtime.Log.FaultCount);
        // The recorder on car1 logs normally beside the failing script. This Take is the LINQ one
        // on the list, which leaves the list intact, and it cuts off the later stays with car2.
        Assert.Equal(new[] { "enter pickup", "enter car2", "leave pickup" }, recorders[0].Events.Take(3));
        Assert.Equal("enter car1", recorders[1].Events[0]);
        // On hearing car1, car2 deactivates car3 before their own pair is dispatched, and the
        // pickup is already gone, so car1 is the only name car2 ever records.
        Assert.All(recorders[1].Events, e => Assert.EndsWith(" car1", e, StringComparison.Ordinal));
        Assert.Empty(recorders[2].Events);
        Assert.True(car1.ActiveInHierarchy);
    }
}
