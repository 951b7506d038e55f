using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Content.City;

public static partial class CityBuilder
{
    private const float TilePitch = 6.5f;
    private const float JointWidth = 0.06f;
    private static readonly Color Joint = Color.FromHex(0x8E8A82);
    private static readonly Color ManholeIron = Color.FromHex(0x2A2C2F);
    private static readonly Color ShelterGlass = Color.FromHex(0x9CC3D8, 90);

    /// <summary>The joints between the paving slabs of one sidewalk piece, laid across its short side.</summary>
    private static void PavementJoints(CityWorkshop w, SceneObject ground, Footprint piece, float top)
    {
        var alongX = piece.Width >= piece.Depth;
        var length = alongX ? piece.Width : piece.Depth;
        var count = (int)MathF.Floor(length / TilePitch);
        var y1 = top + 0.006f;
        for (var i = 1; i < count; i++)
        {
            var a = (alongX ? piece.MinX : piece.MinZ) + (i * length / count);
            var fp = alongX
                ? new Footprint(a - (JointWidth * 0.5f), piece.MinZ, a + (JointWidth * 0.5f), piece.MaxZ)
                : new Footprint(piece.MinX, a - (JointWidth * 0.5f), piece.MaxX, a + (JointWidth * 0.5f));
            w.Shape(ground, PrimitiveShape.Plane, fp.Center(y1), new Vector3(fp.Width, 0.001f, fp.Depth), Joint);
        }
    }

    /// <summary>
    /// Lane arrows before the junction ahead of each arriving lane and a manhole in the middle of
    /// the segment: paint and iron flush with the asphalt, nothing that collides.
    /// </summary>
    private static void LaneDetail(CityWorkshop w, SceneObject marks, int axis, float c, float lineStart, float lineEnd, RoadProfile p)
    {
        if (lineEnd - lineStart < 16f)
        {
            return;
        }

        var half = p.Carriageway * 0.5f;
        for (var i = 0; i < p.LanesPerDirection; i++)
        {
            var lane = (i + 0.5f) * p.LaneWidth;
            if (p.OneWay)
            {
                var across = -half + lane;
                var ahead = p.Direction > 0;
                Arrow(w, marks, axis, c, ahead ? lineEnd - 2.2f : lineStart + 2.2f, ahead ? 1f : -1f, across);
            }
            else
            {
                var sign = axis == 0 ? 1f : -1f;
                Arrow(w, marks, axis, c, lineEnd - 2.2f, 1f, sign * lane);
                Arrow(w, marks, axis, c, lineStart + 2.2f, -1f, -sign * lane);
            }
        }

        var mid = (lineStart + lineEnd) * 0.5f;
        var lanePos = p.OneWay ? -half + (p.LaneWidth * 0.5f) : p.LaneWidth * 0.5f;
        var at = axis == 0 ? new Vector3(c + lanePos, 0f, mid) : new Vector3(mid, 0f, c + lanePos);
        var top = w.Layout.RoadHeight;
        w.Shape(marks, PrimitiveShape.Cylinder, at + new Vector3(0f, top + 0.004f, 0f), new Vector3(0.95f, 0.012f, 0.95f), ManholeIron);
    }

    /// <summary>A straight-ahead arrow painted on a lane, its tip at <paramref name="tip"/> pointing along <paramref name="dir"/>.</summary>
    private static void Arrow(CityWorkshop w, SceneObject marks, int axis, float c, float tip, float dir, float across)
    {
        var colour = w.Palette.Marking;
        Mark(w, marks, axis, c, tip - (dir * 4.2f), tip - (dir * 1.3f), across - 0.1f, across + 0.1f, colour);
        (float Back, float Front, float Half)[] head = [(1.3f, 0.75f, 0.45f), (0.75f, 0.2f, 0.22f)];
        foreach (var (back, front, hw) in head)
        {
            Mark(w, marks, axis, c, tip - (dir * back), tip - (dir * front), across - hw, across + hw, colour);
        }
    }

    /// <summary>
    /// Bus stops and benches on the sidewalks of a block: drawn only, set back against the building
    /// line so the walking lane by the kerb stays open; their looks come from where they stand.
    /// </summary>
    private static void SidewalkSeats(CityWorkshop w, SceneObject street, BlockSite site)
    {
        var r = site.Rect;
        var y = w.Layout.KerbHeight;
        var back = w.Layout.SidewalkWidth - 0.9f;
        var hash = (site.Column * 7) + (site.Row * 13);

        // Each entry: the middle of a sidewalk, pushed toward the buildings, and the yaw facing the road.
        (Vector3 Foot, float Yaw, Vector3 Along)[] edges =
        [
            (new Vector3(r.Center().X, y, r.MaxZ - back), 0f, Vector3.UnitX),
            (new Vector3(r.Center().X, y, r.MinZ + back), 180f, Vector3.UnitX),
            (new Vector3(r.MinX + back, y, r.Center().Z), -90f, Vector3.UnitZ),
            (new Vector3(r.MaxX - back, y, r.Center().Z), 90f, Vector3.UnitZ),
        ];
        for (var e = 0; e < edges.Length; e++)
        {
            var (foot, yaw, along) = edges[e];
            var stop = foot + (along * 9f);
            if ((hash + e) % 5 == 0 && w.IsClear(stop, 3f))
            {
                BusStop(w, street, stop, yaw);
            }
            else if ((hash + e) % 3 == 0)
            {
                var seat = foot - (along * 7f);
                if (w.IsClear(seat, 1.5f))
                {
                    Bench(w, street, seat, yaw + 180f);
                }
            }
        }
    }

    /// <summary>A bus shelter: a roof on two posts, a glass back and a bench inside, with a sign on a pole beside it.</summary>
    private static void BusStop(CityWorkshop w, SceneObject parent, Vector3 foot, float yaw)
    {
        var stop = w.Group("BusStop", parent, foot, yaw);
        var metal = w.Palette.Metal;
        w.Box(stop, new Vector3(0f, 2.45f, 0f), new Vector3(3.6f, 0.1f, 1.6f), Color.FromHex(0x3A4048));
        w.Box(stop, new Vector3(-1.7f, 1.2f, -0.65f), new Vector3(0.08f, 2.4f, 0.08f), metal);
        w.Box(stop, new Vector3(1.7f, 1.2f, -0.65f), new Vector3(0.08f, 2.4f, 0.08f), metal);
        w.Box(stop, new Vector3(-1.7f, 1.2f, 0.65f), new Vector3(0.08f, 2.4f, 0.08f), metal);
        w.Box(stop, new Vector3(1.7f, 1.2f, 0.65f), new Vector3(0.08f, 2.4f, 0.08f), metal);
        w.Box(stop, new Vector3(0f, 1.35f, -0.68f), new Vector3(3.3f, 1.9f, 0.03f), ShelterGlass);
        w.Box(stop, new Vector3(-1.72f, 1.35f, 0f), new Vector3(0.03f, 1.9f, 1.2f), ShelterGlass);
        w.Box(stop, new Vector3(0f, 2.2f, -0.66f), new Vector3(3.3f, 0.32f, 0.05f), Color.FromHex(0xE8C547), unlit: true);
        Bench(w, stop, new Vector3(0f, 0f, -0.3f), 180f);
        w.Box(stop, new Vector3(2.3f, 1.4f, 0.6f), new Vector3(0.07f, 2.8f, 0.07f), metal);
        w.Box(stop, new Vector3(2.3f, 2.6f, 0.6f), new Vector3(0.5f, 0.5f, 0.05f), Color.FromHex(0x2F6FB0), unlit: true);
    }
}
