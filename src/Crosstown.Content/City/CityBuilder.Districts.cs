using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Content.City;

public static partial class CityBuilder
{
    private static readonly Color[] DowntownWalls =
    [
        Color.FromHex(0x7FA7C4), Color.FromHex(0x8FA3B8), Color.FromHex(0x6F8FAF),
        Color.FromHex(0xB9C0C6), Color.FromHex(0x9AA3AB), Color.FromHex(0x5D7F9E),
    ];

    private static readonly Color[] ShopStreetWalls =
    [
        Color.FromHex(0xA65E46), Color.FromHex(0xB86B4B), Color.FromHex(0xE3D8BF), Color.FromHex(0xC9B79C),
        Color.FromHex(0xD2B48C), Color.FromHex(0x9C5A3C), Color.FromHex(0x8E4F3A),
    ];

    private static readonly Color[] IndustrialWalls =
    [
        Color.FromHex(0x8C949B), Color.FromHex(0x7D8A7A), Color.FromHex(0xA7A9A6),
        Color.FromHex(0x8A4B3A), Color.FromHex(0xB5A58A), Color.FromHex(0x6E7479),
    ];

    private static readonly Color[] ParkEdgeWalls =
    [
        Color.FromHex(0xA65E46), Color.FromHex(0xE3D8BF), Color.FromHex(0xB86B4B), Color.FromHex(0xC9B79C),
        Color.FromHex(0xD2B48C), Color.FromHex(0x9C4F3A), Color.FromHex(0xEDE3D0),
    ];

    private static readonly string[] ShopSigns = ["CAFE", "BAKERY", "BOOKS", "DELI", "BAR", "FLOWERS", "NEWS", "PHARMACY", "SHOES", "DINER", "BARBER", "RECORDS"];

    private static readonly Color[] SignBoards =
    [
        Color.FromHex(0x1F3A5F), Color.FromHex(0x7A1F2B), Color.FromHex(0x2E5E3E), Color.FromHex(0xE8E0C8),
        Color.FromHex(0x3A2E28), Color.FromHex(0xC98A2B),
    ];

    private static readonly Color[] DoorColours =
    [
        Color.FromHex(0x2E4A3A), Color.FromHex(0x1F2F4A), Color.FromHex(0x7A2A24), Color.FromHex(0x1E1F22), Color.FromHex(0x5A3A24),
    ];

    /// <summary>Which sides of a building face a street (the rest face a courtyard or a neighbour).</summary>
    private readonly record struct Frontage(bool West, bool East, bool South, bool North);

    /// <summary>A wall colour of the district's own, from the building's own random source; the mixed city keeps the colour it was given.</summary>
    private static Color DistrictWall(CityDistrict district, Color wall, Random look) => district switch
    {
        CityDistrict.Downtown => DowntownWalls[look.Next(DowntownWalls.Length)],
        CityDistrict.ShopStreet => ShopStreetWalls[look.Next(ShopStreetWalls.Length)],
        CityDistrict.Industrial => IndustrialWalls[look.Next(IndustrialWalls.Length)],
        CityDistrict.ParkEdge => ParkEdgeWalls[look.Next(ParkEdgeWalls.Length)],
        _ => wall,
    };

    private static Facade DistrictFacade(CityDistrict district, Color wall, Facade usual) => district switch
    {
        CityDistrict.Downtown => wall.B > wall.R + 20 ? Facade.Glass : Facade.Concrete,
        CityDistrict.Industrial => usual == Facade.Brick ? Facade.Brick : Facade.Concrete,
        CityDistrict.ParkEdge => usual == Facade.Brick ? Facade.Brick : Facade.Stone,
        _ => usual,
    };

    /// <summary>The faces of a building on its streets: the middle of the face (building space), its length, and the yaw that turns -Z out of it.</summary>
    private static IEnumerable<(Vector3 Center, float Length, float Yaw)> StreetFaces(Vector2 size, Frontage streets)
    {
        if (streets.South)
        {
            yield return (new Vector3(0f, 0f, -size.Y * 0.5f), size.X, 0f);
        }

        if (streets.North)
        {
            yield return (new Vector3(0f, 0f, size.Y * 0.5f), size.X, 180f);
        }

        if (streets.East)
        {
            yield return (new Vector3(size.X * 0.5f, 0f, 0f), size.Y, -90f);
        }

        if (streets.West)
        {
            yield return (new Vector3(-size.X * 0.5f, 0f, 0f), size.Y, 90f);
        }
    }

    /// <summary>The street level of a building in its district's way: shops, a lobby, loading doors or front doors.</summary>
    private static void StreetLevel(CityWorkshop w, SceneObject obj, Vector2 size, Color wall, Facade facade, Random look, CityDistrict district, Frontage streets)
    {
        switch (district)
        {
            case CityDistrict.ShopStreet:
                GroundFloor(w, obj, size, wall, facade, look, alwaysAwnings: true);
                ShopSignsOn(w, obj, size, streets, look);
                break;
            case CityDistrict.Downtown:
                GroundFloor(w, obj, size, wall, Facade.Glass, look);
                Lobbies(w, obj, size, streets);
                break;
            case CityDistrict.Industrial:
                LoadingFronts(w, obj, size, wall, streets, look);
                break;
            case CityDistrict.ParkEdge:
                HouseFronts(w, obj, size, wall, streets, look);
                break;
            default:
                GroundFloor(w, obj, size, wall, facade, look);
                break;
        }
    }

