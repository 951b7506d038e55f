using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Content.City;

public static partial class CityBuilder
{
    private static readonly Color Housing = Color.FromHex(0x2B2F33);

    /// <summary>
    /// The small things of a pavement: bins and hydrants by the lamps, traffic lights on the
    /// block's corners. They are drawn only (no colliders), so they never narrow a pavement, a
    /// door or a lane; each one's looks come from where it stands, not from the city's stream.
    /// </summary>
    private static void PavementProps(CityWorkshop w, SceneObject street, Vector3 foot, float yaw)
    {
        var look = new Random(unchecked(((int)MathF.Round(foot.X * 4f) * 73856093) ^ ((int)MathF.Round(foot.Z * 4f) * 19349663)));
        var side = Vector3.Normalize(new Vector3(MathF.Cos(yaw * MathF.PI / 180f), 0f, -MathF.Sin(yaw * MathF.PI / 180f)));
        switch (look.Next(4))
        {
            case 0:
            case 1:
                Bin(w, street, foot + (side * 1.4f), yaw);
                break;
            case 2:
                Hydrant(w, street, foot + (side * -1.5f));
                break;
        }
    }

    private static void Bin(CityWorkshop w, SceneObject parent, Vector3 foot, float yaw)
    {
        var bin = w.Group("Bin", parent, foot, yaw);
        w.Shape(bin, PrimitiveShape.Cylinder, new Vector3(0f, 0.45f, 0f), new Vector3(0.55f, 0.9f, 0.55f), Color.FromHex(0x2F4A3A));
        w.Box(bin, new Vector3(0f, 0.93f, 0f), new Vector3(0.6f, 0.08f, 0.6f), Color.FromHex(0x1F2A24));
    }

    private static void Hydrant(CityWorkshop w, SceneObject parent, Vector3 foot)
    {
        var hydrant = w.Group("Hydrant", parent, foot);
        var red = Color.FromHex(0xC0302A);
        w.Shape(hydrant, PrimitiveShape.Cylinder, new Vector3(0f, 0.32f, 0f), new Vector3(0.26f, 0.64f, 0.26f), red);
        w.Box(hydrant, new Vector3(0f, 0.68f, 0f), new Vector3(0.2f, 0.1f, 0.2f), red.Lerp(Color.White, 0.15f));
        w.Box(hydrant, new Vector3(0f, 0.42f, 0f), new Vector3(0.46f, 0.1f, 0.1f), Color.FromHex(0xD8B23A));
    }

    /// <summary>A traffic light on a block corner, its head facing the road ahead of <paramref name="yaw"/>; one lamp lit.</summary>
    private static void TrafficLight(CityWorkshop w, SceneObject parent, Vector3 foot, float yaw, int lit)
    {
        var light = w.Group("TrafficLight", parent, foot, yaw);
        w.Box(light, new Vector3(0f, 1.9f, 0f), new Vector3(0.13f, 3.8f, 0.13f), Housing);
        w.Box(light, new Vector3(0f, 3.3f, 0.12f), new Vector3(0.36f, 1.05f, 0.24f), Housing);
        w.Box(light, new Vector3(0f, 3.3f, 0.25f), new Vector3(0.44f, 1.13f, 0.03f), Color.FromHex(0x111315));
        // Only the lit lamp is drawn: the dark ones are lost in the black of the face plate anyway.
        var colours = new[] { Color.FromHex(0xFF3B30), Color.FromHex(0xFFB020), Color.FromHex(0x38E070) };
        w.Box(light, new Vector3(0f, 3.62f - (lit * 0.32f), 0.27f), new Vector3(0.2f, 0.2f, 0.04f), colours[lit], unlit: true);
    }

