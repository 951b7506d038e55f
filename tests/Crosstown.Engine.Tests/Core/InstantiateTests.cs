/*
 * Checks what Instantiate makes of a template: its hierarchy, its component fields, its lifecycle
 * and its pose. BuildTemplate makes a car whose fields point both at its own parts and at a road
 * outside it, and the tests compare the copy with the template field by field. The rule they hold
 * to is that references to things inside the template move to the copy's matching parts, and other
 * references stay as they are. Counters in Car show which callbacks the copy has had on top of the
 * values it took over.
 */
using System.Numerics;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.Core;

public sealed class InstantiateTests
{
    /// <summary>
    /// This is a plain class, not a scene object, component or collection, so a copy shares the
    /// instance with its template.
    /// </summary>
    private sealed class Settings
    {
        public float Speed = 3f;
    }

    /// <summary>
    /// The fields cover the kinds of value that copying treats differently: parts inside the
    /// hierarchy, a reference to itself, an object outside, shared settings, collections, a running
    /// routine and plain counters.
    /// </summary>
    private sealed class Car : Behaviour
    {
        public SceneObject? Wheel;
        public Transform? Seat;
        public Wheel? WheelPart;
        public Car? Self;
        public SceneObject? Road;
        public Settings Tuning = new();
        public List<SceneObject> Lights = new();
        public Transform[] Doors = Array.Empty<Transform>();
        public Dictionary<string, SceneObject> Parts = new();
        public HashSet<SceneObject> Seen = new();
        public Routine? Engine;
        public int Created;
        public int FirstRuns;
        /// <summary>
        /// The field is private and readonly, yet the copy must still end up with a list of its
        /// own.
        /// </summary>
        private readonly List<string> _log = new();

        public List<string> Notes => _log;

        protected internal override void OnCreated() => Created++;

        protected internal override void OnFirstRun() => FirstRuns++;

        /// <summary>
        /// It never ends, so the routine is still running when the copy is made.
        /// </summary>
        public System.Collections.IEnumerator Idle()
        {
            while (true)
            {
                yield return null;
            }
        }
    }

    private sealed class Wheel : Behaviour
    {
        /// <summary>
        /// Together with Car.WheelPart this closes a loop, so copying has to cope with references
        /// that lead back to where they began.
        /// </summary>
        public Car? Body;
    }

    /// <summary>
    /// The road comes from the caller and stays outside the car's hierarchy. Lights, Doors and
    /// Parts each hold one item from inside and one from outside, so one collection shows both
    /// rules at work.
    /// </summary>
    private static Car BuildTemplate(TestGame game, SceneObject road)
    {
        Car car = null!;
        game.Build(() =>
        {
            var root = game.Object("car");
            root.Tag = "Vehicle";
            root.Layer = 4;
            root.Transform.LocalPosition = new Vector3(1, 2, 3);
            car = root.AddComponent<Car>();
            var wheel = game.Object("wheel", root);
            wheel.Transform.LocalPosition = new Vector3(0.5f, 0, 1);
            var seat = game.Object("seat", root);
            var light = game.Object("light", root);
            var wheelPart = wheel.AddComponent<Wheel>();
            wheelPart.Body = car;
            car.Wheel = wheel;
            car.Seat = seat.Transform;
            car.WheelPart = wheelPart;
            car.Self = car;
            car.Road = road;
            car.Lights.Add(light);
            car.Lights.Add(road);
            car.Doors = new[] { seat.Transform, road.Transform };
            car.Parts["wheel"] = wheel;
            car.Parts["road"] = road;
            car.Seen.Add(wheel);
            car.Notes.Add("template");
        });
        return car;
    }

    [Fact]
    public void A_copy_has_the_hierarchy_and_components_with_inside_references_redirected()
    {
        using var game = new TestGame();
        var road = game.Object("road");
        var template = BuildTemplate(game, road);
        game.Frames(1);
        // StartRoutine gives the template a live routine in Engine; without it the null check on
        // the copy would prove nothing.
        template.Engine = template.StartRoutine(template.Idle());

        var copyObject = game.Runtime.Instantiate(template.Owner);
        var copy = copyObject.GetComponent<Car>()!;

        Assert.NotSame(template, copy);
        Assert.Equal("car", copyObject.Name);
        Assert.Equal("Vehicle", copyObject.Tag);
        Assert.Equal(4, copyObject.Layer);
        Assert.Equal(new[] { "wheel", "seat", "light" }, copyObject.Children.Select(c => c.Name));
        // The root has no parent and no rotation, so the positions add up: (1, 2, 3) + (0.5, 0, 1)
        // = (1.5, 2, 4).
        Assert.Equal(new Vector3(1.5f, 2, 4), copyObject.FindChild("wheel")!.Transform.Position);

        // Inside the template: redirected to the copy's own parts.
        Assert.Same(copyObject.FindChild("wheel"), copy.Wheel);
        Assert.Same(copyObject.FindChild("seat")!.Transform, copy.Seat);
        Assert.Same(copyObject.FindChild("wheel")!.GetComponent<Wheel>(), copy.WheelPart);
        // The loop closes within the copy: its wheel points to the new car and not back to the
        // template's.
        Assert.Same(copy, copy.WheelPart!.Body);
        Assert.Same(copy, copy.Self);

        // Outside the template, and settings: kept.
        Assert.Same(road, copy.Road);
        Assert.Same(template.Tuning, copy.Tuning);

        // Collections are the copy's own, with their items redirected the same way.
        Assert.NotSame(template.Lights, copy.Lights);
        // The light is swapped for the copy's own and the road is kept, in the same order as in
        // the template.
        Assert.Equal(new[] { copyObject.FindChild("light"), road }, copy.Lights);
        Assert.NotSame(template.Doors, copy.Doors);
        Assert.Equal(new[] { copyObject.FindChild("seat")!.Transform, road.Transform }, copy.Doors);
        Assert.Same(copyObject.FindChild("wheel"), copy.Parts["wheel"]);
        Assert.Same(road, copy.Parts["road"]);
        Assert.Contains(copyObject.FindChild("wheel")!, copy.Seen);
        Assert.NotSame(template.Notes, copy.Notes);
        copy.Notes.Add("copy");
        Assert.Equal(new[] { "template" }, template.Notes);

        // A routine belongs to the template's behaviour; the copy starts with none.
        Assert.Null(copy.Engine);
    }

