/*
 * Builds a seeded city directly on a runtime and times three things in turn: the physics step,
 * sphere overlaps and raycasts. One random generator lays out the scene first and then draws the
 * query points, so adding or moving a draw changes everything drawn after it. The queries run
 * against the world as the timed steps leave it. Results go out through the report callback, as an
 * average per step or per query.
 */
using System.Diagnostics;
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;

namespace Crosstown.Bench;

/// <summary>
/// Physics in a city-sized scene: 5,000 static buildings on a street grid, a ground slab, a few
/// trigger zones, and 1,000 cars, pedestrians and loose balls moving along the streets.
/// </summary>
public static class PhysicsBenchmarks
{
    private const int Buildings = 5000;
    private const int Movers = 1000;
    /// <summary>
    /// 71 x 71 gives 5,041 places, so 5,000 buildings fill a nearly square grid; the last row holds
    /// only 30.
    /// </summary>
    private const int BlocksPerRow = 71;
    private const float Pitch = 20f;
    /// <summary>
    /// Must stay below Pitch: the difference, 20 - 12 = 8, is the width of a street.
    /// </summary>
    private const float BlockSize = 12f;

    /// <summary>Builds the scene and reports <c>physics_step_ms</c>, <c>physics_overlap_us</c>, <c>physics_ray_us</c> and the bytes one step allocates.</summary>
    public static void Run(Action<string, double> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        var runtime = new GameRuntime(new RuntimeOptions { Seed = 7, Headless = true });
        var random = new Random(7);
        runtime.Build(() => BuildCity(runtime, random));
        var physics = runtime.Physics;

        // Two simulated seconds run untimed, so that JIT compilation and the first steps' work
        // stay out of the batches.
        for (var i = 0; i < 100; i++)
        {
            physics.Step(0.02f);
        }

        // Median of several batches: one stall of the machine should not decide the figure.
        const int batches = 7;
        const int steps = 100;
        var batchMs = new double[batches];
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (var batch = 0; batch < batches; batch++)
        {
            watch.Restart();
            for (var i = 0; i < steps; i++)
            {
                physics.Step(0.02f);
            }

            batchMs[batch] = watch.Elapsed.TotalMilliseconds / steps;
        }

        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Sorting in place is fine because batch order no longer matters; the batch count is odd,
        // so index 7 / 2 = 3 is the exact median.
        Array.Sort(batchMs);
        report("physics_step_ms", batchMs[batches / 2]);
        report("physics_step_alloc_bytes", (double)allocated / (batches * steps));

        const int queries = 20000;
        var points = new Vector3[queries];
        var directions = new Vector3[queries];
        // Points and directions are drawn up front so the timed loops contain no random number
        // work. The slight downward slope takes a ray from height 1 to the ground after about 20
        // units unless something stops it earlier, well inside the 150 limit.
        for (var i = 0; i < queries; i++)
        {
            points[i] = StreetPoint(random, 1f);
            var angle = random.NextSingle() * MathF.Tau;
            directions[i] = new Vector3(MathF.Sin(angle), -0.05f, MathF.Cos(angle));
        }

        var found = new List<Collider>(64);
        var total = 0;
        // The first 1,000 queries run untimed as a warm-up; the raycasts below do the same.
        for (var i = 0; i < 1000; i++)
        {
            total += physics.OverlapSphere(points[i], 6f, found);
        }

        watch.Restart();
        for (var i = 0; i < queries; i++)
        {
            total += physics.OverlapSphere(points[i], 6f, found);
        }

        watch.Stop();
        report("physics_overlap_us", watch.Elapsed.TotalMilliseconds * 1000.0 / queries);

        var hits = 0;
        for (var i = 0; i < 1000; i++)
        {
            hits += physics.Raycast(points[i], directions[i], out _, 150f) ? 1 : 0;
        }

        watch.Restart();
        for (var i = 0; i < queries; i++)
        {
            hits += physics.Raycast(points[i], directions[i], out _, 150f) ? 1 : 0;
        }

        watch.Stop();
        report("physics_ray_us", watch.Elapsed.TotalMilliseconds * 1000.0 / queries);
        // Using both sums here keeps the query results observable, so the JIT cannot treat them as
        // unused.
        GC.KeepAlive(total + hits);
    }

