/*
 * Assembles the static city from a CityLayout. Build creates one CityWorkshop that the steps
 * share: they make shapes through it and append walkable ground, spawns and other results to its
 * lists. Ground and roads come first, then each block by way of its own BlockSite, then the outer
 * edge and helicopter field. The navigation surface and the returned City are made from the
 * collected lists, so a step that adds walkable ground must run before them.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Navigation;

namespace Crosstown.Content.City;

/// <summary>
/// Builds the city of the gameplay scene: ground, road grid with markings and crossings,
/// sidewalks, blocks of buildings, parks and squares, the places the missions use, the traffic
/// network and the walkable surface. Everything it makes is static.
/// </summary>
public static partial class CityBuilder
{
    /// <summary>
    /// Carries one block's plan between steps: BuildSpecial receives it first and can reserve
    /// ground or switch later steps off.
    /// </summary>
    private sealed class BlockSite
    {
        public required int Column;
        public required int Row;
        public required Footprint Rect;
        public required Footprint Interior;
        public required SceneObject Group;

        /// <summary>Ground inside the block at road level (forecourts, garages, yards).</summary>
        public readonly List<Footprint> Lots = new();

        /// <summary>Cuts through the sidewalk where cars drive in.</summary>
        public readonly List<Footprint> Driveways = new();

        /// <summary>Ground the ordinary buildings keep off.</summary>
        public readonly List<Footprint> Taken = new();

        public Color Pad;
        /// <summary>
        /// Navigation area of the raised pad; when negative, the pad is still drawn and solid but
        /// adds no walkable rectangle.
        /// </summary>
        public int PadArea = -1;
        public bool FillBuildings = true;
        public bool StreetTrees = true;
    }

    /// <summary>Builds the city under <paramref name="parent"/> and assigns its walkable surface to the runtime's navigation.</summary>
    public static City Build(GameRuntime runtime, SceneObject? parent, CityLayout? layout = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        layout ??= CityLayout.Default;
        var w = new CityWorkshop(runtime, parent, layout);

        // Tree crowns stop the cameras and nothing else.
        for (var layer = 0; layer < 32; layer++)
        {
            runtime.Physics.IgnoreLayerCollision(Kits.Cameras.CameraProbe.CameraOnlyLayer, layer);
        }

        var ground = BuildGround(w);
        var surface = new List<Footprint>();
        BuildRoadSurface(w, surface);
        var trafficSpawns = new List<SpawnPoint>();
        var network = BuildNetwork(w, trafficSpawns);

        var blocks = w.Group("Blocks");
        // Block order matters: the workshop has one seeded random source, so an extra draw in one
        // block shifts every later draw.
        for (var col = 0; col < layout.Blocks; col++)
        {
            for (var row = 0; row < layout.Blocks; row++)
            {
                var site = new BlockSite
                {
                    Column = col,
                    Row = row,
                    Rect = layout.BlockRect(col, row),
                    Interior = layout.Interior(col, row),
                    Group = w.Group($"Block_{col}_{row}", blocks),
                    Pad = w.Palette.Courtyard,
                };
                // Runs before the ground is laid, because BuildBlockGround cuts sidewalk and pad
                // around the driveways and lots listed by then; one added later gets no opening.
                BuildSpecial(w, site, layout.UseOf(col, row));
                BuildBlockGround(w, site);
                if (site.FillBuildings)
                {
                    FillBuildings(w, site.Group, site.Interior, site.Taken, layout.DistrictOf(col, row));
                }

                if (site.StreetTrees)
                {
                    StreetFurniture(w, site);
                }
            }
        }

        BuildOuterEdge(w);
        BuildHelicopterField(w);

        // By default sidewalks lie 0.13 above the lots (0.15 less 0.02); the step limit must stay
        // above that for walkers to pass between them.
        var nav = new NavSurface(w.Walkable, layout.NavCellSize, maxStepHeight: 0.45f);
        runtime.Navigation.Surface = nav;
        var city = new City(w.Root, ground, layout, w.Places, network, surface, trafficSpawns, w.PedestrianSpawns, w.Walkable.ToArray(), nav, w.Buildings.ToArray(), w.Volumes, w.Shops.ToArray());
        city.TrafficNodes = BuildTrafficNodes(w, network);
        city.Lamps = w.Lamps.ToArray();
        city.LampHeads = w.LampHeads.ToArray();
        city.Awnings = w.Awnings.ToArray();
        city.TreeFeet = w.TreeFeet.ToArray();
        return city;
    }

    private static SceneObject BuildGround(CityWorkshop w)
    {
        var size = w.Layout.GroundSize;
        var ground = w.Group("Ground");
        ground.Tag = "Ground";
        w.SolidBox(ground, new Vector3(0f, -0.5f, 0f), new Vector3(size, 1f, size), w.Palette.Grass);
        return ground;
    }

    /// <summary>Sidewalks with kerbs, cut where driveways cross them, and the block's inner ground.</summary>
    private static void BuildBlockGround(CityWorkshop w, BlockSite site)
    {
        var l = w.Layout;
        var walk = l.KerbHeight;
        var r = site.Rect;
        var i = site.Interior;
        var ground = w.Group("Ground", site.Group);
        // The first two strips run the full width and the side strips only the interior's depth,
        // so corners are not laid twice. By default block (0, 0) spans -235.5 to -164.5 on both
        // axes and its interior -231 to -169, giving strips of 71 by 4.5 and 4.5 by 62.
        Footprint[] strips =
        [
            new(r.MinX, i.MaxZ, r.MaxX, r.MaxZ),
            new(r.MinX, r.MinZ, r.MaxX, i.MinZ),
            new(r.MinX, i.MinZ, i.MinX, i.MaxZ),
            new(i.MaxX, i.MinZ, r.MaxX, i.MaxZ),
        ];
        foreach (var strip in strips)
        {
            // A driveway that misses a strip leaves it whole, so the full list can be tried on
            // each; one that crosses it leaves two pieces with a gap.
            foreach (var piece in strip.SubtractAll(site.Driveways))
            {
                SolidSlab(w, ground, piece, walk, w.Palette.Sidewalk);
                PavementJoints(w, ground, piece, walk);
                w.Walkway(piece, walk, CityAreas.Sidewalk);
            }
        }

        // Kerb stones along the road edge.
        var k = l.KerbWidth;
        Footprint[] kerbs =
        [
            new(r.MinX, r.MaxZ - k, r.MaxX, r.MaxZ),
            new(r.MinX, r.MinZ, r.MaxX, r.MinZ + k),
            new(r.MinX, r.MinZ + k, r.MinX + k, r.MaxZ - k),
            new(r.MaxX - k, r.MinZ + k, r.MaxX, r.MaxZ - k),
        ];
        foreach (var kerb in kerbs)
        {
            foreach (var piece in kerb.SubtractAll(site.Driveways))
            {
                // Drawn without a collider, by default from 0.14 to 0.162: sunk into the sidewalk
                // and slightly above it, so the top faces do not coincide.
                w.Slab(ground, piece, walk - 0.01f, walk + 0.012f, w.Palette.Kerb);
            }
        }

        foreach (var d in site.Driveways)
        {
            // Only drawn; the ground box below is what is solid. The default top of 0.03 differs
            // from a lot's 0.028, so overlapping slabs do not share a plane.
            w.Slab(ground, d, 0f, l.RoadHeight + 0.01f, w.Palette.Concrete);
            w.Walkway(d, l.RoadHeight, CityAreas.Lot);
            w.KeepClear.Add(d.Expand(1.5f));
        }

        foreach (var piece in i.SubtractAll(site.Lots))
        {
            SolidSlab(w, ground, piece, walk, site.Pad);
            if (site.PadArea >= 0)
            {
                w.Walkway(piece, walk, site.PadArea);
            }
        }

        foreach (var lot in site.Lots)
        {
            w.Slab(ground, lot, 0f, l.RoadHeight + 0.008f, w.Palette.Concrete);
            w.Walkway(lot, l.RoadHeight, CityAreas.Lot);
        }

        // Pedestrians appear midway along each sidewalk.
        var y = walk;
        // Half the width puts each point on its sidewalk's centre line. With yaw read as in
        // CityPlace.Forward, the north side faces +X, the east -Z, the south -X and the west +Z, a
        // circuit round the block.
        var sw = l.SidewalkWidth * 0.5f;
        w.PedestrianSpawns.Add(new SpawnPoint(new Vector3(r.Center().X, y, r.MaxZ - sw), 90f));
        w.PedestrianSpawns.Add(new SpawnPoint(new Vector3(r.Center().X, y, r.MinZ + sw), -90f));
        w.PedestrianSpawns.Add(new SpawnPoint(new Vector3(r.MinX + sw, y, r.Center().Z), 0f));
        w.PedestrianSpawns.Add(new SpawnPoint(new Vector3(r.MaxX - sw, y, r.Center().Z), 180f));
    }

    /// <summary>
    /// Draws and collides as one box standing on y = 0, so a 0.15 sidewalk is centred at 0.075. The
    /// rectangle is in world space, so the object must sit unrotated at the origin.
    /// </summary>
    private static void SolidSlab(CityWorkshop w, SceneObject obj, Footprint fp, float top, Color color)
    {
        var center = fp.Center(top * 0.5f);
        var size = new Vector3(fp.Width, top, fp.Depth);
        w.Solid(obj, center, size);
        w.Box(obj, center, size, color);
    }

    /// <summary>The sidewalk outside the ring road and a belt of trees beyond it.</summary>
    private static void BuildOuterEdge(CityWorkshop w)
    {
        var l = w.Layout;
        var edge = w.Group("OuterEdge");
        // Outer edge of the ring road, 240 + 4.5 = 244.5 by default; the first X line's width
        // serves all four sides.
        var o = l.Half + (l.LinesX[0].Width * 0.5f);
        var s = l.SidewalkWidth;
        var walk = l.KerbHeight;
        Footprint[] strips =
        [
            new(-o - s, o, o + s, o + s),
            new(-o - s, -o - s, o + s, -o),
            new(-o - s, -o, -o, o),
            new(o, -o, o + s, o),
        ];
        foreach (var strip in strips)
        {
            SolidSlab(w, edge, strip, walk, w.Palette.Sidewalk);
            w.Walkway(strip, walk, CityAreas.Sidewalk);
        }

        // Trees around the city, leaving the east side open for the helicopter field.
        var belt = o + s + 8f;
        for (var a = -belt; a <= belt; a += 14f)
        {
            Tree(w, edge, new Vector3(a, 0f, belt), 1.1f);
            Tree(w, edge, new Vector3(a, 0f, -belt), 1.1f);
            Tree(w, edge, new Vector3(-belt, 0f, a), 1.1f);
            // By default trees step by 14 from -257 and the field spans -110 to 110, so on the
            // east side -131 is planted, -117 to 107 are skipped and 121 is planted again.
            if (a < l.HelicopterField.MinZ - 10f || a > l.HelicopterField.MaxZ + 10f)
            {
                Tree(w, edge, new Vector3(belt, 0f, a), 1.1f);
            }
        }
    }
}
