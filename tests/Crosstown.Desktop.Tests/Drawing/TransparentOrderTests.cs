using System.Numerics;
using Crosstown.Desktop.Drawing;
using Crosstown.Engine.Rendering;
using Crosstown.Testing;

namespace Crosstown.Desktop.Tests.Drawing;

/// <summary>The see-through pass keeps last frame's order while it holds, and is farthest first whatever moves.</summary>
public sealed class TransparentOrderTests
{
    [Fact]
    public void The_kept_order_is_farthest_first_after_things_or_the_eye_move_and_is_not_sorted_again_while_it_holds()
    {
        using var game = new TestGame();
        var things = new List<MeshRenderer>();
        foreach (var z in new[] { 10f, 40f, 20f, 30f })
        {
            var o = game.Object("Glass");
            o.Transform.Position = new Vector3(0f, 0f, z);
            things.Add(o.AddComponent<MeshRenderer>());
        }

        var order = new TransparentOrder();
        int[] Indices() => order.Items.Select(i => i.Index).ToArray();

        order.Order(things, Vector3.Zero);
        Assert.Equal([1, 3, 2, 0], Indices());
        Assert.Equal(1, order.Sorts);

        // Nothing moved, the eye stepped a little: the order holds, no sort.
        order.Order(things, new Vector3(0.5f, 0f, 0f));
        Assert.Equal([1, 3, 2, 0], Indices());
        Assert.Equal(1, order.Sorts);

        // The nearest one is carried to the back, then the eye goes round to the far side.
        things[0].Transform.Position = new Vector3(0f, 0f, 50f);
        order.Order(things, Vector3.Zero);
        Assert.Equal([0, 1, 3, 2], Indices());
        order.Order(things, new Vector3(0f, 0f, 60f));
        Assert.Equal([2, 3, 1, 0], Indices());
        Assert.Equal(3, order.Sorts);

        // Another set of things is ordered afresh, ties in their list order.
        var fewer = new List<MeshRenderer> { things[3], things[2], things[1] };
        things[1].Transform.Position = new Vector3(0f, 0f, 30f);
        order.Order(fewer, Vector3.Zero);
        Assert.Equal([0, 2, 1], Indices());
        Assert.True(order.Items.Zip(order.Items.Skip(1)).All(p => p.First.SqrDistance >= p.Second.SqrDistance));
    }
}
