using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Content.City;

public static partial class CityBuilder
{
    private static readonly Color[] ContainerColours =
    [
        Color.FromHex(0xA3452F), Color.FromHex(0x2F5D8A), Color.FromHex(0x3E7450), Color.FromHex(0xC08A2E), Color.FromHex(0x7A7F84),
    ];

    private static readonly Color FenceMesh = Color.FromHex(0x8A9096, 110);

    /// <summary>
    /// The police yard as a working yard: the fences as wire mesh on posts, shipping containers
    /// stacked along the east side (solid: a car stops at them), drums by the fence and two flood
    /// lamps on masts in the corners. The way from the shed to the gate stays open.
    /// </summary>
    private static void DressPoliceYard(CityWorkshop w, SceneObject yardObj, Footprint yard, Footprint shed, float road)
    {
        var look = new Random(unchecked((int)(yard.MinX * 31f) ^ (int)(yard.MinZ * 17f)));
        var metal = w.Palette.Metal;

        // Posts and a top rail along the two fences the yard already has.
        for (var z = yard.MinZ; z <= yard.MaxZ + 0.01f; z += 3f)
        {
            w.Box(yardObj, new Vector3(yard.MinX + 0.1f, road + 1.1f, z), new Vector3(0.09f, 2.2f, 0.09f), metal);
        }

        for (var x = yard.MinX + 3f; x <= yard.MaxX + 0.01f; x += 3f)
        {
            w.Box(yardObj, new Vector3(x, road + 1.1f, yard.MinZ + 0.1f), new Vector3(0.09f, 2.2f, 0.09f), metal);
        }

        w.Box(yardObj, new Vector3(yard.MinX + 0.1f, road + 2.15f, yard.Center().Z), new Vector3(0.07f, 0.07f, yard.Depth), metal);
        w.Box(yardObj, new Vector3(yard.Center().X, road + 2.15f, yard.MinZ + 0.1f), new Vector3(yard.Width, 0.07f, 0.07f), metal);

        // Containers along the east side, north of the shed, some two high.
        const float length = 6.06f;
        const float width = 2.44f;
        const float high = 2.6f;
        var x0 = yard.MaxX - (width * 0.5f) - 0.4f;
        for (var z = shed.MaxZ + 4f + (length * 0.5f); z + (length * 0.5f) < yard.MaxZ - 3f; z += length + 0.8f)
        {
            var tiers = look.Next(3) == 0 ? 1 : 2;
            for (var t = 0; t < tiers; t++)
            {
                Container(w, yardObj, new Vector3(x0, road + (t * high), z), ContainerColours[look.Next(ContainerColours.Length)], length, width, high);
            }

            w.Solid(yardObj, new Vector3(x0, road + (tiers * high * 0.5f), z), new Vector3(width, tiers * high, length));
        }

        // Oil drums by the west fence.
        for (var k = 0; k < 5; k++)
        {
            var at = new Vector3(yard.MinX + 0.9f + ((k % 2) * 0.7f), road + 0.45f, shed.MaxZ + 3f + (k * 0.65f));
            w.Shape(yardObj, PrimitiveShape.Cylinder, at, new Vector3(0.6f, 0.9f, 0.6f), k % 3 == 0 ? Color.FromHex(0x2F5D8A) : Color.FromHex(0x4E6B3A));
        }

        // Flood lamps on masts in the two west corners, looking into the yard.
        YardLamp(w, yardObj, new Vector3(yard.MinX + 0.7f, road, yard.MinZ + 0.7f), 45f);
        YardLamp(w, yardObj, new Vector3(yard.MinX + 0.7f, road, yard.MaxZ - 1.2f), 135f);
    }

    private static void Container(CityWorkshop w, SceneObject parent, Vector3 foot, Color colour, float length, float width, float high)
    {
        w.Box(parent, foot + new Vector3(0f, high * 0.5f, 0f), new Vector3(width, high - 0.04f, length), colour);
        // The frame round the roof and the doors at one end, a shade darker.
        var frame = colour.Lerp(Color.Black, 0.35f);
        w.Box(parent, foot + new Vector3(0f, high - 0.04f, 0f), new Vector3(width + 0.04f, 0.08f, length + 0.04f), frame);
        w.Box(parent, foot + new Vector3(0f, high * 0.5f, (length * 0.5f) + 0.02f), new Vector3(width * 0.92f, high * 0.9f, 0.05f), frame);
    }

    /// <summary>A tall mast with a pair of flood lights, drawn only; its light pools on the ground at night.</summary>
    private static void YardLamp(CityWorkshop w, SceneObject parent, Vector3 foot, float yaw)
    {
        var mast = w.Group("YardLamp", parent, foot, yaw);
        w.Lamps.Add(mast.Transform.TransformPoint(new Vector3(0f, 0f, 3f)));
        w.LampHeads.Add(mast.Transform.TransformPoint(new Vector3(0f, 8.7f, 0.5f)));
        w.Shape(mast, PrimitiveShape.Cylinder, new Vector3(0f, 4.5f, 0f), new Vector3(0.22f, 9f, 0.22f), w.Palette.Metal);
        w.Box(mast, new Vector3(0f, 8.9f, 0.2f), new Vector3(1.8f, 0.12f, 0.12f), w.Palette.Metal);
        foreach (var x in new[] { -0.6f, 0.6f })
        {
            w.Box(mast, new Vector3(x, 8.75f, 0.35f), new Vector3(0.55f, 0.4f, 0.25f), Color.FromHex(0x2B2F33));
            w.Box(mast, new Vector3(x, 8.72f, 0.49f), new Vector3(0.46f, 0.3f, 0.03f), w.Palette.Lamp, unlit: true);
        }
    }
}