    private static void BuildCity(GameRuntime runtime, Random random)
    {
        var size = BlocksPerRow * Pitch;
        var ground = runtime.CreateObject("ground");
        // The slab is 1 thick and centred at -0.5, which puts its top at y = 0, the level every
        // other height is measured from. It reaches 20 units past the grid on each side.
        ground.Position = new Vector3(size * 0.5f, -0.5f, size * 0.5f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(size + 40f, 1f, size + 40f) });

        for (var i = 0; i < Buildings; i++)
        {
            var height = 6f + random.NextSingle() * 34f;
            var building = runtime.CreateObject("building");
            // Column is the remainder and row the integer quotient: building 72 lands in column 1,
            // row 1, centred at x = z = 26. Half the height as y stands it on the ground.
            building.Position = new Vector3((i % BlocksPerRow) * Pitch + BlockSize * 0.5f, height * 0.5f, (i / BlocksPerRow) * Pitch + BlockSize * 0.5f);
            building.AddComponent(new BoxCollider { Size = new Vector3(BlockSize, height, BlockSize) });
        }

        for (var i = 0; i < 50; i++)
        {
            var zone = runtime.CreateObject("zone");
            zone.Position = StreetPoint(random, 1.5f);
            zone.AddComponent(new BoxCollider { Size = new Vector3(6f, 3f, 6f), IsTrigger = true });
        }

        for (var i = 0; i < Movers; i++)
        {
            var mover = runtime.CreateObject("mover");
            // The direction is drawn before the position because the street, the car's heading and
            // the velocity must all agree; otherwise movers would head straight into the blocks.
            var alongX = random.Next(2) == 0;
            var speed = (2f + random.NextSingle() * 12f) * (random.Next(2) == 0 ? 1f : -1f);
            var body = mover.AddComponent(new Rigidbody { Mass = 1000f });
            // The remainder splits the 1,000 movers into 600 boxes, 300 capsules and 100 spheres.
            switch (i % 10)
            {
                case < 6:
                    mover.Position = StreetPoint(random, 0.8f, alongX);
                    // The box is longest along Z, so a car on a street along X is turned by 90
                    // degrees.
                    mover.Transform.EulerAngles = new Vector3(0f, alongX ? 90f : 0f, 0f);
                    mover.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.5f, 4.4f) });
                    body.Constraints = RigidbodyConstraints.FreezeTilt;
                    break;
                case < 9:
                    mover.Position = StreetPoint(random, 1f, alongX);
                    mover.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f });
                    body.Mass = 70f;
                    body.Constraints = RigidbodyConstraints.FreezeRotation;
                    // Scales the 2 to 14 range down to 0.5 to 3.5, keeping the sign.
                    speed *= 0.25f;
                    break;
                default:
                    mover.Position = StreetPoint(random, 0.5f, alongX);
                    mover.AddComponent(new SphereCollider { Radius = 0.5f });
                    body.Mass = 5f;
                    break;
            }

            body.Velocity = alongX ? new Vector3(speed, 0f, 0f) : new Vector3(0f, 0f, speed);
        }
    }

    /// <summary>A point in a street between the blocks (optionally in a street running along X).</summary>
    private static Vector3 StreetPoint(Random random, float height, bool? alongX = null)
    {
        // Gives a street's centre line: index 0 yields 12 + 4 = 16, and the highest index, 69,
        // yields 1396. The upper bound is exclusive, so only gaps between two rows of blocks are
        // chosen.
        var street = random.Next(BlocksPerRow - 1) * Pitch + BlockSize + (Pitch - BlockSize) * 0.5f;
        var along = random.NextSingle() * (BlocksPerRow - 1) * Pitch;
        // The coin is tossed only when the caller gives no direction, so such calls use one more
        // random draw.
        var x = alongX ?? random.Next(2) == 0;
        return x ? new Vector3(along, height, street) : new Vector3(street, height, along);
    }
}
