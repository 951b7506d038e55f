using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Content.City;

public static partial class CityBuilder
{
    private const float ZebraGap = 0.6f;
    private const float ZebraLength = 3f;
    private const float DashLength = 3f;
    private const float DashPitch = 6f;
    private const float LineWidth = 0.15f;
    private const float MarkingThickness = 0.012f;

    // Road lines along X (north-south roads) have axis 0; along Z (east-west roads) axis 1.
    private static void BuildRoadSurface(CityWorkshop w, List<Footprint> surface)
    {
        var l = w.Layout;
        var n = l.Blocks;
        var far = l.Half;
        var roads = w.Group("Roads");
        var marks = w.Group("RoadMarkings");
        var top = l.RoadHeight;
        for (var axis = 0; axis < 2; axis++)
        {
            var lines = axis == 0 ? l.LinesX : l.LinesZ;
            var cross = axis == 0 ? l.LinesZ : l.LinesX;
            for (var k = 0; k <= n; k++)
            {
                var p = lines[k];
                var c = l.Line(k);
                surface.Add(AlongRect(axis, c, -far - (cross[0].Width * 0.5f), far + (cross[n].Width * 0.5f), -p.Width * 0.5f, p.Width * 0.5f));
                for (var s = 0; s < n; s++)
                {
                    var a0 = l.Line(s) + (cross[s].Width * 0.5f);
                    var a1 = l.Line(s + 1) - (cross[s + 1].Width * 0.5f);
                    var seg = AlongRect(axis, c, a0, a1, -p.Width * 0.5f, p.Width * 0.5f);
                    w.Slab(roads, seg, 0f, top, w.Palette.Asphalt);
                    Markings(w, marks, axis, c, a0, a1, p);
                }
            }
        }

        // Junction squares, a shade lighter where the tyres polish the asphalt.
        for (var i = 0; i <= n; i++)
        {
            for (var j = 0; j <= n; j++)
            {
                var fp = Footprint.FromCenter(l.Line(i), l.Line(j), l.LinesX[i].Width, l.LinesZ[j].Width);
                w.Slab(roads, fp, 0f, top, w.Palette.AsphaltCross);
            }
        }
    }

    private static void Markings(CityWorkshop w, SceneObject marks, int axis, float c, float a0, float a1, RoadProfile p)
    {
        var pal = w.Palette;
        var half = p.Carriageway * 0.5f;
        var zebra0 = a0 + ZebraGap;
        var zebra1 = a1 - ZebraGap;
        var lineStart = zebra0 + ZebraLength + 1.2f;
        var lineEnd = zebra1 - ZebraLength - 1.2f;

        // Zebra crossings at both ends; the walkable crossing spans kerb to kerb.
        foreach (var (z0, z1) in new[] { (zebra0, zebra0 + ZebraLength), (zebra1 - ZebraLength, zebra1) })
        {
            // One painted box whose shader leaves the gaps: half-metre bands a metre apart,
            // as wide as a whole number of them so both ends are paint.
            var span = MathF.Floor(p.Carriageway - 0.9f) + 0.5f;
            Mark(w, marks, axis, c, z0, z1, -span * 0.5f, span * 0.5f, pal.Marking, "stripes");

            w.Walkway(AlongRect(axis, c, z0, z1, -(p.Width * 0.5f) - 0.3f, (p.Width * 0.5f) + 0.3f), w.Layout.RoadHeight, CityAreas.Crossing);
        }

        // Stop lines across the lanes that arrive at each junction (right-hand traffic).
        if (p.OneWay)
        {
            var arriving = p.Direction > 0 ? lineEnd + 0.6f : lineStart - 0.6f;
            Mark(w, marks, axis, c, arriving - 0.2f, arriving + 0.2f, -half, half, pal.Marking);
        }
        else
        {
            var sign = axis == 0 ? 1f : -1f;
            Mark(w, marks, axis, c, lineEnd + 0.4f, lineEnd + 0.8f, sign > 0 ? 0f : -half, sign > 0 ? half : 0f, pal.Marking);
            Mark(w, marks, axis, c, lineStart - 0.8f, lineStart - 0.4f, sign > 0 ? -half : 0f, sign > 0 ? 0f : half, pal.Marking);
        }

        LaneDetail(w, marks, axis, c, lineStart, lineEnd, p);

        // Edge lines.
        Mark(w, marks, axis, c, lineStart, lineEnd, -half - LineWidth, -half, pal.Marking);
        Mark(w, marks, axis, c, lineStart, lineEnd, half, half + LineWidth, pal.Marking);

        if (p.OneWay)
        {
            for (var i = 1; i < p.LanesPerDirection; i++)
            {
                Dashes(w, marks, axis, c, lineStart, lineEnd, -half + (i * p.LaneWidth), pal.Marking);
            }

            return;
        }

        if (p.LanesPerDirection > 1)
        {
            // Main roads: a double yellow centre line and dashed lane lines.
            Mark(w, marks, axis, c, lineStart, lineEnd, -0.3f, -0.3f + LineWidth, pal.CentreLine);
            Mark(w, marks, axis, c, lineStart, lineEnd, 0.3f - LineWidth, 0.3f, pal.CentreLine);
            for (var i = 1; i < p.LanesPerDirection; i++)
            {
                Dashes(w, marks, axis, c, lineStart, lineEnd, i * p.LaneWidth, pal.Marking);
                Dashes(w, marks, axis, c, lineStart, lineEnd, -i * p.LaneWidth, pal.Marking);
            }
        }
        else
        {
            Dashes(w, marks, axis, c, lineStart, lineEnd, 0f, pal.Marking);
        }
    }

    private static void Dashes(CityWorkshop w, SceneObject marks, int axis, float c, float from, float to, float across, Color color)
    {
        // One painted line whose shader leaves the gaps (dash and gap of the same length), cut to
        // a whole number of dashes and centred.
        var count = (int)MathF.Floor((to - from + DashLength) / DashPitch);
        if (count <= 0)
        {
            return;
        }

        var used = (count * DashPitch) - DashLength;
        var start = from + ((to - from - used) * 0.5f);
        Mark(w, marks, axis, c, start, start + used, across - (LineWidth * 0.5f), across + (LineWidth * 0.5f), color, "dashes");
    }

    private static void Mark(CityWorkshop w, SceneObject marks, int axis, float c, float a0, float a1, float x0, float x1, Color color, string? paint = null)
    {
        var top = w.Layout.RoadHeight;
        w.Slab(marks, AlongRect(axis, c, a0, a1, x0, x1), top, top + MarkingThickness, color, paint);
    }

    /// <summary>A rectangle on a road line: <paramref name="a0"/>..<paramref name="a1"/> along the road, <paramref name="x0"/>..<paramref name="x1"/> across it from the centre line.</summary>
    private static Footprint AlongRect(int axis, float c, float a0, float a1, float x0, float x1) =>
        axis == 0
            ? new Footprint(c + x0, MathF.Min(a0, a1), c + x1, MathF.Max(a0, a1))
            : new Footprint(MathF.Min(a0, a1), c + x0, MathF.Max(a0, a1), c + x1);
}
