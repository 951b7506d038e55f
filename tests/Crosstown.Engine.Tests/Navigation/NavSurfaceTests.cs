using System.Numerics;
using Crosstown.Engine.Navigation;

namespace Crosstown.Engine.Tests.Navigation;

public sealed class NavSurfaceTests
{
    // A square of area 0 at ground level and a raised square of area 2, ten metres apart.
    private static NavSurface TwoSquares() => new([
        new NavRect(0f, 0f, 10f, 10f, 0f, 0),
        new NavRect(20f, 0f, 30f, 10f, 1f, 2),
    ]);

    // A U of sidewalks around a blocked yard: left, top (area 1) and right strips.
    private static NavSurface Horseshoe() => new([
        new NavRect(0f, 0f, 2f, 20f, 0f, 0),
        new NavRect(0f, 18f, 20f, 20f, 0f, 1),
        new NavRect(18f, 0f, 20f, 20f, 0f, 0),
        new NavRect(40f, 0f, 45f, 5f, 0f, 0),
    ]);

    [Theory]
    [InlineData(5f, 0f, 5f, 1f, -1, true, 5f, 0f, 5f)]
    [InlineData(5f, 3f, 5f, 5f, -1, true, 5f, 0f, 5f)]     // straight down onto the ground
    [InlineData(15f, 0f, 5f, 4f, -1, false, 0f, 0f, 0f)]   // five metres from either: too far
    [InlineData(15f, 0f, 5f, 6f, -1, true, 10f, 0f, 5f)]
    [InlineData(19f, 1f, 5f, 2f, -1, true, 20f, 1f, 5f)]
    [InlineData(19f, 1f, 5f, 20f, 1, true, 10f, 0f, 5f)]   // area 0 only: the raised square does not count
    [InlineData(5f, 0f, 5f, 100f, 1 << 2, true, 20f, 1f, 5f)]
    [InlineData(5f, 0f, 5f, 100f, 1 << 5, false, 0f, 0f, 0f)]
    public void Sample_position_finds_the_nearest_point_in_range_and_area(
        float x, float y, float z, float maxDistance, int mask, bool found, float hx, float hy, float hz)
    {
        var surface = TwoSquares();
        var point = new Vector3(x, y, z);
        Assert.Equal(found, surface.SamplePosition(point, out var hit, maxDistance, mask));
        Assert.Equal(found, hit.Hit);
        if (found)
        {
            Assert.Equal(new Vector3(hx, hy, hz), hit.Position);
            Assert.Equal(Vector3.Distance(point, hit.Position), hit.Distance, 4);
        }
        else
        {
            Assert.False(float.IsFinite(hit.Position.X)); // a miss never looks like a place
        }
    }

    [Fact]
    public void Sample_position_scans_far_surfaces_through_its_buckets()
    {
        var surface = new NavSurface([new NavRect(0f, 0f, 2f, 2f, 0f), new NavRect(500f, 500f, 502f, 502f, 0f)]);
        Assert.True(surface.SamplePosition(new Vector3(450f, 0f, 450f), out var hit, 200f, NavigationSystem.AllAreas));
        Assert.Equal(new Vector3(500f, 0f, 500f), hit.Position);
        Assert.False(surface.SamplePosition(new Vector3(250f, 0f, 250f), out _, 200f, NavigationSystem.AllAreas));
    }

    [Fact]
    public void Vertices_are_the_corners_of_every_rectangle()
    {
        var surface = TwoSquares();
        Assert.Equal(8, surface.Vertices.Count);
        Assert.Contains(new Vector3(30f, 1f, 10f), surface.Vertices);
        Assert.Equal(new Vector3(0f, 0f, 0f), surface.Bounds.Min);
        Assert.Equal(new Vector3(30f, 1f, 10f), surface.Bounds.Max);
    }

    [Fact]
    public void Path_goes_around_the_yard_in_a_few_straight_legs()
    {
        var surface = Horseshoe();
        var path = new NavPath();
        Assert.True(surface.CalculatePath(new Vector3(1f, 0f, 1f), new Vector3(19f, 0f, 1f), NavigationSystem.AllAreas, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(new Vector3(1f, 0f, 1f), path.Corners[0]);
        Assert.Equal(new Vector3(19f, 0f, 1f), path.Corners[^1]);
        Assert.InRange(path.Corners.Count, 3, 6);
        Assert.InRange(path.Length, 50f, 56f); // up, across and down again; the straight line is 18

        // Every leg stays on walkable ground.
        for (var i = 1; i < path.Corners.Count; i++)
        {
            for (var t = 0f; t <= 1f; t += 0.02f)
            {
                var p = Vector3.Lerp(path.Corners[i - 1], path.Corners[i], t);
                Assert.True(surface.IsWalkable(p, NavigationSystem.AllAreas), $"off the surface at {p}");
            }
        }
    }

    [Fact]
    public void Unreachable_targets_give_false_with_a_partial_or_empty_path()
    {
        var surface = Horseshoe();
        var path = new NavPath();

        // The island cannot be reached: the path ends as close as it gets.
        Assert.False(surface.CalculatePath(new Vector3(1f, 0f, 1f), new Vector3(42f, 0f, 2f), NavigationSystem.AllAreas, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.InRange(path.Corners[^1].X, 18f, 20f);

        // Without area 1 the top strip is closed, so the right strip is cut off.
        Assert.False(surface.CalculatePath(new Vector3(1f, 0f, 1f), new Vector3(19f, 0f, 1f), 1 << 0, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);

        // A start in the middle of the yard is on no ground at all.
        Assert.False(surface.CalculatePath(new Vector3(10f, 0f, 10f), new Vector3(19f, 0f, 1f), NavigationSystem.AllAreas, path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.Empty(path.Corners);
    }

    [Fact]
    public void Kerbs_are_climbed_but_walls_are_not()
    {
        var surface = new NavSurface([
            new NavRect(0f, 0f, 10f, 2f, 0f),
            new NavRect(10f, 0f, 20f, 2f, 0.2f),
            new NavRect(20f, 0f, 30f, 2f, 3f),
        ]);
        var path = new NavPath();
        Assert.True(surface.CalculatePath(new Vector3(1f, 0f, 1f), new Vector3(19f, 0.2f, 1f), NavigationSystem.AllAreas, path));
        Assert.False(surface.CalculatePath(new Vector3(1f, 0f, 1f), new Vector3(29f, 3f, 1f), NavigationSystem.AllAreas, path));
    }

    [Fact]
    public void A_strip_thinner_than_a_cell_still_connects()
    {
        var surface = new NavSurface([
            new NavRect(0f, 0f, 4f, 4f, 0f),
            new NavRect(1.6f, 4f, 2.4f, 14f, 0f), // 0.8 m wide crossing
            new NavRect(0f, 14f, 4f, 18f, 0f),
        ]);
        var path = new NavPath();
        Assert.True(surface.CalculatePath(new Vector3(2f, 0f, 1f), new Vector3(2f, 0f, 17f), NavigationSystem.AllAreas, path));
    }
}