    [Fact]
    public void A_copy_starts_its_own_lifecycle_and_changes_to_it_leave_the_template_alone()
    {
        using var game = new TestGame();
        var road = game.Object("road");
        var template = BuildTemplate(game, road);
        game.Frames(2);
        Assert.Equal((1, 1), (template.Created, template.FirstRuns));

        var copy = game.Runtime.Instantiate(template.Owner).GetComponent<Car>()!;
        // The copy starts from the template's 1 and 1. Its own created callback has already run
        // within Instantiate, giving 2, but its first run waits for a frame, so taking one off
        // each leaves (1, 0).
        Assert.Equal((1, 0), (copy.Created - 1, copy.FirstRuns - 1)); // counters copied, then one created
        game.Frames(1);
        // The 1 taken from the template does not count as the copy's first run having happened, so
        // the callback still comes and makes it 2.
        Assert.Equal(2, copy.FirstRuns);
        Assert.Equal((1, 1), (template.Created, template.FirstRuns));

        copy.Owner.FindChild("wheel")!.Transform.LocalPosition = Vector3.Zero;
        copy.Owner.SetActive(false);
        Assert.True(template.Owner.ActiveInHierarchy);
        Assert.Equal(new Vector3(0.5f, 0, 1), template.Owner.FindChild("wheel")!.Transform.LocalPosition);
    }

    [Fact]
    public void An_inactive_template_makes_dormant_copies()
    {
        using var game = new TestGame();
        var road = game.Object("road");
        var template = BuildTemplate(game, road);
        // The template is switched off only after Build, when its created callback has already run
        // once; that is where the 1 in the copy's counter comes from.
        template.Owner.SetActive(false);

        var copyObject = game.Runtime.Instantiate(template.Owner);
        var copy = copyObject.GetComponent<Car>()!;
        Assert.False(copyObject.ActiveSelf);
        Assert.Equal(1, copy.Created); // copied from the template's counter; no created callback yet
        copyObject.SetActive(true);
        // Activation runs the created callback at once, with no frame in between.
        Assert.Equal(2, copy.Created);
    }

    [Fact]
    public void A_copy_under_a_parent_keeps_local_values_and_at_the_root_takes_the_world_pose()
    {
        using var game = new TestGame();
        var holder = game.Object("holder");
        holder.Transform.LocalPosition = new Vector3(10, 0, 0);
        var template = game.Object("crate", holder);
        template.Transform.LocalPosition = new Vector3(0, 1, 0);

        var atRoot = game.Runtime.Instantiate(template);
        Assert.Null(atRoot.Parent);
        // The copy loses the holder's offset of 10 but must not move, so its world position is the
        // holder's and the crate's added up.
        Assert.Equal(new Vector3(10, 1, 0), atRoot.Transform.Position);

        var under = game.Runtime.Instantiate(template, holder);
        Assert.Same(holder, under.Parent);
        Assert.Equal(new Vector3(0, 1, 0), under.Transform.LocalPosition);

        // A position and rotation given here are world values even with a parent: under a holder
        // at x = 10 the copy ends at (5, 5, 5), not at (15, 5, 5).
        var placed = game.Runtime.Instantiate(template, new Vector3(5, 5, 5), EulerMath.FromYaw(90f), holder);
        Assert.Same(holder, placed.Parent);
        AssertClose(new Vector3(5, 5, 5), placed.Transform.Position);
        // The angle goes through a rotation and back, so it is compared with a tolerance and not
        // exactly.
        AssertClose(new Vector3(0, 90, 0), placed.Transform.EulerAngles);
    }

    [Fact]
    public void A_removed_template_cannot_be_copied()
    {
        using var game = new TestGame();
        var template = game.Object("gone");
        game.Runtime.Remove(template);
        // Remove only marks the object; the frame has to end before it counts as removed.
        game.Frames(1);
        Assert.Throws<InvalidOperationException>(() => game.Runtime.Instantiate(template));
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
