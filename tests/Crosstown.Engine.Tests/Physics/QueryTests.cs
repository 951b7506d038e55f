/*
 * Checks ray casts, sphere overlaps and collider bounds against one fixed scene whose distances
 * can be worked out by hand. City builds that scene anew for each test case, and the queries run
 * on it directly; only the bounds test advances frames, after moving an object. Theory rows vary
 * the start, range, layer mask and trigger flag, and name the expected colliders, with "none" or
 * an empty string for a miss.
 */
using System.Numerics;
using Crosstown.Engine.Physics;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// Masks hold one bit per layer number, so a collider on layer 3 is matched by 1 &lt;&lt; 3,
    /// and ~Layer5 matches the layers other than 5.
    /// </summary>
    private const int Layer3 = 1 << 3;
    private const int Layer5 = 1 << 5;

    /// <summary>Static scenery queried straight after building, without a single frame.</summary>
    private static TestGame City()
    {
        var game = new TestGame();
        game.Build(() =>
        {
            // Placed after its collider joined the world, as builders often do.
            var wallA = game.Object("wallA");
            wallA.AddComponent(new BoxCollider { Size = new Vector3(4f, 4f, 1f) });
            // With a depth of 1 m, this wall fills z from 9.5 to 10.5, which gives the 9.5
            // distance in the ray tests.
            wallA.Position = new Vector3(0f, 0f, 10f);

            var wallB = game.Object("wallB");
            wallB.Position = new Vector3(0f, 0f, 20f);
            wallB.Layer = 3;
            wallB.AddComponent(new BoxCollider { Size = new Vector3(4f, 4f, 1f) });

            var zone = game.Object("zone");
            zone.Position = new Vector3(0f, 0f, 5f);
            // The zone fills z from 3 to 7, in front of wallA, so a ray along +Z meets it first,
            // but only when triggers are asked for.
            zone.AddComponent(new BoxCollider { Size = new Vector3(4f), IsTrigger = true });

            var pillar = game.Object("pillar");
            pillar.Position = new Vector3(10f, 0f, 0f);
            pillar.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 4f });

            var ball = game.Object("ball");
            ball.Position = new Vector3(-10f, 0f, 0f);
            ball.Layer = 5;
            ball.AddComponent(new SphereCollider { Radius = 1f });

            var turned = game.Object("turned");
            turned.Position = new Vector3(0f, 0f, -10f);
            // Turned by 45 degrees, the 2 m box points a corner at the origin. That corner is
            // sqrt(2) from its centre, so a ray along -Z travels 10 - 1.4142 = 8.5858.
            turned.Transform.EulerAngles = new Vector3(0f, 45f, 0f);
            turned.AddComponent(new BoxCollider { Size = new Vector3(2f) });

            // Far away, so rays cross many grid cells before reaching it.
            var far = game.Object("far");
            far.Position = new Vector3(300f, 0f, 300f);
            far.AddComponent(new SphereCollider { Radius = 2f });
        });
        return game;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, float.PositiveInfinity, PhysicsWorld.AllLayers, false, "wallA", 9.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, float.PositiveInfinity, Layer3, false, "wallB", 19.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 5f, PhysicsWorld.AllLayers, false, "none", 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 5f, PhysicsWorld.AllLayers, true, "zone", 3f)]
    [InlineData(0f, 0f, 10f, 0f, 0f, 1f, 100f, PhysicsWorld.AllLayers, false, "wallB", 9.5f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 100f, PhysicsWorld.AllLayers, false, "pillar", 9.5f)]
    [InlineData(0f, 0f, 0f, -2f, 0f, 0f, 100f, PhysicsWorld.AllLayers, false, "ball", 9f)]
    [InlineData(0f, 0f, 0f, -1f, 0f, 0f, 100f, ~Layer5, false, "none", 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, -1f, 100f, PhysicsWorld.AllLayers, false, "turned", 8.5858f)]
    [InlineData(10f, 10f, 0f, 0f, -1f, 0f, 100f, PhysicsWorld.AllLayers, false, "pillar", 8f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 1f, float.PositiveInfinity, PhysicsWorld.AllLayers, false, "far", 422.26f)]
    public void Raycast_finds_the_nearest_collider_on_the_masked_layers(
        float ox, float oy, float oz, float dx, float dy, float dz, float max, int mask, bool triggers, string expected, float distance)
    {
        using var game = City();
        // Some rows pin down rules beyond distance. A ray starting at z = 10, inside wallA, skips
        // that wall and reports wallB 9.5 m on. A direction of length 2 still gives a distance in
        // metres: 9 to the ball, not 4.5. The far sphere is 300 * sqrt(2) - 2, about 422.26, away.
        var found = game.Runtime.Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out var hit, max, mask, triggers);
        Assert.Equal(expected, found ? hit.Object.Name : "none");
        if (found)
        {
            Assert.Equal(distance, hit.Distance, 0.01f);
            Assert.Equal(distance, Vector3.Distance(new Vector3(ox, oy, oz), hit.Point), 0.01f);
            Assert.True(Vector3.Dot(hit.Normal, new Vector3(dx, dy, dz)) < 0f, "the normal faces the ray");
        }
    }

    [Fact]
    public void RaycastAll_lists_every_hit_nearest_first()
    {
        using var game = City();
        var hits = new List<RaycastHit>();
        var count = game.Runtime.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, hitTriggers: true);
        Assert.Equal(3, count);
        // The order follows the entry distances 3, 9.5 and 19.5.
        Assert.Equal(new[] { "zone", "wallA", "wallB" }, hits.Select(h => h.Object.Name));
    }

    [Theory]
    [InlineData(0f, 0f, 7f, 3f, PhysicsWorld.AllLayers, false, "wallA")]
    [InlineData(0f, 0f, 7f, 3f, PhysicsWorld.AllLayers, true, "wallA zone")]
    [InlineData(0f, 0f, 15f, 1f, PhysicsWorld.AllLayers, false, "")]
    [InlineData(-8.5f, 0f, 0f, 0.6f, Layer5, false, "ball")]
    [InlineData(-8.5f, 0f, 0f, 0.6f, ~Layer5, false, "")]
    [InlineData(1.2f, 0f, -8.8f, 0.3f, PhysicsWorld.AllLayers, false, "")]
    [InlineData(1.6f, 0f, -10f, 0.3f, PhysicsWorld.AllLayers, false, "turned")]
    [InlineData(0f, 0f, 0f, 500f, Layer3 | Layer5, false, "ball wallB")]
    public void OverlapSphere_collects_touching_colliders_on_the_masked_layers(float x, float y, float z, float radius, int mask, bool triggers, string expected)
    {
        using var game = City();
        // The list starts with a stale null entry, so a query that appended without clearing would
        // fail on the count or on reading the name.
        var found = new List<Collider> { null! };
        var count = game.Runtime.Physics.OverlapSphere(new Vector3(x, y, z), radius, found, mask, triggers);
        Assert.Equal(count, found.Count);
        // Names are sorted because the order of overlap results is not part of the check. The row
        // at (1.2, -8.8) lies within the turned box's axis-aligned bounds but about 0.7 m from its
        // real face, so a radius of 0.3 must miss. At (1.6, -10) the corner is only 0.19 m away
        // and must be found.
        Assert.Equal(expected, string.Join(' ', found.Select(c => c.Name).Order(StringComparer.Ordinal)));
        Assert.Equal(count > 0, game.Runtime.Physics.CheckSphere(new Vector3(x, y, z), radius, mask, triggers));
    }

    [Fact]
    public void Bounds_follow_a_turned_box_and_a_moved_object()
    {
        using var game = City();
        var turned = game.Runtime.Find("turned")!.GetComponent<BoxCollider>()!;
        var half = MathF.Sqrt(2f);
        // A half size of 1 turned by 45 degrees spans cos 45 + sin 45 = sqrt(2) along X and Z,
        // while Y keeps its 1.
        Assert.Equal(new Vector3(half, 1f, half), turned.Bounds.Extents, new Vector3Comparer(1e-4f));

        turned.Owner.Position = new Vector3(50f, 0f, 50f);
        // The bounds are read before any frame, so they must follow the object's transform
        // immediately.
        Assert.Equal(new Vector3(50f, 0f, 50f), turned.Bounds.Center, new Vector3Comparer(1e-4f));
        game.Frames(3);
        Assert.True(game.Runtime.Physics.Raycast(new Vector3(50f, 10f, 50f), -Vector3.UnitY, out var hit));
        Assert.Same(turned, hit.Collider);
        // The collider must also be gone from its old place, where this ray would otherwise hit it
        // at 8.5858.
        Assert.False(game.Runtime.Physics.Raycast(new Vector3(0f, 0f, 0f), -Vector3.UnitZ, 100f));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Two vectors within tolerance count as equal and must therefore share a hash code. A
        /// constant is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
