/*
 * Builds the special places of the city, each on its own block: fuel station, show room, safe
 * house, business tower, pizza place, police station and sniper deck. A method first carves its
 * rectangles out of site.Interior, then creates the geometry, and records named places, triggers
 * and buildings on the workshop for later use. Reserved ground goes into site.Taken, and ground at
 * road level also into site.Lots and site.Driveways. Garage is shared by the safe house and the
 * business tower. Groups without a position take world coordinates; groups set on a Frame use +Z
 * into the block and -Z towards the street.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Content.City;

public static partial class CityBuilder
{
    /// <summary>The fuel station: forecourt at road level, canopy, two pump islands, a mini mart and a price pylon.</summary>
    private static void FuelStation(CityWorkshop w, BlockSite site)
    {
        var l = w.Layout;
        var i = site.Interior;
        var r = site.Rect;
        var road = l.RoadHeight;
        // The lot is 42 by 32 m in the corner of highest X and Z, so it borders two streets.
        var lot = new Footprint(i.MaxX - 42f, i.MaxZ - 32f, i.MaxX, i.MaxZ);
        site.Lots.Add(lot);
        // The reserved area is half a metre larger than the lot on each side, to hold neighbours
        // off its edge.
        site.Taken.Add(lot.Expand(0.5f));
        // Driveways bridge the sidewalk between the interior edge and the block edge. This one
        // must stay first in the list, because the station's entry point is read from index 0
        // below.
        site.Driveways.Add(new Footprint(lot.MinX + 6f, i.MaxZ, lot.MinX + 16f, r.MaxZ));
        site.Driveways.Add(new Footprint(i.MaxX, lot.MinZ + 6f, r.MaxX, lot.MinZ + 16f));
        var station = w.Group("FuelStation", site.Group);
        // Shifts the canopy away from the mini mart in the opposite corner. The canopy starts 14 m
        // from lot.MinX and the mart ends at 13 m, which leaves 1 m between them.
        var cc = lot.Center(road) + new Vector3(4f, 0f, 2f);
        const float canopyHeight = 5.5f;
        foreach (var (dx, dz) in new[] { (-9f, -5f), (9f, -5f), (-9f, 5f), (9f, 5f) })
        {
            w.SolidBox(station, cc + new Vector3(dx, canopyHeight * 0.5f, dz), new Vector3(0.5f, canopyHeight, 0.5f), w.Palette.Kerb);
        }

        w.Box(station, cc + new Vector3(0f, canopyHeight + 0.35f, 0f), new Vector3(22f, 0.7f, 14f), Color.FromHex(0xF1EEE6));
        // The red band is 0.15 m proud of the white slab all round, so it shows as a stripe along
        // the lower edge.
        w.Box(station, cc + new Vector3(0f, canopyHeight + 0.2f, 0f), new Vector3(22.3f, 0.4f, 14.3f), Color.FromHex(0xC0392B));
        w.Box(station, cc + new Vector3(0f, canopyHeight - 0.02f, 0f), new Vector3(18f, 0.04f, 1.2f), w.Palette.Lamp, unlit: true);
        // Turned by 180 degrees so the sign's readable -Z face looks out to the street on the +Z
        // side.
        var fascia = w.Group("CanopySign", station, cc + new Vector3(0f, 0f, 7.3f), 180f);
        Sign(w, fascia, new Vector3(0f, canopyHeight + 0.35f, 0f), 6f, 0.55f, "FUEL", Color.FromHex(0xC0392B));

        foreach (var dx in new[] { -4f, 4f })
        {
            w.SolidBox(station, cc + new Vector3(dx, 0.1f, 0f), new Vector3(1.4f, 0.2f, 7f), w.Palette.Kerb);
            foreach (var dz in new[] { -1.8f, 1.8f })
            {
                // Pumps start at 0.2 m because they stand on top of the kerb island, not on the
                // forecourt.
                var pump = cc + new Vector3(dx, 0.2f, dz);
                w.SolidBox(station, pump + new Vector3(0f, 0.9f, 0f), new Vector3(0.8f, 1.8f, 0.6f), Color.FromHex(0xE9E6DF));
                w.Box(station, pump + new Vector3(0f, 1.85f, 0f), new Vector3(0.85f, 0.2f, 0.65f), Color.FromHex(0xC0392B));
                w.Box(station, pump + new Vector3(0f, 1.3f, 0f), new Vector3(0.9f, 0.35f, 0.4f), Color.FromHex(0x1E2A33), unlit: true);
            }
        }

        w.Trigger(PlaceNames.FuelStationTrigger, station, cc + new Vector3(0f, 2f, 0f), new Vector3(22f, 4f, 14f));
        // This is the middle of the canopy, between the two islands, whose inner edges are 3.3 m
        // away on either side.
        w.Place(PlaceNames.FuelPump, cc, 0f);
        var entry = site.Driveways[0].Center(road);
        // A yaw of 180 looks along -Z, from the driveway into the forecourt.
        w.Place(PlaceNames.FuelStation, entry, 180f);

        // Mini mart at the back of the forecourt.
        var mart = Footprint.FromCenter(lot.MinX + 7f, lot.MinZ + 5f, 12f, 8f);
        var shop = w.Group("MiniMart", station, mart.Center(road));
        w.SolidBox(shop, new Vector3(0f, 2f, 0f), new Vector3(mart.Width, 4f, mart.Depth), Color.FromHex(0xE3D8BF));
        w.Box(shop, new Vector3(0f, 1.4f, 0f), new Vector3(mart.Width + 0.08f, 1.8f, mart.Depth + 0.08f), w.Palette.WindowBand);
        w.Box(shop, new Vector3(0f, 4.2f, 0f), new Vector3(mart.Width + 0.3f, 0.4f, mart.Depth + 0.3f), Color.FromHex(0xC0392B));
        var martFront = w.Group("MartSign", shop, new Vector3(0f, 0f, mart.Depth * 0.5f), 180f);
        Sign(w, martFront, new Vector3(0f, 3.3f, -0.15f), 5f, 0.6f, "MINI MART", Color.FromHex(0x2F5D8A));
        // 4.4 m is the top of the roof slab, which is centred at 4.2 m and 0.4 m thick.
        w.Buildings.Add(new CityBuilding("MiniMart", mart, 4.4f));

        // Price pylon by the corner, readable from both streets.
        var pylon = w.Group("FuelPylon", station, new Vector3(lot.MaxX - 2f, road, lot.MaxZ - 2f), 180f);
        w.SolidBox(pylon, new Vector3(0f, 3f, 0f), new Vector3(0.5f, 6f, 0.5f), w.Palette.Metal);
        Sign(w, pylon, new Vector3(0f, 6.4f, -0.3f), 2.6f, 1.6f, "FUEL", Color.FromHex(0xC0392B));
    }

    /// <summary>The car show room: a glass hall with a podium, open to the street through a wide gap in its front.</summary>
    private static void ShowRoom(CityWorkshop w, BlockSite site)
    {
        var l = w.Layout;
        var i = site.Interior;
        var r = site.Rect;
        var road = l.RoadHeight;
        // The hall is 36 by 20 m and set back 8 m from the interior edge. The lot below adds that
        // strip as a forecourt, so the driveway, lot and hall floor follow one another at road
        // level.
        var hall = new Footprint(i.Center().X - 18f, i.MinZ + 8f, i.Center().X + 18f, i.MinZ + 28f);
        var lot = new Footprint(hall.MinX, i.MinZ, hall.MaxX, hall.MaxZ);
        site.Lots.Add(lot);
        site.Taken.Add(lot.Expand(0.5f));
        site.Driveways.Add(new Footprint(hall.Center().X - 6f, r.MinZ, hall.Center().X + 6f, i.MinZ));
        // The group's origin is the middle of the hall's front edge: local z = 0 is the street
        // front and z = depth the back wall.
        var room = w.Group("ShowRoom", site.Group, new Vector3(hall.Center().X, road, hall.MinZ));
        var width = hall.Width;
        var depth = hall.Depth;
        const float height = 6.5f;
        const float opening = 9f;
        var glass = w.Palette.Glass;
        w.Box(room, new Vector3(0f, 0.02f, depth * 0.5f), new Vector3(width - 0.4f, 0.03f, depth - 0.4f), Color.FromHex(0xE6E3DC));
        GlassWall(w, room, new Vector3(0f, height * 0.5f, depth), new Vector3(width, height, 0.12f), glass);
        GlassWall(w, room, new Vector3(-width * 0.5f, height * 0.5f, depth * 0.5f), new Vector3(0.12f, height, depth), glass);
        GlassWall(w, room, new Vector3(width * 0.5f, height * 0.5f, depth * 0.5f), new Vector3(0.12f, height, depth), glass);
        // With a width of 36 and an opening of 9, each front pane is 13.5 m wide and centred 11.25
        // m from the middle, so it runs from x = 4.5 to 18.
        var side = (width - opening) * 0.5f;
        GlassWall(w, room, new Vector3(-(opening + side) * 0.5f, height * 0.5f, 0f), new Vector3(side, height, 0.12f), glass);
        GlassWall(w, room, new Vector3((opening + side) * 0.5f, height * 0.5f, 0f), new Vector3(side, height, 0.12f), glass);
        // Seven columns at x = -18, -12 and so on to 18. The 0.01 allows for rounding in the
        // repeated additions, which could otherwise drop the last column.
        for (var x = -width * 0.5f; x <= (width * 0.5f) + 0.01f; x += width / 6f)
        {
            // The front row leaves the doorway clear: a car drives out through it.
            if (MathF.Abs(x) >= opening * 0.5f)
            {
                w.SolidBox(room, new Vector3(x, height * 0.5f, 0f), new Vector3(0.3f, height, 0.3f), Color.FromHex(0xE8E8E8));
            }

            w.SolidBox(room, new Vector3(x, height * 0.5f, depth), new Vector3(0.3f, height, 0.3f), Color.FromHex(0xE8E8E8));
        }

        // The doorway's own posts.
        foreach (var x in new[] { -opening * 0.5f, opening * 0.5f })
        {
            w.SolidBox(room, new Vector3(x, height * 0.5f, 0f), new Vector3(0.3f, height, 0.3f), Color.FromHex(0xE8E8E8));
        }

        w.SolidBox(room, new Vector3(0f, height + 0.3f, depth * 0.5f), new Vector3(width + 0.6f, 0.6f, depth + 0.6f), Color.FromHex(0xF2F2F0));
        w.Box(room, new Vector3(0f, height + 0.05f, -0.32f), new Vector3(width + 0.6f, 0.5f, 0.06f), Color.FromHex(0x2E3338));
        var front = w.Group("ShowRoomSign", room, new Vector3(0f, 0f, -0.4f));
        Sign(w, front, new Vector3(0f, height + 0.3f, -0.1f), 12f, 1.1f, "SHOW ROOM", Color.FromHex(0x1F4E79));
        w.Box(room, new Vector3(0f, height - 0.1f, depth * 0.5f), new Vector3(width - 4f, 0.06f, 1.2f), w.Palette.Lamp, unlit: true);

        var podium = new Vector3(0f, 0f, depth * 0.5f + 2f);
        w.Shape(room, PrimitiveShape.Cylinder, podium + new Vector3(0f, 0.15f, 0f), new Vector3(7.5f, 0.3f, 7.5f), Color.FromHex(0xBFC4C9));
        w.Shape(room, PrimitiveShape.Cylinder, podium + new Vector3(0f, 0.31f, 0f), new Vector3(7f, 0.03f, 7f), w.Palette.Lamp, unlit: true);
        // The collider is a 6 m square under a round podium of 7.5 m: its sides lie inside the
        // disc and its corners reach slightly past the rim.
        w.Solid(room, podium + new Vector3(0f, 0.15f, 0f), new Vector3(6f, 0.3f, 6f));
        // podium is local to the room, so its z is added to hall.MinZ to get a world position. The
        // yaw of 180 faces the doorway.
        w.Place(PlaceNames.ShowRoomPodium, new Vector3(hall.Center().X, road + 0.32f, hall.MinZ + podium.Z), 180f);
        // The two cars mirror each other: yaws of 150 and 210 turn both noses towards the doorway
        // and the middle of the hall.
        ParkedCar(w, room, new Vector3(-width * 0.5f + 6f, 0.03f, depth * 0.5f), 150f, Color.FromHex(0xC9A227));
        ParkedCar(w, room, new Vector3(width * 0.5f - 6f, 0.03f, depth * 0.5f), 210f, Color.FromHex(0x2B2D31));
        // Five metres before the hall front, on the forecourt, looking at the doorway.
        w.Place(PlaceNames.ShowRoom, new Vector3(hall.Center().X, road, i.MinZ + 3f), 0f);
        w.Buildings.Add(new CityBuilding("ShowRoom", hall, height + 0.6f));
    }

    /// <summary>
    /// Collider and pane share one size, so bodies stop exactly where the glass is drawn.
    /// </summary>
    private static void GlassWall(CityWorkshop w, SceneObject obj, Vector3 center, Vector3 size, Color glass)
    {
        w.Solid(obj, center, size);
        w.Box(obj, center, size, glass);
    }

    /// <summary>The safe house: a brick house on the street with its garage beside it.</summary>
    private static void SafeHouse(CityWorkshop w, BlockSite site)
    {
        var i = site.Interior;
        // On the east side, the position along the edge is a Z coordinate.
        var garageAlong = i.Center().Z - 8f;
        Garage(w, site, Side.East, garageAlong, 13f, 16f, "SafeHouse_Garage", PlaceNames.SafeHouseGarageDoor, PlaceNames.SafeHouseGarageTrigger, PlaceNames.SafeHouseGarage, PlaceNames.SafeHouseDriveway, null, inward: true);
        // 6.5 is half the garage width, and 9 is half the 16 m house plus a gap of 1 m. Changing
        // the garage width in the call above means changing 6.5 here too.
        var frame = Frame.OnEdge(i, Side.East, garageAlong + 6.5f + 9f, w.Walk);
        var fp = frame.Rect(-8f, 0f, 8f, 14f);
        var (house, _) = AddBuilding(w, site.Group, fp, 7f, Color.FromHex(0x9C4F3A), "SafeHouse");
        site.Taken.Add(fp.Expand(0.3f));
        var front = w.Group("SafeHouseFront", site.Group, frame.Origin, frame.Yaw);
        Sign(w, front, new Vector3(0f, 4.05f, -0.4f), 5.5f, 0.7f, "SAFE HOUSE", Color.FromHex(0x2E3A2E));
        w.Box(front, new Vector3(0f, 1.2f, -0.1f), new Vector3(1.4f, 2.4f, 0.1f), w.Palette.Wood);
        w.Box(front, new Vector3(0f, 0.08f, -0.8f), new Vector3(2.4f, 0.16f, 1.2f), w.Palette.Kerb);
        // Stands on the sidewalk 2.2 m before the front door, facing it.
        w.Place(PlaceNames.SafeHouse, frame.ToWorld(new Vector3(0f, 0f, -2.2f)), frame.Yaw);
        w.KeepClear.Add(frame.Rect(-2f, -w.Layout.SidewalkWidth, 2f, 0f));
        _ = house;
    }

    /// <summary>
    /// A garage on the street at road level: walls, roof, an up-and-over door (open, lying under
    /// the roof; a level may close it) and a trigger volume filling the inside.
    /// </summary>
    private static void Garage(CityWorkshop w, BlockSite site, Side side, float along, float width, float depth, string name, string doorName, string triggerName, string insideName, string frontName, string? sign, bool inward)
    {
        var l = w.Layout;
        var road = l.RoadHeight;
        // The frame is at road level, not at walking height as for the house, so cars can drive in
        // without a step.
        var frame = Frame.OnEdge(site.Interior, side, along, road);
        var lot = frame.Rect(-width * 0.5f, 0f, width * 0.5f, depth);
        site.Lots.Add(lot);
        site.Taken.Add(lot.Expand(0.5f));
        // A second frame on the outer block edge. Its z = 0 to SidewalkWidth has to end where the
        // garage lot begins, so Rect and Interior must be one sidewalk width apart. The driveway
        // is 0.8 m narrower than the garage on each side, 11.4 m for a width of 13.
        var walkEdge = Frame.OnEdge(site.Rect, side, along, road);
        site.Driveways.Add(walkEdge.Rect(-(width * 0.5f) + 0.8f, 0f, (width * 0.5f) - 0.8f, l.SidewalkWidth));
        var garage = w.Group(name, site.Group, frame.Origin, frame.Yaw);
        const float height = 4.2f;
        const float doorHeight = 3.3f;
        var wall = Color.FromHex(0xB5A58A);
        w.SolidBox(garage, new Vector3(0f, height * 0.5f, depth - 0.15f), new Vector3(width, height, 0.3f), wall);
        w.SolidBox(garage, new Vector3(-(width * 0.5f) + 0.15f, height * 0.5f, depth * 0.5f), new Vector3(0.3f, height, depth), wall);
        w.SolidBox(garage, new Vector3((width * 0.5f) - 0.15f, height * 0.5f, depth * 0.5f), new Vector3(0.3f, height, depth), wall);
        // The lintel fills the front from the door height of 3.3 m up to the roof at 4.2 m; below
        // it the front stays open between the side walls.
        w.SolidBox(garage, new Vector3(0f, (doorHeight + height) * 0.5f, 0.15f), new Vector3(width, height - doorHeight, 0.3f), wall.Lerp(Color.Black, 0.2f));
        w.SolidBox(garage, new Vector3(0f, height + 0.2f, depth * 0.5f), new Vector3(width + 0.4f, 0.4f, depth + 0.4f), w.Palette.Roof);
        w.Box(garage, new Vector3(0f, 0.01f, depth * 0.5f), new Vector3(width - 0.6f, 0.02f, depth - 0.6f), Color.FromHex(0x7E8185));
        w.Box(garage, new Vector3(0f, height - 0.1f, depth * 0.5f), new Vector3(1.2f, 0.06f, 4f), w.Palette.Lamp, unlit: true);
        if (sign is not null)
        {
            Sign(w, garage, new Vector3(0f, (doorHeight + height) * 0.5f, -0.1f), width * 0.5f, 0.6f, sign, Color.FromHex(0x34495E));
        }

        var door = w.Runtime.CreateObject(doorName, garage);
        door.Transform.LocalPosition = new Vector3(0f, doorHeight - 0.05f, 1.8f);
        var panel = door.AddComponent<MeshRenderer>();
        // The door's height is laid along Z, so the panel lies flat. Centred at z = 1.8, it covers
        // 0.15 to 3.45 just below the lintel's lower edge.
        panel.Size = new Vector3(width - 0.8f, 0.08f, doorHeight);
        panel.Color = Color.FromHex(0xD9D4C7);
        // This object is created directly through the runtime, not through w.Trigger, so it is
        // entered under its name here for a level to find.
        w.Volumes.Add(doorName, door);
        // For a depth of 16 the volume runs from z = 1.5 to 15.5, so something standing in the
        // doorway itself is not yet inside.
        w.Trigger(triggerName, garage, new Vector3(0f, 1.5f, depth * 0.5f + 0.5f), new Vector3(width - 1f, 3f, depth - 2f));
        // The frame's +Z points into the block, so its yaw looks into the garage. With inward
        // false, the inside place is turned to face the street, while the front place looks in
        // either way.
        var yawIn = frame.Yaw;
        w.Place(insideName, frame.ToWorld(new Vector3(0f, 0f, depth * 0.55f)), inward ? yawIn : yawIn + 180f);
        w.Place(frontName, walkEdge.ToWorld(new Vector3(0f, 0f, l.SidewalkWidth * 0.5f)), yawIn);
        // 4.6 m is the top of the roof slab, 0.4 m above the walls.
        w.Buildings.Add(new CityBuilding(name, lot, height + 0.4f));
    }

    /// <summary>The business man's tower with a plaza on the street, and his garage next door.</summary>
    private static void BusinessMan(CityWorkshop w, BlockSite site)
    {
        var i = site.Interior;
        var frame = Frame.OnEdge(i, Side.North, i.MinX + 22f, w.Walk);
        // The tower is set back 12 m, and the plaza fills that strip over the same width of 22 m.
        // The tower ends 33 m from i.MinX and the garage begins 18.5 m before i.MaxX, so the
        // interior must be wider than 51.5 m for them not to overlap.
        var tower = frame.Rect(-11f, 12f, 11f, 30f);
        var plaza = frame.Rect(-11f, 0f, 11f, 12f);
        var (obj, _) = AddBuilding(w, site.Group, tower, 42f, Color.FromHex(0x6F8FAF), "RozTower");
        site.Taken.Add(tower.Expand(0.3f));
        site.Taken.Add(plaza);
        // The plaza is at sidewalk height and walkable, so it is kept out of site.Lots, which
        // receives ground at road level.
        w.Walkway(plaza, w.Walk, CityAreas.Square);
        var front = w.Group("RozFront", site.Group, frame.Origin, frame.Yaw);
        w.Box(front, new Vector3(0f, 0.01f, 6f), new Vector3(21.6f, 0.02f, 11.6f), w.Palette.Plaza);
        Sign(w, front, new Vector3(0f, 4.3f, 11.5f), 8f, 1f, "ROZ & CO", Color.FromHex(0x1C2833));
        w.Box(front, new Vector3(0f, 1.4f, 11.9f), new Vector3(3.2f, 2.8f, 0.1f), Color.FromHex(0x1E2A33));
        // Scale 0.9 is below the 0.95 limit in Tree, so these two get the same crown setting as
        // street trees.
        Tree(w, front, new Vector3(-8f, 0f, 3f), 0.9f);
        Tree(w, front, new Vector3(8f, 0f, 3f), 0.9f);
        Bench(w, front, new Vector3(-4f, 0f, 9.5f), 0f);
        Bench(w, front, new Vector3(4f, 0f, 9.5f), 0f);
        // In the middle of the plaza with the tower behind, since adding 180 to the frame's yaw
        // turns the view to the street.
        w.Place(PlaceNames.BusinessMan, frame.ToWorld(new Vector3(0f, 0f, 6f)), frame.Yaw + 180f);
        _ = obj;

        Garage(w, site, Side.North, i.MaxX - 12f, 13f, 16f, "Business_Garage", PlaceNames.BusinessGarageDoor, PlaceNames.BusinessGarageTrigger, PlaceNames.BusinessGarage, PlaceNames.BusinessGarageFront, "GARAGE", inward: false);

        // A safe distance away: across the street, on the next block's sidewalk.
        var across = new Vector3(i.MaxX - 40f, w.Walk, site.Rect.MaxZ + w.Layout.LinesZ[site.Row + 1].Width + (w.Layout.SidewalkWidth * 0.5f));
        w.Place(PlaceNames.BusinessSafePoint, across, 180f);
    }

    /// <summary>The pizza place: a low restaurant behind a terrace of tables on the street.</summary>
    private static void Pizza(CityWorkshop w, BlockSite site)
    {
        var i = site.Interior;
        var frame = Frame.OnEdge(i, Side.South, i.Center().X, w.Walk);
        // The terrace takes the first 9 m behind the sidewalk and the restaurant starts where it
        // ends. Both are marked as taken, but only the terrace is added here as walkable ground.
        var terrace = frame.Rect(-12f, 0f, 12f, 9f);
        var fp = frame.Rect(-9f, 9f, 9f, 23f);
        AddBuilding(w, site.Group, fp, 7f, Color.FromHex(0xC7794F), "PizzaPlace");
        site.Taken.Add(fp.Expand(0.3f));
        site.Taken.Add(terrace);
        w.Walkway(terrace, w.Walk, CityAreas.Square);
        var front = w.Group("PizzaFront", site.Group, frame.Origin, frame.Yaw);
        w.Box(front, new Vector3(0f, 0.01f, 4.5f), new Vector3(23.6f, 0.02f, 8.6f), Color.FromHex(0xC9B08C));
        Sign(w, front, new Vector3(0f, 4.2f, 8.5f), 7f, 1.1f, "PIZZA", Color.FromHex(0xB03A2E));
        // The awning spans z = 7.2 to 9, so its rear edge meets the restaurant's front wall.
        w.Box(front, new Vector3(0f, 3.1f, 8.1f), new Vector3(14f, 0.12f, 1.8f), Color.FromHex(0x2E7D4F));
        w.Box(front, new Vector3(0f, 1.3f, 8.9f), new Vector3(1.8f, 2.6f, 0.1f), Color.FromHex(0x3A2418));
        // The tables and parasols are drawn with Shape alone. The standing places below are kept
        // more than 2.5 m from each table's centre, so figures do not end up inside one.
        foreach (var (x, z) in new[] { (-8f, 3f), (-3f, 5f), (3f, 5f), (8f, 3f) })
        {
            var t = new Vector3(x, 0f, z);
            w.Shape(front, PrimitiveShape.Cylinder, t + new Vector3(0f, 0.75f, 0f), new Vector3(1.1f, 0.05f, 1.1f), Color.FromHex(0xEDE7DA));
            w.Shape(front, PrimitiveShape.Cylinder, t + new Vector3(0f, 1.2f, 0f), new Vector3(0.06f, 2.4f, 0.06f), w.Palette.Metal);
            w.Shape(front, PrimitiveShape.Cone, t + new Vector3(0f, 2.45f, 0f), new Vector3(2.6f, 0.5f, 2.6f), Color.FromHex(0xB03A2E));
        }

        w.Place(PlaceNames.PizzaPlace, frame.ToWorld(new Vector3(0f, 0f, 1.5f)), frame.Yaw);
        // The three figures stand with their backs to the restaurant and look out to the street.
        w.Place(PlaceNames.PizzaBoy1, frame.ToWorld(new Vector3(-5.5f, 0f, 4f)), frame.Yaw + 180f);
        w.Place(PlaceNames.PizzaBoy2, frame.ToWorld(new Vector3(0f, 0f, 7f)), frame.Yaw + 180f);
        w.Place(PlaceNames.PizzaBoy3, frame.ToWorld(new Vector3(5.5f, 0f, 4f)), frame.Yaw + 180f);
    }

    /// <summary>The police station with a helipad on its roof, and its yard with a vehicle shed.</summary>
    private static void Police(CityWorkshop w, BlockSite site)
    {
        var l = w.Layout;
        var i = site.Interior;
        var r = site.Rect;
        var road = l.RoadHeight;
        var frame = Frame.OnEdge(i, Side.North, i.MinX + 16f, w.Walk);
        var fp = frame.Rect(-15f, 0f, 15f, 22f);
        // The returned height, not the 12 passed in, places the helipad, so the pad follows the
        // roof that was really built.
        var (station, height) = AddBuilding(w, site.Group, fp, 12f, Color.FromHex(0xDAD7CC), "PoliceStation");
        site.Taken.Add(fp.Expand(0.3f));
        var front = w.Group("PoliceFront", site.Group, frame.Origin, frame.Yaw);
        Sign(w, front, new Vector3(0f, 4.1f, -0.45f), 8f, 1f, "POLICE", Color.FromHex(0x1F4E9C));
        w.Box(front, new Vector3(0f, 1.4f, -0.1f), new Vector3(3.2f, 2.8f, 0.1f), Color.FromHex(0x1E2A33));
        w.Box(front, new Vector3(0f, 0.08f, -0.9f), new Vector3(5f, 0.16f, 1.6f), w.Palette.Kerb);
        w.Box(front, new Vector3(0f, 3.15f, -0.35f), new Vector3(30.4f, 0.5f, 0.1f), Color.FromHex(0x1F4E9C));
        w.Place(PlaceNames.PoliceStation, frame.ToWorld(new Vector3(0f, 0f, -2.2f)), frame.Yaw);
        w.KeepClear.Add(frame.Rect(-3f, -l.SidewalkWidth, 3f, 0f));
        Helipad(w, station, new Vector3(0f, height, 0f), 13f);
        // The pad itself is local to the station, but a place needs world coordinates, so the
        // walking height is added. The 0.12 lifts the point above the roof surface.
        w.Place(PlaceNames.PoliceHelipad, new Vector3(fp.Center().X, w.Walk + height + 0.12f, fp.Center().Z), 0f);

        // The yard takes what is left of the interior to the east of the station after a 3 m gap.
        // The shed is inset 3 m on both sides, so the yard must be wider than 6 m.
        var yard = new Footprint(fp.MaxX + 3f, i.MinZ + 10f, i.MaxX, i.MaxZ);
        site.Lots.Add(yard);
        site.Taken.Add(yard.Expand(0.5f));
        // A 12 m opening across the sidewalk, centred on the yard and leading to the street on the
        // +Z side.
        site.Driveways.Add(new Footprint(yard.Center().X - 6f, i.MaxZ, yard.Center().X + 6f, r.MaxZ));
        var yardObj = w.Group("PoliceYard", site.Group);
        var shed = new Footprint(yard.MinX + 3f, yard.MinZ + 2f, yard.MaxX - 3f, yard.MinZ + 22f);
        foreach (var (x, z) in new[] { (shed.MinX, shed.MinZ), (shed.MaxX, shed.MinZ), (shed.MinX, shed.MaxZ), (shed.MaxX, shed.MaxZ) })
        {
            w.SolidBox(yardObj, new Vector3(x, road + 2.75f, z), new Vector3(0.4f, 5.5f, 0.4f), w.Palette.Metal);
        }

        // The roof spans 5.5 to 5.9 m, resting on the 5.5 m posts; the 5.9 registered for the shed
        // below is its top.
        w.Box(yardObj, shed.Center(road + 5.7f), new Vector3(shed.Width + 1f, 0.4f, shed.Depth + 1f), Color.FromHex(0x1F4E9C));
        // The two fence runs built here close the sides at lowest X and lowest Z, leaving the
        // driveway side free.
        w.SolidBox(yardObj, new Vector3(yard.MinX + 0.1f, road + 1f, (yard.MinZ + yard.MaxZ) * 0.5f), new Vector3(0.1f, 2f, yard.Depth), FenceMesh);
        w.SolidBox(yardObj, new Vector3(yard.Center().X, road + 1f, yard.MinZ + 0.1f), new Vector3(yard.Width, 2f, 0.1f), FenceMesh);
        DressPoliceYard(w, yardObj, yard, shed, road);
        w.Place(PlaceNames.PoliceYard, shed.Center(road), 0f);
        w.Buildings.Add(new CityBuilding("PoliceShed", shed, 5.9f));
    }

    /// <summary>A parking deck with an outside stair to its roof, where the sniper lies.</summary>
    private static void SniperDeck(CityWorkshop w, BlockSite site)
    {
        var i = site.Interior;
        var y = w.Walk;
        // The stair is added beyond deck.MaxZ, so the interior needs at least 52.4 m of depth: 20
        // before the deck, 30 for it and 2.4 for the stair.
        var deck = new Footprint(i.MaxX - 26f, i.MinZ + 20f, i.MaxX, i.MinZ + 50f);
        const float height = 8f;
        // 27 steps of 0.4 m make a flight of 10.8 m, and each one rises 8 / 27, about 0.3 m. The
        // landing and the gap in the parapet are computed from the same numbers, so they move
        // along when these change.
        const int steps = 27;
        const float run = 0.4f;
        const float stairWidth = 2.4f;
        var obj = w.Group("ParkingDeck", site.Group, deck.Center(y));
        w.SolidBox(obj, new Vector3(0f, height * 0.5f, 0f), new Vector3(deck.Width, height, deck.Depth), Color.FromHex(0xA7A9A6));
        foreach (var band in new[] { 1.9f, 5.5f })
        {
            w.Box(obj, new Vector3(0f, band, 0f), new Vector3(deck.Width + 0.06f, 1.5f, deck.Depth + 0.06f), Color.FromHex(0x2B3036));
        }

        // Parapet on three sides and the north side either side of the stair's landing.
        var landing0 = deck.MaxX - 1f - (steps * run) - 2.5f;
        var landing1 = deck.MaxX - 1f - (steps * run);
        var top = height + 0.5f;
        w.SolidBox(obj, new Vector3(0f, top, -deck.Depth * 0.5f), new Vector3(deck.Width, 1f, 0.3f), Color.FromHex(0x8E908D));
        w.SolidBox(obj, new Vector3(-deck.Width * 0.5f, top, 0f), new Vector3(0.3f, 1f, deck.Depth), Color.FromHex(0x8E908D));
        w.SolidBox(obj, new Vector3(deck.Width * 0.5f, top, 0f), new Vector3(0.3f, 1f, deck.Depth), Color.FromHex(0x8E908D));
        var cx = deck.Center().X;
        var westLen = landing0 - deck.MinX;
        var eastLen = deck.MaxX - landing1;
        // The deck group is centred on the deck, so cx is subtracted to turn world X into local X.
        // The pieces are 11.7 and 11.8 m long, and with the 2.5 m gap they add up to the 26 m
        // width.
        w.SolidBox(obj, new Vector3(deck.MinX + (westLen * 0.5f) - cx, top, deck.Depth * 0.5f), new Vector3(westLen, 1f, 0.3f), Color.FromHex(0x8E908D));
        w.SolidBox(obj, new Vector3(deck.MaxX - (eastLen * 0.5f) - cx, top, deck.Depth * 0.5f), new Vector3(eastLen, 1f, 0.3f), Color.FromHex(0x8E908D));
        // A yaw of -90 turns the sign's readable side towards +X, away from the deck's east face.
        var signObj = w.Group("DeckSign", obj, new Vector3(deck.Width * 0.5f, 0f, 0f), -90f);
        Sign(w, signObj, new Vector3(0f, 6.4f, -0.4f), 6f, 1f, "PARKING", Color.FromHex(0x2F5D8A));

        // The stair climbs west along the north face; each step is solid down to the ground.
        var stair = w.Group("DeckStair", site.Group);
        var rise = height / steps;
        var z0 = deck.MaxZ;
        for (var k = 0; k < steps; k++)
        {
            var x1 = deck.MaxX - 1f - (k * run);
            var tread = new Footprint(x1 - run, z0, x1, z0 + stairWidth);
            // Uses k + 1 so the first step already has a height. The last one, k = 26, reaches the
            // full 8 m, level with the landing.
            var stepTop = (k + 1) * rise;
            w.SolidBox(stair, tread.Center(y + (stepTop * 0.5f)), new Vector3(run, stepTop, stairWidth), Color.FromHex(0x9C9E9B));
        }

        var land = new Footprint(landing0, z0, landing1, z0 + stairWidth);
        // A solid block as high as the deck fills the space under the landing, so one walks from
        // the last step straight onto the roof through the parapet gap.
        w.SolidBox(stair, land.Center(y + (height * 0.5f)), new Vector3(land.Width, height, land.Depth), Color.FromHex(0x9C9E9B));
        w.Box(stair, new Vector3(deck.MaxX - 1f - (steps * run * 0.5f), y + (height * 0.5f) + 1f, z0 + stairWidth), new Vector3(steps * run, 0.06f, 0.06f), w.Palette.Metal);
        // Registered as one rectangle at full deck height. It runs to deck.MaxX, one metre beyond
        // the first step, and so includes the spot where the climb starts.
        var stairArea = new Footprint(landing0, z0, deck.MaxX, z0 + stairWidth);
        site.Taken.Add(deck.Expand(0.5f));
        site.Taken.Add(stairArea.Expand(1f));
        w.Buildings.Add(new CityBuilding("ParkingDeck", deck, height));
        w.Buildings.Add(new CityBuilding("DeckStair", stairArea, height));

        // Half a metre before the first step, facing -X, the direction in which the stair climbs.
        w.Place(PlaceNames.SniperStairs, new Vector3(deck.MaxX - 0.5f, y, z0 + (stairWidth * 0.5f)), -90f);
        // On the roof, 2.5 m in from the east parapet and halfway along it, looking out over that
        // edge.
        var spot = new Vector3(deck.MaxX - 2.5f, y + height, deck.Center().Z);
        w.Place(PlaceNames.SniperRoof, spot, 90f);
        var marker = w.Group("SniperMarker", site.Group, spot);
        w.Shape(marker, PrimitiveShape.Cylinder, new Vector3(0f, 0.03f, 0f), new Vector3(2f, 0.04f, 2f), Color.FromHex(0xE0642B), unlit: true);
        // A smaller disc in the deck's own colour lies slightly higher on the orange one, so that
        // only an orange ring 0.3 m wide remains visible.
        w.Shape(marker, PrimitiveShape.Cylinder, new Vector3(0f, 0.05f, 0f), new Vector3(1.4f, 0.04f, 1.4f), Color.FromHex(0xA7A9A6));
        w.Shape(marker, PrimitiveShape.Cylinder, new Vector3(-1.4f, 1f, 0f), new Vector3(0.06f, 2f, 0.06f), w.Palette.Metal);
        w.Box(marker, new Vector3(-1.4f, 1.75f, 0.35f), new Vector3(0.04f, 0.45f, 0.7f), Color.FromHex(0xE0642B), unlit: true);
    }
}
