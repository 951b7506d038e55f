using System.Numerics;
using Crosstown.Engine.Rendering;
using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// The sky behind the scene, drawn flat on the screen (or into the held sky's picture): a
/// gradient from the lighting's sky colour overhead down to the camera's background at the
/// horizon (where the fog meets it), and a band of soft clouds that turn with the view. A few
/// dozen translucent discs and one gradient: far cheaper than any geometry.
/// </summary>
internal static class SkyDrawer
{
    // Clouds: azimuth (degrees), elevation (degrees), size; fixed so the sky does not change between runs.
    private static readonly (float Azimuth, float Elevation, float Size)[] Banks = MakeBanks();

    /// <summary>Paints the sky; returns how many rows from the top of the screen its shapes may touch.</summary>
    public static int Draw(Camera camera, Lighting lighting, int width, int height)
    {
        if (lighting.SkyTop is not { } top || width <= 0 || height <= 0)
        {
            return 0;
        }

        var forward = camera.Transform.Forward;
        var pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        var yaw = MathF.Atan2(forward.X, forward.Z);
        var focal = height * 0.5f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        var horizon = (height * 0.5f) + (MathF.Tan(pitch) * focal);
        var bg = camera.Background;
        var low = new Raylib_cs.Color(bg.R, bg.G, bg.B, (byte)255);
        var high = new Raylib_cs.Color(top.R, top.G, top.B, (byte)255);

        // The gradient spans from the horizon to 60 degrees up; above that the sky is all top colour.
        var zenith = Elevation(60f * MathF.PI / 180f, pitch, focal, height);
        var y0 = (int)MathF.Floor(zenith);
        var y1 = (int)MathF.Ceiling(horizon);
        var bottom = (float)Math.Max(y0, 0);
        if (y0 > 0)
        {
            Raylib.DrawRectangle(0, 0, width, Math.Min(y0, height), high);
        }

        if (y1 > y0 && y1 > 0 && y0 < height)
        {
            Raylib.DrawRectangleGradientV(0, y0, width, y1 - y0, high, low);
            bottom = y1;
        }

        if (lighting.Clouds is { } cloud)
        {
            bottom = MathF.Max(bottom, DrawClouds(cloud, yaw, pitch, focal, width, height, camera.FieldOfView * (float)width / height));
        }

        return (int)Math.Clamp(MathF.Ceiling(bottom) + 1f, 0f, height);
    }

    /// <summary>Screen row of a point at <paramref name="elevation"/> above the horizon, straight ahead.</summary>
    private static float Elevation(float elevation, float pitch, float focal, int height) =>
        (height * 0.5f) - (MathF.Tan(Math.Clamp(elevation - pitch, -1.5f, 1.5f)) * focal);

    // Returns the lowest screen row the clouds reach.
    private static float DrawClouds(Engine.Color cloud, float yaw, float pitch, float focal, int width, int height, float fovX)
    {
        var bottom = 0f;
        var halfX = MathF.Min(fovX, 170f) * MathF.PI / 360f;
        foreach (var (azimuth, elevation, size) in Banks)
        {
            var a = (azimuth * MathF.PI / 180f) - yaw;
            a = MathF.IEEERemainder(a, MathF.Tau);
            if (MathF.Abs(a) > halfX + 0.35f)
            {
                continue;
            }

            var x = (width * 0.5f) + (MathF.Tan(Math.Clamp(a, -1.4f, 1.4f)) * focal);
            var y = Elevation(elevation * MathF.PI / 180f, pitch, focal, height);
            var r = size * focal * 0.05f * (0.5f + (elevation / 40f));
            var shade = new Raylib_cs.Color(cloud.R, cloud.G, cloud.B, (byte)(cloud.A * 0.55f));
            var under = new Raylib_cs.Color((byte)(cloud.R * 0.85f), (byte)(cloud.G * 0.85f), (byte)(cloud.B * 0.9f), (byte)(cloud.A * 0.45f));

            // A bank is a row of puffs, fatter in the middle, over a flatter, darker base; a dozen
            // sides a puff is plenty at this size, and keeps the sky to a few hundred triangles.
            Raylib.DrawRectangleRounded(new Rectangle(x - (r * 2.4f), y - (r * 0.05f), r * 4.8f, r * 0.6f), 1f, 6, under);
            bottom = MathF.Max(bottom, y + (r * 0.55f));
            for (var i = -2; i <= 2; i++)
            {
                var k = 1f - (MathF.Abs(i) / 3.5f);
                var (cy, cr) = (y - (r * 0.25f * k), r * (0.4f + (0.5f * k)));
                Raylib.DrawCircleSector(new Vector2(x + (i * r * 0.95f), cy), cr, 0f, 360f, 12, shade);
                bottom = MathF.Max(bottom, cy + cr);
            }
        }

        return bottom;
    }

    private static (float, float, float)[] MakeBanks()
    {
        var random = new Random(7);
        var banks = new (float, float, float)[16];
        for (var i = 0; i < banks.Length; i++)
        {
            banks[i] = ((float)(random.NextDouble() * 360.0), 4f + (float)(random.NextDouble() * 22.0), 0.6f + (float)(random.NextDouble() * 1.2f));
        }

        return banks;
    }
}
