using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Content.City;

public static partial class CityBuilder
{
    /// <summary>Name of the object all the baked ambient occlusion hangs under: switch it off and it goes.</summary>
    public const string OcclusionRoot = "Ambient occlusion";

    /// <summary>How far from a wall the darkening at its foot reaches (the awnings' shade starts beyond it).</summary>
    private const float OcclusionFoot = 0.95f;

    /// <summary>The darkening at a wall's foot, in bands from the wall out: how wide, and how much light is left.</summary>
    private static readonly (float Width, float Light)[] FootBands = [(0.45f, 0.58f), (OcclusionFoot - 0.45f, 0.78f)];

    private const float KerbShade = 0.35f;
    private const float KerbLight = 0.66f;
    private const float AwningLight = 0.8f;
    private const float TreeShadeReach = 0.5f;
    private const float TreeShadeLight = 0.74f;

    // Gaps between buildings narrower than this are dark too: the foot strip runs on across them.
    private const float AlleyGap = 1.6f;

    /// <summary>
    /// Baked ambient occlusion: the pavement darkens at the foot of the buildings' street walls and
    /// under the awnings, the road along the foot of every kerb, the ground under every tree.
    /// Opaque flat pieces just above the ground they lie on (so the static batches take them and
    /// overlapping shadows do not stack), in that ground's colour darkened; all under
    /// <see cref="OcclusionRoot"/>.
    /// </summary>
    public static void BakeOcclusion(GameRuntime runtime, City city)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(city);
        var l = city.Layout;
        var pal = l.Palette;
        var root = runtime.CreateObject(OcclusionRoot, city.Root);
        var walk = l.KerbHeight;
        var road = l.RoadHeight;
        foreach (var strip in OcclusionStrips(city))
        {
            var (top, colour) = strip.OnRoad ? (road, pal.Asphalt) : (walk, pal.Sidewalk);
            CityWorkshop.StaticShape(root, PrimitiveShape.Plane, strip.Area.Center(top + 0.004f), new Vector3(strip.Area.Width, 0.001f, strip.Area.Depth), colour.Lerp(Color.Black, 1f - strip.Light));
        }

