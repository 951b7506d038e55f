using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Content.City;

public static partial class CityBuilder
{
    private static readonly Color[] AwningColours =
    [
        Color.FromHex(0xA8322D),
        Color.FromHex(0x2F6B47),
        Color.FromHex(0x23436E),
        Color.FromHex(0xC98A2B),
        Color.FromHex(0x6B2F5C),
        Color.FromHex(0x3C3F44),
    ];

    /// <summary>How a building's walls are made: the families differ in ledges, piers and ground floor.</summary>
    private enum Facade
    {
        Stone,
        Brick,
        Concrete,
        Glass,
    }

    /// <summary>
    /// A random source of the building's own, from where it stands: the looks of one building
    /// never shift the city's shared stream, so sizes and places stay where levels expect them.
    /// </summary>
    private static Random LookOf(Footprint fp) =>
        new(unchecked(((int)MathF.Round(fp.MinX * 8f) * 73856093) ^ ((int)MathF.Round(fp.MinZ * 8f) * 19349663) ^ ((int)MathF.Round(fp.Width * 8f) * 83492791)));

    private static Facade FacadeOf(Color wall, Random look)
    {
        if (wall.B > wall.R + 20)
        {
            return Facade.Glass;
        }

        if (wall.R > wall.G + 40)
        {
            return Facade.Brick;
        }

        return look.Next(2) == 0 ? Facade.Stone : Facade.Concrete;
    }

    private static float Between(Random r, float min, float max) => min + ((float)r.NextDouble() * (max - min));

