/*
 * Draws four icons and saves them as PNG files. DrawAll walks a table of file names and painter
 * methods, gives each painter a fresh canvas, then encodes and writes the result. A painter lays
 * its gradient first and stacks shapes on top, so moving a line changes what hides what.
 * Coordinates are absolute pixels on a 128 grid; changing Size alone would not scale the drawings.
 */
using System.Numerics;
using static Crosstown.PromoServer.IconCanvas;

namespace Crosstown.PromoServer;

/// <summary>Paints the icons of the sample catalog (our other games), 128 pixels square.</summary>
internal static class SampleIcons
{
    public const int Size = 128;

    /// <summary>Writes every icon into <paramref name="folder"/> and returns the paths.</summary>
    public static IReadOnlyList<string> DrawAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var (name, paint) in new (string, Action<IconCanvas>)[]
                 {
                     ("skyline-racer.png", SkylineRacer),
                     ("night-courier.png", NightCourier),
                     ("harbor-tanks.png", HarborTanks),
                     ("chopper-patrol.png", ChopperPatrol),
                 })
        {
            var canvas = new IconCanvas(Size, 26f);
            paint(canvas);
            var path = Path.Combine(folder, name);
            // An existing file of the same name is overwritten; if a write throws, the icons
            // already written stay on disk.
            File.WriteAllBytes(path, canvas.ToPng());
            written.Add(path);
        }

        return written;
    }

    // A sports car racing into a striped sunset.
    private static void SkylineRacer(IconCanvas c)
    {
        c.Gradient(Rgb(0x2B1055), Rgb(0xFF6B3D));
        var sun = Circle(64, 60, 34);
        // The sun spans y 26 to 94 (60 ± 34), so this runs from 0 at its top to 1 at its bottom.
        c.Paint(sun, (_, y) => Vector4.Lerp(Rgb(0xFFE66D), Rgb(0xFF9F1C), (y - 26) / 68));
        for (var i = 0; i < 4; i++)
        {
            var y0 = 62 + (i * 8);
            // Stripes thicken downwards: 62 to 64, 70 to 73, 78 to 82, 86 to 91. The sun test
            // clips them to the disc. Fill runs the lambda before returning, so capturing the loop
            // variable does no harm.
            c.Fill((x, y) => sun(x, y) && y >= y0 && y < y0 + 2 + i, Rgb(0xF25F5C));
        }

        c.Fill(Polygon(new(0, 128), new(52, 84), new(76, 84), new(128, 128)), Rgb(0x1F1B2E));
        c.Fill(Polygon(new(62, 88), new(66, 88), new(68, 104), new(60, 104)), Rgb(0xFFE66D));
        c.Fill(RoundRect(18, 92, 110, 110, 7), Rgb(0xE63946));
        // The cabin reaches y 93, one pixel into the body that starts at 92, so no seam shows.
        c.Fill(Polygon(new(38, 93), new(50, 78), new(80, 78), new(94, 93)), Rgb(0xE63946));
        c.Fill(Polygon(new(44, 92), new(53, 82), new(64, 82), new(64, 92)), Rgb(0x9AD1FF));
        c.Fill(Polygon(new(68, 92), new(68, 82), new(78, 82), new(87, 92)), Rgb(0x9AD1FF));
        c.Fill(Rect(18, 99, 110, 101), Rgb(0xFFFFFF, 0.5f));
        foreach (var x in new[] { 38f, 90f })
        {
            c.Fill(Circle(x, 110, 10), Rgb(0x111111));
            c.Fill(Circle(x, 110, 4.5f), Rgb(0xC0C0C0));
        }
    }

    // A crescent moon over a skyline with lit windows.
    private static void NightCourier(IconCanvas c)
    {
        c.Gradient(Rgb(0x0B1D3A), Rgb(0x27496D));
        // The second circle is shifted right and up and bites through the rim, leaving a crescent
        // at the lower left.
        c.Fill(Minus(Circle(92, 34, 18), Circle(100, 28, 16)), Rgb(0xF6F1C7));
        foreach (var (x, y) in new[] { (22f, 20f), (44f, 38f), (60f, 16f), (16f, 52f), (70f, 46f) })
        {
            c.Fill(Circle(x, y, 1.6f), Rgb(0xFFFFFF, 0.9f));
        }

        (float X0, float X1, float Top)[] towers = [(4, 30, 70), (28, 50, 52), (48, 72, 80), (70, 94, 60), (92, 124, 76)];
        // Neighbours overlap by two pixels, and the later tower covers the earlier one.
        foreach (var (x0, x1, top) in towers)
        {
            c.Fill(Rect(x0, top, x1, 128), Rgb(0x10141F));
            for (var wy = top + 6; wy < 120; wy += 10)
            {
                // A window is 4 wide, and wx + 5 < x1 keeps wall to its right. The first tower, 4
                // to 30, gets windows at 8, 16 and 24.
                for (var wx = x0 + 4; wx + 5 < x1; wx += 8)
                {
                    // A fixed pattern, so the picture is the same on each run. In the first tower
                    // at wy 76 the sums 284, 340 and 396 leave 4, 0 and 1: dark, lit, lit. Rows
                    // are 10 apart, which adds 30, so a column keeps one state all the way down.
                    var lit = ((int)(wx * 7 + wy * 3) % 5) < 2;
                    c.Fill(Rect(wx, wy, wx + 4, wy + 5), lit ? Rgb(0xFFD166) : Rgb(0x2A3348));
                }
            }
        }

        c.Fill(Polygon(new(28, 52), new(39, 40), new(50, 52)), Rgb(0x10141F));
        c.Fill(Rect(38.5f, 30, 40, 40), Rgb(0x10141F));
    }

    // A tank on the quay with the sea behind.
    private static void HarborTanks(IconCanvas c)
    {
        c.Gradient(Rgb(0x8FB8DE), Rgb(0xDCE9F5));
        c.Fill(Rect(0, 70, 128, 128), Rgb(0x2E6F95));
        // Covers the lower part of the water, which stays visible from y 70 to 96.
        c.Fill(Rect(0, 96, 128, 128), Rgb(0x6B705C));
        c.Fill(Rect(98, 40, 104, 72), Rgb(0xD62828));
        c.Fill(Rect(86, 40, 116, 44), Rgb(0xD62828));
        // The barrel goes down before the turret, which hides its left end up to x 76.
        c.Fill(Rect(60, 54, 112, 60), Rgb(0x3A5A40));
        c.Fill(RoundRect(34, 50, 76, 70, 8), Rgb(0x4F772D));
        c.Fill(RoundRect(14, 66, 102, 86, 6), Rgb(0x588157));
        c.Fill(Rect(14, 66, 102, 69), Rgb(0xA3B18A));
        c.Fill(RoundRect(10, 84, 106, 104, 10), Rgb(0x222222));
        for (var i = 0; i < 5; i++)
        {
            // Centres run from 22 to 94 in steps of 18, leaving 5 pixels between wheels 13 wide.
            c.Fill(Circle(22 + (i * 18), 94, 6.5f), Rgb(0x555555));
            c.Fill(Circle(22 + (i * 18), 94, 2.5f), Rgb(0x999999));
        }

        c.Fill(Circle(44, 56, 3), Rgb(0xFFD166));
    }

    // A helicopter over the city at dawn.
    private static void ChopperPatrol(IconCanvas c)
    {
        c.Gradient(Rgb(0x48CAE4), Rgb(0xCAF0F8));
        foreach (var (x, y, r) in new[] { (22f, 100f, 14f), (40f, 96f, 18f), (60f, 102f, 13f), (96f, 104f, 16f), (114f, 100f, 12f) })
        {
            c.Fill(Circle(x, y, r), Rgb(0xFFFFFF, 0.95f));
        }

        c.Fill(Rect(0, 104, 128, 128), Rgb(0xFFFFFF, 0.95f));
        // The tail boom comes before the fuselage ellipse, which hides the joint.
        c.Fill(Polygon(new(70, 60), new(118, 52), new(120, 58), new(74, 70)), Rgb(0x264653));
        c.Fill(Rect(112, 42, 118, 60), Rgb(0x264653));
        c.Fill(Ellipse(54, 64, 32, 18), Rgb(0x2A9D8F));
        // Subtracting everything from y 64 down leaves the upper part of the ellipse as the
        // window.
        c.Fill(Minus(Ellipse(40, 60, 16, 11), Rect(0, 64, 128, 128)), Rgb(0xBDE0FE));
        c.Fill(Rect(20, 64, 88, 67), Rgb(0x1D6F66));
        c.Fill(Rect(50, 40, 58, 48), Rgb(0x264653));
        c.Fill(RoundRect(8, 36, 104, 40, 2), Rgb(0x1B263B));
        c.Fill(Rect(36, 80, 40, 90), Rgb(0x1B263B));
        c.Fill(Rect(66, 80, 70, 90), Rgb(0x1B263B));
        c.Fill(RoundRect(24, 88, 84, 92, 2), Rgb(0x1B263B));
        // Painted last at low alpha, so the fin and boom show through the disc.
        c.Fill(Circle(115, 50, 8), Rgb(0x1B263B, 0.35f));
    }
}