    /// <summary>Traffic lights on the four corners of a block, each facing the traffic coming up to it.</summary>
    private static void CornerLights(CityWorkshop w, SceneObject street, Footprint r, float y)
    {
        const float inset = 0.7f;
        TrafficLight(w, street, new Vector3(r.MinX + inset, y, r.MinZ + inset), 180f, 0);
        TrafficLight(w, street, new Vector3(r.MaxX - inset, y, r.MinZ + inset), 90f, 2);
        TrafficLight(w, street, new Vector3(r.MaxX - inset, y, r.MaxZ - inset), 0f, 0);
        TrafficLight(w, street, new Vector3(r.MinX + inset, y, r.MaxZ - inset), -90f, 2);
    }

    /// <summary>
    /// A tree's crown in one of a few kinds, from where it stands: round with a second lump beside
    /// it, broad and flat, a tall narrow poplar, or (away from the kerbs) a fir of stacked cones;
    /// now and then one already turning.
    /// </summary>
    private static void Crown(CityWorkshop w, SceneObject tree, float h, float r, Color crown, bool street)
    {
        var p = tree.Transform.Position;
        var look = new Random(unchecked(((int)MathF.Round(p.X * 4f) * 83492791) ^ ((int)MathF.Round(p.Z * 4f) * 19349663)));
        var kind = look.Next(street ? 6 : 8);
        if (look.Next(9) == 0)
        {
            crown = crown.Lerp(Color.FromHex(0xC08A2E), 0.55f);
        }

        var top = h + (r * 0.35f);
        switch (kind)
        {
            case 0:
                // Broad and flat, with a lump on top.
                w.Shape(tree, PrimitiveShape.Sphere, new Vector3(0f, top - (r * 0.1f), 0f), new Vector3(r * 1.3f, r * 0.6f, r * 1.2f), crown);
                w.Shape(tree, PrimitiveShape.Sphere, new Vector3(r * 0.15f, top + (r * 0.2f), -r * 0.1f), new Vector3(r * 0.8f, r * 0.5f, r * 0.8f), crown.Lerp(Color.FromHex(0x9DB85A), 0.15f));
                return;
            case 1:
                // A poplar: tall and narrow.
                w.Shape(tree, PrimitiveShape.Sphere, new Vector3(0f, h + (r * 0.6f), 0f), new Vector3(r * 0.55f, r * 1.7f, r * 0.55f), crown.Lerp(Color.Black, 0.08f));
                return;
            case 6:
            case 7:
                // A fir: three cones, darker, down to near the ground.
                var fir = Color.FromHex(0x2F5A3A).Lerp(crown, 0.2f);
                for (var k = 0; k < 3; k++)
                {
                    var s = r * (1.05f - (k * 0.28f));
                    w.Shape(tree, PrimitiveShape.Cone, new Vector3(0f, (h * 0.55f) + (k * r * 0.55f) + (s * 0.4f), 0f), new Vector3(s, s * 0.9f, s), fir.Lerp(Color.White, k * 0.04f));
                }

                return;
        }

        w.Shape(tree, PrimitiveShape.Sphere, new Vector3(0f, top, 0f), new Vector3(r, r * 0.9f, r), crown);
        SecondCrown(w, tree, top, r, crown, look);
    }

    /// <summary>A tree's second crown: a lump beside the main one, so no two trees have the same outline.</summary>
    private static void SecondCrown(CityWorkshop w, SceneObject tree, float top, float r, Color crown, Random look)
    {
        var a = (float)(look.NextDouble() * MathF.Tau);
        var s = r * (0.55f + (float)(look.NextDouble() * 0.25f));
        var at = new Vector3(MathF.Cos(a) * r * 0.32f, top + (r * (0.1f + (float)(look.NextDouble() * 0.4f))), MathF.Sin(a) * r * 0.32f);
        w.Shape(tree, PrimitiveShape.Sphere, at, new Vector3(s, s * 0.85f, s), crown.Lerp(Color.FromHex(0x9DB85A), (float)(look.NextDouble() * 0.3f)));
    }
}