    /// <summary>
    /// One block of storeys from <paramref name="bottom"/> to <paramref name="top"/>, the walls
    /// solid: the windowed box, the ledges or piers of its family and a cornice on top.
    /// </summary>
    private static void Storeys(CityWorkshop w, SceneObject obj, Vector2 size, float bottom, float top, Color wall, Facade facade, bool ledges)
    {
        var l = w.Layout;
        var h = top - bottom;
        var centre = new Vector3(0f, bottom + (h * 0.5f), 0f);
        w.SolidBox(obj, centre, new Vector3(size.X, h, size.Y), wall, "windows");
        var trim = wall.Lerp(Color.Black, 0.22f);
        var light = wall.Lerp(Color.White, 0.25f);
        var floors = (int)MathF.Round(h / l.FloorHeight);
        switch (facade)
        {
            case Facade.Concrete when ledges:
                // Floor slabs stand out as bands. (Stone and brick get their sills from the
                // window pattern: a course of boxes per storey costs more than it shows.)
                for (var f = 1; f < floors; f++)
                {
                    var y = bottom + (f * l.FloorHeight);
                    w.Box(obj, new Vector3(0f, y, 0f), new Vector3(size.X + 0.3f, 0.32f, size.Y + 0.3f), light);
                }

                break;
            case Facade.Glass:
                // Slim mullions up the corners.
                foreach (var (cx, cz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
                {
                    w.Box(obj, new Vector3(cx * size.X * 0.5f, centre.Y, cz * size.Y * 0.5f), new Vector3(0.45f, h, 0.45f), trim);
                }

                break;
        }

        w.Box(obj, new Vector3(0f, top - 0.18f, 0f), new Vector3(size.X + 0.3f, 0.36f, size.Y + 0.3f), trim);
    }

    /// <summary>
    /// The ground floor all round: glazed shopfronts or a lobby behind a stone base, a fascia
    /// above, and on some buildings awnings over the pavement (drawn only, nobody bumps into them).
    /// </summary>
    private static void GroundFloor(CityWorkshop w, SceneObject obj, Vector2 size, Color wall, Facade facade, Random look, bool alwaysAwnings = false)
    {
        var l = w.Layout;
        var fascia = facade == Facade.Glass ? Color.FromHex(0x30363D) : wall.Lerp(Color.Black, 0.35f);
        var front = Color.FromHex(look.Next(3) == 0 ? 0x6E5A3Eu : 0x4A5561u);

        // The shop glass: a lit band with the window pattern of a single tall storey.
        w.Box(obj, new Vector3(0f, 1.7f, 0f), new Vector3(size.X + 0.1f, 2.9f, size.Y + 0.1f), front, "windows");
        w.Box(obj, new Vector3(0f, 0.2f, 0f), new Vector3(size.X + 0.16f, 0.4f, size.Y + 0.16f), fascia);
        w.Box(obj, new Vector3(0f, l.FloorHeight - 0.12f, 0f), new Vector3(size.X + 0.34f, 0.5f, size.Y + 0.34f), fascia);
        if ((alwaysAwnings || look.Next(5) >= 2) && facade != Facade.Glass)
        {
            var colour = AwningColours[look.Next(AwningColours.Length)];
            var under = colour.Lerp(Color.Black, 0.15f);
            var y = l.FloorHeight - 0.55f;
            const float reach = 1.4f;
            var at = obj.Transform.Position;
            foreach (var side in new[] { -1f, 1f })
            {
                w.Box(obj, new Vector3(0f, y, side * ((size.Y * 0.5f) + (reach * 0.5f))), new Vector3(size.X * 0.8f, 0.3f, reach), colour);
                w.Box(obj, new Vector3(side * ((size.X * 0.5f) + (reach * 0.5f)), y, 0f), new Vector3(reach, 0.3f, size.Y * 0.8f), under);

                // The ground under the outer part of each awning, beyond the darkening at the wall's foot.
                var zNear = at.Z + (side * ((size.Y * 0.5f) + OcclusionFoot));
                var zFar = at.Z + (side * ((size.Y * 0.5f) + reach + 0.15f));
                w.Awnings.Add(new Footprint(at.X - (size.X * 0.4f), MathF.Min(zNear, zFar), at.X + (size.X * 0.4f), MathF.Max(zNear, zFar)));
                var xNear = at.X + (side * ((size.X * 0.5f) + OcclusionFoot));
                var xFar = at.X + (side * ((size.X * 0.5f) + reach + 0.15f));
                w.Awnings.Add(new Footprint(MathF.Min(xNear, xFar), at.Z - (size.Y * 0.4f), MathF.Max(xNear, xFar), at.Z + (size.Y * 0.4f)));
            }
        }
    }

    /// <summary>What stands on a flat roof: a water tank on legs, vents, a plant room, an antenna or a billboard.</summary>
    private static void RoofClutter(CityWorkshop w, SceneObject obj, Vector2 size, float roof, Random look)
    {
        var pal = w.Palette;
        var hx = (size.X * 0.5f) - 2f;
        var hz = (size.Y * 0.5f) - 2f;
        if (hx < 1f || hz < 1f)
        {
            return;
        }

        Vector3 Spot(float y) => new(Between(look, -hx, hx), roof + y, Between(look, -hz, hz));

        var metal = pal.Metal;
        var vents = look.Next(1, 4);
        for (var i = 0; i < vents; i++)
        {
            var s = Between(look, 0.8f, 1.6f);
            var at = Spot(s * 0.35f);
            w.Box(obj, at, new Vector3(s, s * 0.7f, s * 1.3f), metal.Lerp(Color.White, 0.2f));
            w.Box(obj, at + new Vector3(0f, s * 0.4f, 0f), new Vector3(s * 1.1f, 0.08f, s * 1.4f), metal);
        }

        if (look.Next(2) == 0)
        {
            // A timber water tank with a cone hat, up on steel legs.
            var at = Spot(0f);
            const float legs = 2.2f;
            // Two crossed frames of legs: four legs from any side.
            w.Box(obj, at + new Vector3(0f, legs * 0.5f, 0f), new Vector3(1.8f, legs, 0.14f), Color.FromHex(0x2F3236));
            w.Box(obj, at + new Vector3(0f, legs * 0.5f, 0f), new Vector3(0.14f, legs, 1.8f), Color.FromHex(0x2F3236));

            w.Shape(obj, PrimitiveShape.Cylinder, at + new Vector3(0f, legs + 1.2f, 0f), new Vector3(2.4f, 2.4f, 2.4f), Color.FromHex(0x7A5A3E));
            w.Shape(obj, PrimitiveShape.Cone, at + new Vector3(0f, legs + 2.8f, 0f), new Vector3(2.6f, 0.9f, 2.6f), Color.FromHex(0x4A4240));
        }
        else
        {
            var at = Spot(1.2f);
            w.Box(obj, at, new Vector3(Between(look, 2.5f, 4.5f), 2.4f, Between(look, 2.5f, 4.5f)), pal.Concrete);
        }

        if (look.Next(3) == 0)
        {
            var at = Spot(0f);
            var tall = Between(look, 4f, 9f);
            w.Box(obj, at + new Vector3(0f, tall * 0.5f, 0f), new Vector3(0.12f, tall, 0.12f), metal);
            w.Box(obj, at + new Vector3(0f, tall * 0.7f, 0f), new Vector3(1.4f, 0.06f, 0.06f), metal);
            w.Box(obj, at + new Vector3(0f, tall, 0f), new Vector3(0.22f, 0.22f, 0.22f), Color.FromHex(0xFF3B30), unlit: true);
        }
    }
}
