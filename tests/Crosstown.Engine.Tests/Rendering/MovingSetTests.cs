using Crosstown.Engine.Rendering;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.Rendering;

public sealed class MovingSetTests
{
    [Fact]
    public void The_moving_set_holds_exactly_the_attached_renderers_not_marked_static()
    {
        using var game = new TestGame();
        var rendering = game.Runtime.Rendering;
        var car = game.Add<MeshRenderer>("car");
        var wall = game.Add<MeshRenderer>("wall");
        var bus = game.Add<MeshRenderer>("bus");
        wall.IsStatic = true;
        Assert.Equal([bus, car], rendering.MovingRenderers.OrderBy(r => r.Owner!.Name));

        // Back and forth, and a removal from the middle (swapped with the last one).
        wall.IsStatic = false;
        car.IsStatic = true;
        car.IsStatic = false;
        game.Runtime.Remove(bus.Owner);
        game.Frames(1);
        Assert.Equal([car, wall], rendering.MovingRenderers.OrderBy(r => r.Owner!.Name));
        Assert.Equal(rendering.Renderers.Where(r => !r.IsStatic).OrderBy(r => r.Owner!.Name), rendering.MovingRenderers.OrderBy(r => r.Owner!.Name));
    }

    [Fact]
    public void Copies_of_a_template_join_the_moving_set_on_their_own()
    {
        using var game = new TestGame();
        var rendering = game.Runtime.Rendering;
        var template = game.Object("person");
        template.SetActive(false);
        game.Object("arm", template).AddComponent<MeshRenderer>();

        var copies = Enumerable.Range(0, 3).Select(_ => game.Runtime.Instantiate(template)).ToList();
        foreach (var copy in copies)
        {
            Assert.Contains(copy.FindChild("arm")!.GetComponent<MeshRenderer>()!, rendering.MovingRenderers);
        }

        Assert.Equal(4, rendering.MovingRenderers.Count);
    }

    [Fact]
    public void The_moving_renderers_below_each_object_are_counted_through_switches_moves_copies_and_removals()
    {
        using var game = new TestGame();
        var street = game.Object("street");
        var car = game.Object("car", street);
        var body = game.Object("body", car).AddComponent<MeshRenderer>();
        var wheel = game.Object("wheel", car).AddComponent<MeshRenderer>();
        var other = game.Object("other");
        void Counts(int streetCount, int carCount, int otherCount)
        {
            Assert.Equal(streetCount, street.MovingRenderersBelow);
            Assert.Equal(carCount, car.MovingRenderersBelow);
            Assert.Equal(otherCount, other.MovingRenderersBelow);
        }

        Counts(2, 2, 0);
        wheel.Enabled = false;
        Counts(1, 1, 0);
        body.IsStatic = true;
        Counts(0, 0, 0);
        body.IsStatic = false;
        wheel.Enabled = true;
        car.SetActive(false);
        Counts(0, 0, 0);
        car.SetActive(true);

        // One reparent is one change of the moving version, with movers below it or without.
        var version = game.Runtime.Rendering.MovingVersion;
        car.SetParent(other);
        Counts(0, 2, 2);
        Assert.Equal(version + 1, game.Runtime.Rendering.MovingVersion);
        game.Object("empty").SetParent(other);
        Assert.Equal(version + 2, game.Runtime.Rendering.MovingVersion);

        // A copy of the car under the street counts there; the car removed leaves nothing counted.
        var copy = game.Runtime.Instantiate(car, street);
        Assert.Equal(2, copy.MovingRenderersBelow);
        Counts(2, 2, 2);
        game.Runtime.Remove(car);
        game.Frames(1);
        Counts(2, 0, 0);
    }

