using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Content.City;

public static partial class CityBuilder
{
    private const float RingRadius = 11.5f;
    private const float RingWidth = 1.8f;
    private static readonly Color ParkGrass = Color.FromHex(0x7BAA5F);
    private static readonly Color Hedge = Color.FromHex(0x3F6B35);
    private static readonly Color[] Flowers = [Color.FromHex(0xD8435A), Color.FromHex(0xF2C53D), Color.FromHex(0xB05CC8), Color.FromHex(0xF08A3C)];

    /// <summary>Whether a tree at <paramref name="p"/> would stand on the park's ring path or its middle.</summary>
    private static bool OnParkPath(Vector3 p, Vector3 c)
    {
        var d = Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(c.X, c.Z));
        return d < 6.5f || MathF.Abs(d - RingRadius) < (RingWidth * 0.5f) + 1.5f;
    }

    /// <summary>Takes from the city's stream what a park tree would have taken, without planting it.</summary>
    private static void SkipTree(CityWorkshop w)
    {
        w.Random.NextDouble();
        w.Random.Next(2);
        w.Random.NextDouble();
    }

    /// <summary>An oval pond in its stone rim with a fountain in the middle, filling the pond's rectangle.</summary>
    private static void Pond(CityWorkshop w, SceneObject park, Footprint pd, float y)
    {
        var at = pd.Center(y);
        w.Shape(park, PrimitiveShape.Cylinder, at + new Vector3(0f, 0.15f, 0f), new Vector3(pd.Width + 1.2f, 0.3f, pd.Depth + 1.2f), w.Palette.Kerb);
        w.Shape(park, PrimitiveShape.Cylinder, at + new Vector3(0f, 0.16f, 0f), new Vector3(pd.Width, 0.3f, pd.Depth), w.Palette.Water);
        w.Shape(park, PrimitiveShape.Cylinder, at + new Vector3(0f, 0.35f, 0f), new Vector3(3.2f, 0.5f, 3.2f), w.Palette.Kerb);
        w.Shape(park, PrimitiveShape.Cylinder, at + new Vector3(0f, 0.61f, 0f), new Vector3(2.7f, 0.04f, 2.7f), w.Palette.Water);
        w.Shape(park, PrimitiveShape.Cylinder, at + new Vector3(0f, 1.3f, 0f), new Vector3(0.5f, 1.8f, 0.5f), w.Palette.Kerb);
        w.Shape(park, PrimitiveShape.Sphere, at + new Vector3(0f, 2.3f, 0f), new Vector3(1.3f, 1.1f, 1.3f), Color.FromHex(0xDDEEF7, 150));
    }

    /// <summary>
    /// The park's layout beyond its cross of paths: a ring path with a round middle and a
    /// flower bed, beds in the quarters, a low hedge along the sidewalks broken where the paths
    /// come in, and lamps round the ring. Drawn only: nothing here stops a walker or a car.
    /// </summary>
    private static void DressPark(CityWorkshop w, SceneObject park, Footprint i, Vector3 c)
    {
        var path = w.Palette.Path;
        w.Shape(park, PrimitiveShape.Cylinder, c + new Vector3(0f, 0.008f, 0f), new Vector3((RingRadius + (RingWidth * 0.5f)) * 2f, 0.016f, (RingRadius + (RingWidth * 0.5f)) * 2f), path);
        w.Shape(park, PrimitiveShape.Cylinder, c + new Vector3(0f, 0.009f, 0f), new Vector3((RingRadius - (RingWidth * 0.5f)) * 2f, 0.018f, (RingRadius - (RingWidth * 0.5f)) * 2f), ParkGrass);
        w.Shape(park, PrimitiveShape.Cylinder, c + new Vector3(0f, 0.015f, 0f), new Vector3(11f, 0.03f, 11f), w.Palette.Plaza);
        w.Shape(park, PrimitiveShape.Cylinder, c + new Vector3(0f, 0.2f, 0f), new Vector3(4.4f, 0.4f, 4.4f), w.Palette.Kerb);
        w.Shape(park, PrimitiveShape.Cylinder, c + new Vector3(0f, 0.22f, 0f), new Vector3(3.9f, 0.42f, 3.9f), Color.FromHex(0x4F7F3F));
        for (var k = 0; k < 6; k++)
        {
            var a = k * MathF.Tau / 6f;
            w.Shape(park, PrimitiveShape.Sphere, c + new Vector3(MathF.Cos(a) * 1.2f, 0.5f, MathF.Sin(a) * 1.2f), new Vector3(0.8f, 0.45f, 0.8f), Flowers[k % Flowers.Length]);
        }

        // Beds in the four quarters, just inside the ring.
        for (var k = 0; k < 4; k++)
        {
            var a = (k * MathF.PI * 0.5f) + (MathF.PI * 0.25f);
            var at = c + new Vector3(MathF.Cos(a) * 7.2f, 0f, MathF.Sin(a) * 7.2f);
            w.Shape(park, PrimitiveShape.Cylinder, at + new Vector3(0f, 0.06f, 0f), new Vector3(3.2f, 0.12f, 2.2f), Color.FromHex(0x5A4632));
            w.Shape(park, PrimitiveShape.Cylinder, at + new Vector3(0f, 0.16f, 0f), new Vector3(2.8f, 0.2f, 1.8f), Flowers[k]);
        }

        // Lamps round the ring, on the diagonals.
        for (var k = 0; k < 4; k++)
        {
            var a = (k * MathF.PI * 0.5f) + (MathF.PI * 0.25f);
            var at = c + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * (RingRadius + (RingWidth * 0.5f) + 0.4f);
            ParkLamp(w, park, at);
        }

        // A clipped hedge along each side, with a gap where the cross path meets the sidewalk.
        const float inset = 0.9f;
        const float gap = 3f;
        var y = c.Y;
        Footprint[] hedges =
        [
            new(i.MinX + inset, i.MinZ + inset, c.X - gap, i.MinZ + inset + 0.8f),
            new(c.X + gap, i.MinZ + inset, i.MaxX - inset, i.MinZ + inset + 0.8f),
            new(i.MinX + inset, i.MaxZ - inset - 0.8f, c.X - gap, i.MaxZ - inset),
            new(c.X + gap, i.MaxZ - inset - 0.8f, i.MaxX - inset, i.MaxZ - inset),
            new(i.MinX + inset, i.MinZ + inset + 0.8f, i.MinX + inset + 0.8f, c.Z - gap),
            new(i.MinX + inset, c.Z + gap, i.MinX + inset + 0.8f, i.MaxZ - inset - 0.8f),
            new(i.MaxX - inset - 0.8f, i.MinZ + inset + 0.8f, i.MaxX - inset, c.Z - gap),
            new(i.MaxX - inset - 0.8f, c.Z + gap, i.MaxX - inset, i.MaxZ - inset - 0.8f),
        ];
        foreach (var h in hedges)
        {
            w.Slab(park, h, y, y + 0.75f, Hedge);
        }
    }

    /// <summary>A park lamp: a slim post with a lantern head, drawn only; its light pools at night.</summary>
    private static void ParkLamp(CityWorkshop w, SceneObject park, Vector3 foot)
    {
        var lamp = w.Group("ParkLamp", park, foot);
        w.Lamps.Add(foot);
        w.LampHeads.Add(foot + new Vector3(0f, 3.55f, 0f));
        w.Shape(lamp, PrimitiveShape.Cylinder, new Vector3(0f, 1.7f, 0f), new Vector3(0.12f, 3.4f, 0.12f), Color.FromHex(0x2B2F33));
        w.Box(lamp, new Vector3(0f, 3.55f, 0f), new Vector3(0.38f, 0.45f, 0.38f), w.Palette.Lamp, unlit: true);
        w.Shape(lamp, PrimitiveShape.Cone, new Vector3(0f, 3.95f, 0f), new Vector3(0.6f, 0.35f, 0.6f), Color.FromHex(0x2B2F33));
    }
}
