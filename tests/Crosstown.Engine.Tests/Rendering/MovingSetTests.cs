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
    public void The_log_of_changes_holds_what_changed_since_a_version_or_says_it_is_not_known()
    {
        using var game = new TestGame();
        var rendering = game.Runtime.Rendering;
        var car = game.Object("car");
        var body = game.Object("body", car).AddComponent<MeshRenderer>();
        rendering.ForgetMovingChanges();
        var seen = rendering.MovingVersion;
        Assert.True(rendering.TryGetMovingChanges(seen, out var objects, out var renderers));
        Assert.True(objects.IsEmpty && renderers.IsEmpty);

        body.Enabled = false;
        Assert.True(rendering.TryGetMovingChanges(seen, out objects, out renderers));
        Assert.Equal([body.Owner, car], objects.ToArray());
        Assert.Equal([body], renderers.ToArray());

        // Let go: a host that looked before cannot know what changed, one that looks now can.
        rendering.ForgetMovingChanges();
        Assert.False(rendering.TryGetMovingChanges(seen, out _, out _));
        seen = rendering.MovingVersion;

        // More than the log holds (a scene's worth switched on) is not known either.
        for (var i = 0; i < 5000; i++)
        {
            game.Object($"person {i}").AddComponent<MeshRenderer>();
        }

        Assert.False(rendering.TryGetMovingChanges(seen, out _, out _));
        Assert.True(rendering.TryGetMovingChanges(rendering.MovingVersion, out _, out _));
    }
}