    [Fact]
    public void The_log_of_changes_holds_what_changed_since_a_mark_or_says_it_is_not_known()
    {
        using var game = new TestGame();
        var rendering = game.Runtime.Rendering;
        var car = game.Object("car");
        var body = game.Object("body", car).AddComponent<MeshRenderer>();
        rendering.ForgetMovingChanges();
        var seen = rendering.TakeMovingChangesMark();
        var mark = seen;
        Assert.True(rendering.TryGetMovingChanges(ref mark, out var objects, out var renderers));
        Assert.True(objects.IsEmpty && renderers.IsEmpty);

        body.Enabled = false;
        mark = seen;
        Assert.True(rendering.TryGetMovingChanges(ref mark, out objects, out renderers));
        Assert.Equal([body.Owner, car], objects.ToArray());
        Assert.Equal([body], renderers.ToArray());
        Assert.Equal(rendering.TakeMovingChangesMark(), mark);

        // Let go: a host that looked before cannot know what changed, one that looks now can.
        rendering.ForgetMovingChanges();
        mark = seen;
        Assert.False(rendering.TryGetMovingChanges(ref mark, out _, out _));
        Assert.Equal(rendering.TakeMovingChangesMark(), mark);
        seen = rendering.TakeMovingChangesMark();

        // More than the log holds (a scene's worth switched on) is not known either.
        for (var i = 0; i < 5000; i++)
        {
            game.Object($"person {i}").AddComponent<MeshRenderer>();
        }

        mark = seen;
        Assert.False(rendering.TryGetMovingChanges(ref mark, out _, out _));
        mark = rendering.TakeMovingChangesMark();
        Assert.True(rendering.TryGetMovingChanges(ref mark, out _, out _));
    }

    [Fact]
    public void Two_readers_of_the_log_each_get_what_changed_since_their_own_look()
    {
        using var game = new TestGame();
        var rendering = game.Runtime.Rendering;
        var car = game.Object("car");
        var body = game.Object("body", car).AddComponent<MeshRenderer>();
        var bus = game.Object("bus").AddComponent<MeshRenderer>();
        var early = rendering.TakeMovingChangesMark();
        var late = early;

        body.Enabled = false;
        Assert.True(rendering.TryGetMovingChanges(ref early, out var objects, out var renderers));
        Assert.Equal([body.Owner, car], objects.ToArray());
        Assert.Equal([body], renderers.ToArray());

        // Touched again after the first reader looked: logged again for it, the second reader
        // (which has not looked yet) sees both changes.
        body.Enabled = true;
        bus.Enabled = false;
        Assert.True(rendering.TryGetMovingChanges(ref early, out objects, out renderers));
        Assert.Equal([body.Owner, car, bus.Owner], objects.ToArray());
        Assert.Equal([body, bus], renderers.ToArray());
        Assert.True(rendering.TryGetMovingChanges(ref late, out objects, out renderers));
        Assert.Equal([body.Owner, car, bus.Owner], objects.ToArray().Distinct());
        Assert.Equal([body, bus], renderers.ToArray().Distinct());

        // Both looked: nothing new for either, and neither is told "not known".
        Assert.True(rendering.TryGetMovingChanges(ref early, out objects, out renderers));
        Assert.True(objects.IsEmpty && renderers.IsEmpty);
        Assert.True(rendering.TryGetMovingChanges(ref late, out objects, out renderers));
        Assert.True(objects.IsEmpty && renderers.IsEmpty);

        // A reader that keeps looking keeps its place through more changes than the log holds at
        // once; one that stopped looking long ago is told the changes are not known.
        var idle = rendering.TakeMovingChangesMark();
        for (var i = 0; i < 5000; i++)
        {
            game.Object($"person {i}").AddComponent<MeshRenderer>();
            if (i % 100 == 0)
            {
                Assert.True(rendering.TryGetMovingChanges(ref early, out objects, out _));
                Assert.NotEmpty(objects.ToArray());
            }
        }

        Assert.True(rendering.TryGetMovingChanges(ref early, out _, out _));
        Assert.False(rendering.TryGetMovingChanges(ref idle, out _, out _));
    }
}