    /// <summary>A painted board over the awnings of every street face, one trade per board.</summary>
    private static void ShopSignsOn(CityWorkshop w, SceneObject obj, Vector2 size, Frontage streets, Random look)
    {
        var y = w.Layout.FloorHeight + 0.6f;
        foreach (var (center, length, yaw) in StreetFaces(size, streets))
        {
            var face = w.Group("ShopSigns", obj, center, yaw);
            var boards = length > 17f ? 2 : 1;
            for (var k = 0; k < boards; k++)
            {
                var x = boards == 1 ? 0f : (k == 0 ? -0.25f : 0.25f) * length;
                var width = MathF.Min(length * (boards == 1 ? 0.45f : 0.3f), 6.5f);
                Sign(w, face, new Vector3(x, y, -0.3f), width, 0.75f, ShopSigns[look.Next(ShopSigns.Length)], SignBoards[look.Next(SignBoards.Length)]);
            }
        }
    }

    /// <summary>Downtown: a lit canopy over a dark glass entrance on every street face.</summary>
    private static void Lobbies(CityWorkshop w, SceneObject obj, Vector2 size, Frontage streets)
    {
        foreach (var (center, length, yaw) in StreetFaces(size, streets))
        {
            var face = w.Group("Lobby", obj, center, yaw);
            var width = MathF.Min(length * 0.4f, 8f);
            w.Box(face, new Vector3(0f, 3.95f, -1.2f), new Vector3(width, 0.22f, 2.4f), Color.FromHex(0x2B3036));
            w.Box(face, new Vector3(0f, 3.83f, -1.2f), new Vector3(width - 0.6f, 0.03f, 1.6f), w.Palette.Lamp, unlit: true);
            w.Box(face, new Vector3(0f, 1.35f, -0.12f), new Vector3(MathF.Min(width * 0.5f, 3.4f), 2.7f, 0.1f), Color.FromHex(0x1A232C));
        }
    }

    /// <summary>Works and sheds: a plain base with roller doors on the street, no shop glass.</summary>
    private static void LoadingFronts(CityWorkshop w, SceneObject obj, Vector2 size, Color wall, Frontage streets, Random look)
    {
        var base_ = wall.Lerp(Color.Black, 0.12f);
        w.Box(obj, new Vector3(0f, 2.3f, 0f), new Vector3(size.X + 0.1f, 4.6f, size.Y + 0.1f), base_);
        w.Box(obj, new Vector3(0f, 4.7f, 0f), new Vector3(size.X + 0.3f, 0.25f, size.Y + 0.3f), wall.Lerp(Color.Black, 0.3f));
        var door = Color.FromHex(look.Next(2) == 0 ? 0xA9B2B8u : 0x6F8A9Bu);
        foreach (var (center, length, yaw) in StreetFaces(size, streets))
        {
            var face = w.Group("Loading", obj, center, yaw);
            var doors = Math.Clamp((int)(length / 9f), 1, 3);
            for (var k = 0; k < doors; k++)
            {
                var x = ((k + 0.5f) / doors - 0.5f) * length;
                w.Box(face, new Vector3(x, 1.9f, -0.08f), new Vector3(4.2f, 3.8f, 0.08f), door);
                w.Box(face, new Vector3(x, 3.98f, -0.18f), new Vector3(4.7f, 0.36f, 0.3f), Color.FromHex(0x2F3236));
                w.Box(face, new Vector3(x, 4.35f, -0.2f), new Vector3(0.5f, 0.18f, 0.25f), w.Palette.Lamp, unlit: true);
            }
        }
    }

    /// <summary>Houses by the parks: a stone base and front doors up a step, a lamp over each door.</summary>
    private static void HouseFronts(CityWorkshop w, SceneObject obj, Vector2 size, Color wall, Frontage streets, Random look)
    {
        w.Box(obj, new Vector3(0f, 0.4f, 0f), new Vector3(size.X + 0.12f, 0.8f, size.Y + 0.12f), wall.Lerp(Color.FromHex(0x6E665C), 0.5f));
        var door = DoorColours[look.Next(DoorColours.Length)];
        foreach (var (center, length, yaw) in StreetFaces(size, streets))
        {
            var face = w.Group("Doors", obj, center, yaw);
            var doors = Math.Clamp((int)MathF.Round(length / 8f), 1, 3);
            for (var k = 0; k < doors; k++)
            {
                var x = ((k + 0.5f) / doors - 0.5f) * length;
                w.Box(face, new Vector3(x, 0.2f, -0.5f), new Vector3(1.9f, 0.4f, 1f), w.Palette.Kerb);
                w.Box(face, new Vector3(x, 1.6f, -0.1f), new Vector3(1.2f, 2.4f, 0.12f), door);
                w.Box(face, new Vector3(x, 3.2f, -0.2f), new Vector3(0.3f, 0.25f, 0.2f), Color.FromHex(0xFFE3A8), unlit: true);
            }
        }
    }