        // Under every crown the ground it stands on darkens in a disc (in a park just over the
        // lawn laid inside the ring path, still under the paths).
        foreach (var (foot, radius) in city.TreeFeet)
        {
            var d = radius * TreeShadeReach * 2f;
            var (ground, lift) = GroundUnder(city, foot);
            CityWorkshop.StaticShape(root, PrimitiveShape.Cylinder, foot + new Vector3(0f, lift - 0.002f, 0f), new Vector3(d, 0.004f, d), ground.Lerp(Color.Black, 1f - TreeShadeLight));
        }
    }

    /// <summary>The colour of the ground at a point (the sidewalk, a park lawn, a square's paving, the city's grass or a courtyard) and how high above it a shade lies.</summary>
    private static (Color Colour, float Lift) GroundUnder(City city, Vector3 at)
    {
        var pal = city.Layout.Palette;
        foreach (var r in city.Walkable)
        {
            if (at.X >= r.MinX && at.X <= r.MaxX && at.Z >= r.MinZ && at.Z <= r.MaxZ && MathF.Abs(r.Height - at.Y) < 0.05f)
            {
                switch (r.Area)
                {
                    case CityAreas.Sidewalk:
                        return (pal.Sidewalk, 0.0045f);
                    case CityAreas.Park:
                        return (ParkGrass, 0.02f);
                    case CityAreas.Square:
                        return (pal.Plaza, 0.0045f);
                }
            }
        }

        return (at.Y < city.Layout.RoadHeight ? pal.Grass : pal.Courtyard, 0.0045f);
    }

    /// <summary>The strips of baked occlusion: where, how much light is left, and whether on the road or the pavement.</summary>
    internal static List<(Footprint Area, float Light, bool OnRoad)> OcclusionStrips(City city)
    {
        var l = city.Layout;
        var strips = new List<(Footprint, float, bool)>();
        var sidewalks = city.Walkable.Where(r => r.Area == CityAreas.Sidewalk).Select(r => new Footprint(r.MinX, r.MinZ, r.MaxX, r.MaxZ)).ToArray();
        for (var col = 0; col < l.Blocks; col++)
        {
            for (var row = 0; row < l.Blocks; row++)
            {
                var rect = l.BlockRect(col, row);
                var inner = l.Interior(col, row);
                var mine = sidewalks.Where(s => rect.Expand(0.01f).Contains(s)).ToArray();
                foreach (var s in mine)
                {
                    foreach (var side in Sides)
                    {
                        // The kerb's foot: on the road, outside the sidewalk's edge on the block's rim.
                        if (EdgeOf(s, side) is var e && MathF.Abs(e - EdgeOf(rect, side)) < 0.01f)
                        {
                            strips.Add((Band(s, side, 0f, KerbShade), KerbLight, true));
                        }
                    }
                }

                foreach (var side in Sides)
                {
                    foreach (var (from, to) in WallRuns(city.Buildings, inner, side))
                    {
                        var offset = 0f;
                        foreach (var (width, light) in FootBands)
                        {
                            // From the wall outward: into the sidewalk, away from the interior.
                            var band = Band(Along(inner, side, from, to), side, offset, offset + width);
                            foreach (var s in mine)
                            {
                                if (band.Intersect(s) is { } piece)
                                {
                                    strips.Add((piece, light, false));
                                }
                            }

                            offset += width;
                        }
                    }
                }
            }
        }

        foreach (var a in city.Awnings)
        {
            foreach (var s in sidewalks)
            {
                if (a.Intersect(s) is { } piece && piece.Width > 0.2f && piece.Depth > 0.2f)
                {
                    strips.Add((piece, AwningLight, false));
                }
            }
        }

        return strips;
    }

    private static readonly Side[] Sides = [Side.West, Side.East, Side.South, Side.North];

    private static float EdgeOf(Footprint f, Side side) => side switch
    {
        Side.West => f.MinX,
        Side.East => f.MaxX,
        Side.South => f.MinZ,
        _ => f.MaxZ,
    };

    /// <summary>A strip along one side of <paramref name="f"/>, from <paramref name="from"/> to <paramref name="to"/> metres outward of that side (negative: inward).</summary>
    private static Footprint Band(Footprint f, Side side, float from, float to)
    {
        var a = EdgeOf(f, side);
        var outward = side is Side.East or Side.North ? 1f : -1f;
        var p = a + (outward * from);
        var q = a + (outward * to);
        return side is Side.West or Side.East
            ? new Footprint(MathF.Min(p, q), f.MinZ, MathF.Max(p, q), f.MaxZ)
            : new Footprint(f.MinX, MathF.Min(p, q), f.MaxX, MathF.Max(p, q));
    }

    /// <summary>The stretch <paramref name="from"/>..<paramref name="to"/> of a side of <paramref name="f"/>, as a rectangle of no thickness on that side.</summary>
    private static Footprint Along(Footprint f, Side side, float from, float to)
    {
        var e = EdgeOf(f, side);
        return side is Side.West or Side.East ? new Footprint(e, from, e, to) : new Footprint(from, e, to, e);
    }

    /// <summary>
    /// Where walls stand on one side of a block's interior, as runs along that side: the
    /// buildings whose footprint touches it, merged across narrow alleys.
    /// </summary>
    private static List<(float From, float To)> WallRuns(IReadOnlyList<CityBuilding> buildings, Footprint inner, Side side)
    {
        var edge = EdgeOf(inner, side);
        var spans = new List<(float From, float To)>();
        foreach (var b in buildings)
        {
            var f = b.Footprint;
            var alongX = side is Side.South or Side.North;
            var (lo, hi) = alongX ? (f.MinX, f.MaxX) : (f.MinZ, f.MaxZ);
            var (innerLo, innerHi) = alongX ? (inner.MinX, inner.MaxX) : (inner.MinZ, inner.MaxZ);
            if (MathF.Abs(EdgeOf(f, side) - edge) < 0.05f && hi > innerLo && lo < innerHi)
            {
                spans.Add((MathF.Max(lo, innerLo), MathF.Min(hi, innerHi)));
            }
        }

        spans.Sort();
        var runs = new List<(float From, float To)>();
        foreach (var s in spans)
        {
            if (runs.Count > 0 && s.From - runs[^1].To < AlleyGap)
            {
                runs[^1] = (runs[^1].From, MathF.Max(runs[^1].To, s.To));
            }
            else
            {
                runs.Add(s);
            }
        }

        return runs;
    }
}
