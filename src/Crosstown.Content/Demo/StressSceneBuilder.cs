/*
 * Fills a runtime with a load for the renderer: one camera, a ground plane, a grid of static
 * blocks and a ring of spinning shapes. Build runs straight through once, and the two constants
 * set how many objects each loop makes. Ground and blocks are marked static, while the ring is
 * left unmarked and gets a DemoSpinner with its own speed per object.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Content.Demo;

/// <summary>A city-sized load for the renderer: a grid of static blocks and a swarm of moving ones.</summary>
public static class StressSceneBuilder
{
    /// <summary>Static boxes built.</summary>
    public const int StaticBoxes = 5000;

    /// <summary>Moving boxes built.</summary>
    public const int MovingBoxes = 200;

    /// <summary>Builds the scene into <paramref name="rt"/>.</summary>
    public static void Build(GameRuntime rt)
    {
        var camera = rt.CreateObject("Main Camera");
        camera.AddComponent<Camera>().Far = 800f;
        camera.Transform.Position = new Vector3(0f, 60f, -40f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 120f));

        var ground = rt.CreateObject("Ground").AddComponent<MeshRenderer>();
        ground.Shape = PrimitiveShape.Plane;
        ground.Size = new Vector3(1000f, 1f, 1000f);
        ground.Color = Color.FromHex(0x55606A);
        ground.IsStatic = true;

        // 71 x 71 blocks 12 m apart, heights and colours from the seeded random source.
        var side = (int)MathF.Ceiling(MathF.Sqrt(StaticBoxes));
        for (var i = 0; i < StaticBoxes; i++)
        {
            // Index to grid cell: the remainder gives the column, the quotient the row, both
            // centred on the origin. With side 71, block 0 lands at (-420, -420); the last row
            // holds only 30 blocks.
            var x = ((i % side) - (side / 2)) * 12f;
            var z = ((i / side) - (side / 2)) * 12f;
            // Four draws per block in a fixed order, height first, so an extra draw changes every
            // later block.
            var h = 4f + (rt.Random.Value * 30f);
            var o = rt.CreateObject("Block " + i);
            o.Transform.Position = new Vector3(x, h / 2f, z);
            var r = o.AddComponent<MeshRenderer>();
            r.Size = new Vector3(8f, h, 8f);
            r.Color = Color.FromFloats(0.5f + (rt.Random.Value * 0.4f), 0.5f + (rt.Random.Value * 0.3f), 0.5f + (rt.Random.Value * 0.3f));
            r.IsStatic = true;
        }

        for (var i = 0; i < MovingBoxes; i++)
        {
            var o = rt.CreateObject("Mover " + i);
            // Spreads the movers evenly on a circle of radius 60 around (0, 60).
            var angle = i * MathF.Tau / MovingBoxes;
            o.Transform.Position = new Vector3(MathF.Cos(angle) * 60f, 2f, 60f + (MathF.Sin(angle) * 60f));
            var r = o.AddComponent<MeshRenderer>();
            r.Shape = i % 3 == 0 ? PrimitiveShape.Sphere : PrimitiveShape.Box;
            r.Size = new Vector3(3f, 2f, 5f);
            r.Color = Color.FromHex(0xE0483E);
            o.AddComponent<DemoSpinner>().DegreesPerSecond = 90f + (i % 7 * 20f);
        }
    }
}
