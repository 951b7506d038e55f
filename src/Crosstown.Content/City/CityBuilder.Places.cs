/*
 * Builds the blocks that have a use of their own, and the helicopter field beyond the ring road.
 * BuildSpecial picks one builder for a block; that builder draws under the site's group and
 * records on the site what ground it takes. Named places, keep-clear areas and the random stream
 * are shared through the workshop, so order matters. An area must be in KeepClear before IsClear
 * is asked about spots near it, and an extra or missing random draw shifts the results of later
 * ones. BuildHelicopterField takes no block and works from the layout's own rectangle at height 0.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Content.City;

public static partial class CityBuilder
{
    /// <summary>
    /// Hands the block to the builder for its use. There is no default case, so a use not listed
    /// here passes through and leaves the site untouched; a new special block needs its own case.
    /// </summary>
    private static void BuildSpecial(CityWorkshop w, BlockSite site, BlockUse use)
    {
        var i = site.Interior;
        switch (use)
        {
            case BlockUse.BossCorner:
                BossCorner(w, site);
                break;
            case BlockUse.ClothShop:
                // The last argument is the middle of the interior along the shop's side: Z for a
                // west side, X for a north or south one. Side and axis have to change together.
                BuildShop(w, site, ClothStyle, Side.West, i.Center().Z);
                break;
            case BlockUse.GunShop:
                BuildShop(w, site, GunStyle, Side.North, i.Center().X);
                break;
            case BlockUse.HardwareShop:
                BuildShop(w, site, HardwareStyle, Side.West, i.Center().Z);
                break;
            case BlockUse.SportsShop:
                BuildShop(w, site, SportsStyle, Side.South, i.Center().X);
                break;
            case BlockUse.FuelStation:
                FuelStation(w, site);
                break;
            case BlockUse.ShowRoom:
                ShowRoom(w, site);
                break;
            case BlockUse.SafeHouse:
                SafeHouse(w, site);
                break;
            case BlockUse.BusinessMan:
                BusinessMan(w, site);
                break;
            case BlockUse.Pizza:
                Pizza(w, site);
                break;
            case BlockUse.Police:
                Police(w, site);
                break;
            case BlockUse.SniperDeck:
                SniperDeck(w, site);
                break;
            case BlockUse.Square:
                Square(w, site);
                break;
            case BlockUse.Park:
                Park(w, site);
                break;
            case BlockUse.CarPark:
                CarPark(w, site);
                break;
        }
    }

    /// <summary>
    /// The boss's corner: a small plaza where the block meets the main crossing, his club behind it,
    /// the level start points along the sidewalk and the level cars in the avenue's parking strip.
    /// </summary>
    private static void BossCorner(CityWorkshop w, BlockSite site)
    {
        var l = w.Layout;
        var i = site.Interior;
        var r = site.Rect;
        var y = w.Walk;
        var plaza = new Footprint(i.MaxX - 20f, i.MinZ, i.MaxX, i.MinZ + 20f);
        // The club shares the plaza's MinZ edge and stops half a metre short of it, which leaves
        // it 15.5 m wide (16 less 0.5) and 18 m deep.
        var club = new Footprint(plaza.MinX - 16f, i.MinZ, plaza.MinX - 0.5f, i.MinZ + 18f);
        site.Taken.Add(plaza);
        // The area matters beyond walking: GroundUnder answers Square with the plaza colour, so
        // tree shade here matches the paving box drawn below.
        w.Walkway(plaza, y, CityAreas.Square);
        var props = w.Group("BossPlaza", site.Group);
        w.Box(props, plaza.Center(y + 0.01f), new Vector3(plaza.Width - 0.4f, 0.02f, plaza.Depth - 0.4f), w.Palette.Plaza);

        var (clubObj, _) = AddBuilding(w, site.Group, club, 10f, Color.FromHex(0x7A3B2E), "BossClub");
        site.Taken.Add(club.Expand(0.3f));
        // Half the club's width puts this group on the wall towards the plaza, and the yaw of -90
        // turns its local -Z to world +X. Negative Z offsets below therefore stand out from the
        // wall.
        var front = w.Group("ClubFront", clubObj, new Vector3(club.Width * 0.5f, 0f, 0f), -90f);
        Sign(w, front, new Vector3(0f, 4.4f, -0.45f), 9f, 1.1f, "THE CORNER CLUB", Color.FromHex(0x5E1F1A));
        w.Box(front, new Vector3(0f, 1.3f, -0.1f), new Vector3(1.8f, 2.6f, 0.1f), Color.FromHex(0x3A2418));
        w.Box(front, new Vector3(0f, 3.0f, -0.9f), new Vector3(6f, 0.12f, 1.8f), Color.FromHex(0x9C2F25));

        var boss = new Vector3(plaza.MaxX - 8f, y, plaza.MinZ + 8f);
        w.Place(PlaceNames.Boss, boss, 135f);
        w.Place(PlaceNames.BossClub, new Vector3(club.MaxX + 2f, y, club.Center().Z), -90f);
        w.KeepClear.Add(Footprint.FromCenter(boss.X, boss.Z, 5f, 5f));
        Bench(w, props, new Vector3(plaza.MinX + 5f, y, plaza.MaxZ - 1.5f), 0f);
        Bench(w, props, new Vector3(plaza.MinX + 11f, y, plaza.MaxZ - 1.5f), 0f);
        Tree(w, props, new Vector3(plaza.MinX + 2.5f, y, plaza.MinZ + 2.5f), 0.9f);
        Tree(w, props, new Vector3(plaza.MaxX - 2.5f, y, plaza.MaxZ - 2.5f), 0.9f);
        Lamp(w, props, new Vector3(plaza.MinX + 8f, y, plaza.MinZ + 1f), 180f);

        // Start points walk the player down the sidewalk to the boss; the cars wait beside them.
        var walkX = r.MaxX - (l.SidewalkWidth * 0.5f);
        // The strip lies beyond the block's MaxX edge, so its width comes from the street line
        // after this column; half of it centres the car.
        var parkX = r.MaxX + (l.LinesX[site.Column + 1].Parking * 0.5f);
        for (var level = 0; level < l.Levels; level++)
        {
            // Level 0 starts 3 m past the plaza and later levels further out, all facing back to
            // the boss at yaw 180. With a spacing of 4, level 2 would start 11 m past it.
            var z = plaza.MaxZ + 3f + (level * l.StartSpacing);
            w.Place(PlaceNames.PlayerStart(level), new Vector3(walkX, y, z), 180f);
            // Cars have their own spacing and count from the plaza's middle, 10 m in from its MinZ
            // edge, at road height rather than sidewalk height.
            w.Place(PlaceNames.LevelCar(level), new Vector3(parkX, l.RoadHeight, plaza.MinZ + 10f + (level * l.CarSpacing)), 180f);
            w.KeepClear.Add(Footprint.FromCenter(walkX, z, 1.5f, 1.5f));
        }
    }

    /// <summary>A paved square: a fountain, a ring of trees, benches and lamps.</summary>
    private static void Square(CityWorkshop w, BlockSite site)
    {
        var i = site.Interior;
        var y = w.Walk;
        site.FillBuildings = false;
        site.Pad = w.Palette.Plaza;
        site.PadArea = CityAreas.Square;
        var c = i.Center(y);
        // Integer division: with 5 blocks, rows 3 and up are central. A central square gets the
        // helipad, another one the sniper target.
        var central = site.Row > w.Layout.Blocks / 2;
        w.Place(central ? PlaceNames.CentralSquare : PlaceNames.Plaza, c, 0f);
        var sq = w.Group("Square", site.Group);
        w.Shape(sq, PrimitiveShape.Cylinder, c + new Vector3(0f, 0.3f, 0f), new Vector3(10f, 0.6f, 10f), w.Palette.Kerb);
        w.Shape(sq, PrimitiveShape.Cylinder, c + new Vector3(0f, 0.55f, 0f), new Vector3(9f, 0.1f, 9f), w.Palette.Water);
        w.Shape(sq, PrimitiveShape.Cylinder, c + new Vector3(0f, 1.6f, 0f), new Vector3(0.9f, 2.2f, 0.9f), w.Palette.Kerb);
        w.Shape(sq, PrimitiveShape.Sphere, c + new Vector3(0f, 2.9f, 0f), new Vector3(1.6f, 0.6f, 1.6f), w.Palette.Kerb);
        w.Solid(sq, c + new Vector3(0f, 0.3f, 0f), new Vector3(8f, 0.6f, 8f));
        // Paving pattern: a cross of lighter stone through the fountain.
        w.Box(sq, c + new Vector3(0f, 0.012f, 0f), new Vector3(i.Width, 0.02f, 3f), w.Palette.Path);
        // The two arms differ by 2 mm in height so that their tops do not flicker where they cross
        // at the middle.
        w.Box(sq, c + new Vector3(0f, 0.014f, 0f), new Vector3(3f, 0.02f, i.Depth), w.Palette.Path);

        var helipad = central ? new Vector3(i.MaxX - 12f, y, i.MaxZ - 12f) : (Vector3?)null;
        if (helipad is { } hp)
        {
            Helipad(w, sq, hp, 13f);
            w.Place(PlaceNames.PlayerHelipad, hp, 180f);
            // Reserved before the ring and the corner lamps are placed, because those ask IsClear
            // and would otherwise stand on the pad.
            w.KeepClear.Add(Footprint.FromCenter(hp.X, hp.Z, 15f, 15f));
        }
        else
        {
            w.Place(PlaceNames.SniperTarget, c + new Vector3(-9f, 0f, 0f), -90f);
        }

        for (var k = 0; k < 8; k++)
        {
            // The extra eighth of pi puts trees at 22.5, 67.5 degrees and so on, between the arms
            // of the paving cross; benches take it off again and sit at multiples of 45.
            var a = k * MathF.PI / 4f + (MathF.PI / 8f);
            var p = c + (new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * 17f);
            if (w.IsClear(p, 2f))
            {
                Tree(w, sq, p, 1f);
            }

            var b = c + (new Vector3(MathF.Cos(a - (MathF.PI / 8f)), 0f, MathF.Sin(a - (MathF.PI / 8f))) * 9.5f);
            if (w.IsClear(b, 1f))
            {
                // Yaw runs the other way from the angle, hence 90 minus it: at angle 0 the yaw is
                // 90, at angle 90 it is 0. Local +Z thus points away from the fountain.
                Bench(w, sq, b, 90f - ((a - (MathF.PI / 8f)) * 180f / MathF.PI));
            }
        }

        foreach (var (dx, dz) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            var p = c + new Vector3(dx * (i.Width * 0.5f - 3f), 0f, dz * (i.Depth * 0.5f - 3f));
            if (w.IsClear(p, 1.5f))
            {
                Lamp(w, sq, p, dx > 0 ? 90f : -90f);
            }
        }
    }

    /// <summary>A park: lawn, crossing paths, a pond in one, trees and benches.</summary>
    private static void Park(CityWorkshop w, BlockSite site)
    {
        var i = site.Interior;
        var y = w.Walk;
        site.FillBuildings = false;
        site.Pad = ParkGrass;
        site.PadArea = CityAreas.Park;
        var c = i.Center(y);
        // The last row holds the north park, where the chase ends; a park in any other row gets
        // the chase start and the pond.
        var main = site.Row < w.Layout.Blocks - 1;
        w.Place(main ? PlaceNames.Park : PlaceNames.NorthPark, c, 0f);
        if (main)
        {
            w.Place(PlaceNames.ChaseStart, new Vector3(site.Rect.MinX + 2.25f, y, site.Rect.MinZ + 12f), 0f);
        }
        else
        {
            w.Place(PlaceNames.ChaseGoal, c, 0f);
        }

        var park = w.Group("Park", site.Group);
        w.Box(park, c + new Vector3(0f, 0.012f, 0f), new Vector3(i.Width, 0.02f, 3f), w.Palette.Path);
        w.Box(park, c + new Vector3(0f, 0.014f, 0f), new Vector3(3f, 0.02f, i.Depth), w.Palette.Path);
        // Its near edges lie 6 m and 8 m from the centre lines, clear of the cross paths, which
        // reach 1.5 m.
        var pond = main ? Footprint.FromCenter(c.X + 15f, c.Z + 15f, 18f, 14f) : (Footprint?)null;
        if (pond is { } pd)
        {
            Pond(w, park, pd, y);
            w.KeepClear.Add(pd.Expand(1.5f));
        }

        // These are 26 tries, not 26 trees: a rejected spot is not tried again. Each try draws its
        // two coordinates before any test.
        for (var k = 0; k < 26; k++)
        {
            var p = new Vector3(w.Range(i.MinX + 3f, i.MaxX - 3f), y, w.Range(i.MinZ + 3f, i.MaxZ - 3f));
            if (MathF.Abs(p.X - c.X) < 4f || MathF.Abs(p.Z - c.Z) < 4f || !w.IsClear(p, 2f))
            {
                continue;
            }

            // Must stay after the test above. A spot that fails there draws nothing more, while
            // one rejected here still uses up a tree's draws; swapping the tests would shift the
            // stream for spots that fail both.
            if (OnParkPath(p, c))
            {
                // No tree on the ring path; the stream moves on as if it had stood there.
                SkipTree(w);
                continue;
            }

            // The scale is drawn before Tree runs. SkipTree has to match the draws made by this
            // whole statement, so change the two together.
            Tree(w, park, p, w.Range(0.9f, 1.4f));
        }

        DressPark(w, park, i, c);

        // Each bench stands 2.6 m off a path's centre line, just beyond its 1.5 m half width, with
        // local +Z turned away from the path.
        foreach (var (dx, dz, yaw) in new[] { (-10f, 2.6f, 0f), (10f, -2.6f, 180f), (2.6f, -12f, 90f), (-2.6f, 12f, -90f) })
        {
            Bench(w, park, c + new Vector3(dx, 0f, dz), yaw);
        }
    }

    /// <summary>A car park at road level with painted bays and a few parked cars.</summary>
    private static void CarPark(CityWorkshop w, BlockSite site)
    {
        var l = w.Layout;
        var i = site.Interior;
        var r = site.Rect;
        site.FillBuildings = false;
        site.Lots.Add(i);
        // The driveways bridge the sidewalk from the lot to the block's edge, 10 m wide, on the
        // MaxZ and MaxX sides.
        site.Driveways.Add(new Footprint(i.Center().X - 5f, i.MaxZ, i.Center().X + 5f, r.MaxZ));
        site.Driveways.Add(new Footprint(i.MaxX, i.Center().Z - 5f, r.MaxX, i.Center().Z + 5f));
        var lot = w.Group("CarPark", site.Group);
        var y = l.RoadHeight + 0.01f;
        const float bay = 2.8f;
        const float depth = 5.2f;
        // Low Z edges of the bay rows: one single row, then two back-to-back pairs. For an
        // interior 60 m deep they are 1, 16, 21.2, 38.8 and 44. The pairs need at least 47.6 m of
        // depth, or they overlap.
        float[] rows = [i.MinZ + 1f, i.MinZ + 16f, i.MinZ + 16f + depth, i.MaxZ - 16f - depth, i.MaxZ - 16f];
        var target = new Vector3(i.Center().X + (bay * 0.5f), l.RoadHeight, rows[1] + (depth * 0.5f));
        w.Place(PlaceNames.CarToDestroy, target, 0f);
        w.Place(PlaceNames.CarPark, new Vector3(i.Center().X, l.RoadHeight, i.MaxZ - 6f), 180f);
        for (var row = 0; row < rows.Length; row++)
        {
            var z0 = rows[row];
            var facing = row % 2 == 0 ? 0f : 180f;
            // A bay is laid while its far edge stays more than 3 m inside the lot: a 56 m wide
            // interior gets 17 bays.
            for (var x = i.MinX + 3f; x + bay < i.MaxX - 3f; x += bay)
            {
                w.Box(lot, new Vector3(x, y + 0.005f, z0 + (depth * 0.5f)), new Vector3(0.12f, 0.012f, depth), w.Palette.Marking);
                var spot = new Vector3(x + (bay * 0.5f), l.RoadHeight, z0 + (depth * 0.5f));
                // The distance is tested first, so a bay beside the mission car's spot makes no
                // draw at all. Elsewhere four bays in ten, on average, get a car.
                if (Vector3.Distance(spot, target) > 1f && w.Random.Next(10) < 4)
                {
                    // Arguments run left to right: the half turn is drawn before the colour, and
                    // swapping them would change both.
                    ParkedCar(w, lot, spot, facing + (w.Random.Next(2) * 180f), CarColours[w.Random.Next(CarColours.Length)]);
                }
            }
        }

        var booth = w.Group("Booth", lot, new Vector3(i.Center().X + 9f, l.RoadHeight, i.MaxZ - 3f));
        w.SolidBox(booth, new Vector3(0f, 1.3f, 0f), new Vector3(2.4f, 2.6f, 2.4f), w.Palette.Kerb);
        w.Box(booth, new Vector3(0f, 2.7f, 0f), new Vector3(2.8f, 0.2f, 2.8f), w.Palette.Roof);
        Sign(w, booth, new Vector3(0f, 3.4f, 0f), 3.2f, 0.8f, "CAR PARK", Color.FromHex(0x2F5D8A));
        Lamp(w, lot, new Vector3(i.MinX + 2f, l.RoadHeight, i.Center().Z), 90f);
        // Set 12 m off the middle because the driveway on this side takes 5 m either way.
        Lamp(w, lot, new Vector3(i.MaxX - 2f, l.RoadHeight, i.Center().Z - 12f), -90f);
    }

    /// <summary>A round pad with an H, for helicopters.</summary>
    private static void Helipad(CityWorkshop w, SceneObject parent, Vector3 center, float size)
    {
        // Three discs of equal thickness, each 2 cm higher than the last, so the smaller ones show
        // as a painted ring: at size 13 it is 0.52 m wide.
        w.Shape(parent, PrimitiveShape.Cylinder, center + new Vector3(0f, 0.03f, 0f), new Vector3(size, 0.06f, size), Color.FromHex(0x4A4D52));
        w.Shape(parent, PrimitiveShape.Cylinder, center + new Vector3(0f, 0.05f, 0f), new Vector3(size * 0.82f, 0.06f, size * 0.82f), w.Palette.Marking);
        w.Shape(parent, PrimitiveShape.Cylinder, center + new Vector3(0f, 0.07f, 0f), new Vector3(size * 0.74f, 0.06f, size * 0.74f), Color.FromHex(0x4A4D52));
        // The letter scales with the pad. The crossbar is 0.8 of a bar long, exactly the distance
        // between the centres of the two uprights.
        var bar = size * 0.36f;
        w.Box(parent, center + new Vector3(-bar * 0.4f, 0.11f, 0f), new Vector3(bar * 0.16f, 0.02f, bar), w.Palette.Marking);
        w.Box(parent, center + new Vector3(bar * 0.4f, 0.11f, 0f), new Vector3(bar * 0.16f, 0.02f, bar), w.Palette.Marking);
        w.Box(parent, center + new Vector3(0f, 0.11f, 0f), new Vector3(bar * 0.8f, 0.02f, bar * 0.16f), w.Palette.Marking);
    }

    /// <summary>The open field beyond the ring road: apron, helipads, hangars and a windsock.</summary>
    private static void BuildHelicopterField(CityWorkshop w)
    {
        var f = w.Layout.HelicopterField;
        var field = w.Group("HelicopterField");
        // The 40 m margins at both Z ends mean the field must be deeper than 80 m for the apron to
        // have any length.
        var apron = new Footprint(f.MinX + 10f, f.MinZ + 40f, f.MinX + 80f, f.MaxZ - 40f);
        w.Slab(field, apron, 0f, 0.03f, w.Palette.Concrete);
        w.Walkway(f, 0f, CityAreas.Field);
        for (var k = -1; k <= 1; k++)
        {
            Helipad(w, field, new Vector3(apron.Center().X, 0.03f, apron.Center().Z + (k * 40f)), 14f);
        }

        foreach (var z in new[] { f.MinZ + 30f, f.MaxZ - 30f })
        {
            var hangar = w.Group("Hangar", field, new Vector3(f.MaxX - 28f, 0f, z), -90f);
            w.SolidBox(hangar, new Vector3(0f, 6f, 0f), new Vector3(36f, 12f, 30f), Color.FromHex(0x8C949B));
            // The vaulted roof: a cylinder laid along the hangar.
            var vault = w.Runtime.CreateObject("Vault", hangar);
            vault.Transform.LocalPosition = new Vector3(0f, 12f, 0f);
            // The quarter turn lays the cylinder's height along the hangar's local X, so in the
            // scale below 36 is its length, 8 its vertical size and 30 its span.
            vault.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            w.Shape(vault, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(8f, 36f, 30f), Color.FromHex(0x737B82));
            w.Box(hangar, new Vector3(0f, 4.5f, -15.05f), new Vector3(26f, 9f, 0.1f), Color.FromHex(0x4A4F55));
            // The hangar is turned a quarter, so its 36 by 30 box covers 30 along X and 36 along
            // Z. The height of 16 is the 12 m box plus the upper half of the 8 m vault.
            w.Buildings.Add(new CityBuilding("Hangar", Footprint.FromCenter(f.MaxX - 28f, z, 30f, 36f), 16f));
        }

        var sock = w.Group("Windsock", field, new Vector3(apron.MinX - 4f, 0f, apron.MaxZ + 6f));
        w.Shape(sock, PrimitiveShape.Cylinder, new Vector3(0f, 4f, 0f), new Vector3(0.15f, 8f, 0.15f), w.Palette.Metal);
        w.Shape(sock, PrimitiveShape.Cone, new Vector3(0.9f, 7.6f, 0f), new Vector3(0.6f, 1.8f, 0.6f), Color.FromHex(0xE0642B));
        w.Place(PlaceNames.HelicopterField, new Vector3(apron.Center().X, 0.03f, apron.Center().Z), -90f);
    }
}