    /// <summary>Whether the building wears a pitched roof rather than a flat one: houses by the parks up to six storeys.</summary>
    private static bool Pitched(CityDistrict district, int floors, Vector2 top) =>
        district == CityDistrict.ParkEdge && floors <= 6 && MathF.Min(top.X, top.Y) <= 22f;

    /// <summary>The roof of the district: clutter on flat roofs, skylights and a chimney on the works, a gable on the houses.</summary>
    private static void DistrictRoof(CityWorkshop w, SceneObject obj, Vector2 size, float roof, float eaves, Random look, CityDistrict district, int floors)
    {
        if (Pitched(district, floors, size))
        {
            PitchedRoof(w, obj, size, eaves, look);
            return;
        }

        if (district == CityDistrict.Industrial)
        {
            // Rows of north lights across the roof, and now and then a brick chimney.
            var rows = Math.Clamp((int)(size.Y / 5f), 1, 5);
            for (var k = 0; k < rows; k++)
            {
                var z = ((k + 0.5f) / rows - 0.5f) * (size.Y - 2f);
                w.Box(obj, new Vector3(0f, roof + 0.45f, z), new Vector3(size.X - 2.4f, 0.9f, 1.3f), Color.FromHex(0x9FB3C0));
                w.Box(obj, new Vector3(0f, roof + 0.95f, z + 0.2f), new Vector3(size.X - 2.2f, 0.12f, 1.7f), w.Palette.Metal);
            }

            if (look.Next(3) == 0)
            {
                var at = new Vector3((size.X * 0.5f) - 2f, roof, (size.Y * 0.5f) - 2f);
                var tall = Between(look, 8f, 14f);
                w.Shape(obj, PrimitiveShape.Cylinder, at + new Vector3(0f, tall * 0.5f, 0f), new Vector3(1.5f, tall, 1.5f), Color.FromHex(0x7E3F2E));
                w.Shape(obj, PrimitiveShape.Cylinder, at + new Vector3(0f, tall - 0.4f, 0f), new Vector3(1.65f, 0.8f, 1.65f), Color.FromHex(0x2B2624));
            }

            return;
        }

        RoofClutter(w, obj, size, roof, look);
        if (district == CityDistrict.Downtown)
        {
            // A lit band round the crown: the towers read against the night sky.
            w.Box(obj, new Vector3(0f, roof - 1.1f, 0f), new Vector3(size.X + 0.42f, 0.12f, size.Y + 0.42f), Color.FromHex(0xCFE3F0), unlit: true);
        }
    }

    /// <summary>
    /// A gable along the long side: a square beam turned 45 degrees and squashed in a parent
    /// scaled down in height, so its top half is a roof of about 31 degrees with eaves standing
    /// out over the walls; chimney stacks on the ridge.
    /// </summary>
    private static void PitchedRoof(CityWorkshop w, SceneObject obj, Vector2 size, float eaves, Random look)
    {
        const float pitch = 0.6f;
        const float overhang = 0.45f;
        var alongX = size.X >= size.Y;
        var length = (alongX ? size.X : size.Y) + (overhang * 2f);
        var span = (alongX ? size.Y : size.X) + (overhang * 2f);
        var tiles = Color.FromHex(look.Next(2) == 0 ? 0x4A4F57u : 0x8E4A34u);
        var holder = w.Group("Roof", obj, new Vector3(0f, eaves, 0f));
        holder.Transform.LocalScale = new Vector3(1f, pitch, 1f);
        var beam = w.Runtime.CreateObject("Gable", holder);
        beam.Transform.LocalEulerAngles = alongX ? new Vector3(45f, 0f, 0f) : new Vector3(0f, 0f, 45f);
        var side = span / MathF.Sqrt(2f);
        w.Box(beam, Vector3.Zero, alongX ? new Vector3(length, side, side) : new Vector3(side, side, length), tiles);

        var ridge = span * 0.5f * pitch;
        var stacks = look.Next(1, 3);
        for (var k = 0; k < stacks; k++)
        {
            var a = (k == 0 ? -0.3f : 0.3f) * length;
            var at = alongX ? new Vector3(a, eaves + ridge, 0f) : new Vector3(0f, eaves + ridge, a);
            w.Box(obj, at, new Vector3(0.8f, 2.2f, 1.4f), Color.FromHex(0x7E3F2E));
            w.Box(obj, at + new Vector3(0f, 1.15f, 0f), new Vector3(0.95f, 0.12f, 1.55f), Color.FromHex(0x5A524C));
        }
    }
}
