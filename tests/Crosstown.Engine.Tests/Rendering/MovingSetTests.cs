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
}
