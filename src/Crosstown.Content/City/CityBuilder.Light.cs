using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Content.City;

public static partial class CityBuilder
{
    /// <summary>Name of the object every baked building shadow hangs under: switch it off and the shadows go.</summary>
    public const string ShadowsRoot = "Baked shadows";

    /// <summary>Name of the object the night's light pools and lamp halos hang under.</summary>
    public const string LampLightRoot = "Lamp light";

    // Two see-through layers make a shadow: a wide, faint one and a narrower one inside it, so
    // the core is dark and the rim fades.
    private static readonly Color ShadowRim = new(12, 16, 28, 52);
    private static readonly Color ShadowCore = new(12, 16, 28, 70);
    private static readonly Color ShadowLow = new(12, 16, 28, 80);
    private const float RimGrow = 0.9f;
    private const float LowSun = 0.45f;
    private const float MaxLowShadow = 40f;
    private const float CoreShrink = 0.7f;

    // Above the pavement's top and what is laid on it (paths, paving, kerb stones).
    private const float ShadowLift = 0.035f;

    private static readonly Color PoolTint = Color.FromHex(0xFFD68A, 80);
    private static readonly Color HaloTint = Color.FromHex(0xFFE6B0, 46);
    private static readonly Color HaloCore = Color.FromHex(0xFFF4D8);
    private const float PoolRadius = 3.6f;

    /// <summary>
    /// The light baked once the hour is known. By day every building casts a soft shadow along
    /// <paramref name="sun"/>, two turned see-through sheets over road and pavement alike, all
    /// under <see cref="ShadowsRoot"/>. At night every lamp throws a warm pool on the ground and
    /// glows in a halo, under <see cref="LampLightRoot"/>. Drawn only, static. Both roots hang
    /// under the city's root whatever the hour; switching one off hides all it holds.
    /// </summary>
    public static void BakeLight(GameRuntime runtime, City city, Vector3 sun, bool night)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(city);
        // Both roots are always there (empty when the hour has none of it), so a setting can find them.
        var shadows = runtime.CreateObject(ShadowsRoot, city.Root);
        var light = runtime.CreateObject(LampLightRoot, city.Root);
        if (night)
        {
            var top = city.Layout.KerbHeight + 0.02f;
            foreach (var p in city.Lamps)
            {
                var pool = runtime.CreateObject("LightPool", light);
                pool.Transform.LocalPosition = new Vector3(p.X, top * 0.5f, p.Z);
                CityWorkshop.StaticShape(pool, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(PoolRadius * 2f, top, PoolRadius * 2f), PoolTint, unlit: true);
            }

            // A bright bulb in each lamp head (solid, so it bakes with the city) and a faint wide
            // glow about it.
            foreach (var h in city.LampHeads)
            {
                CityWorkshop.StaticShape(light, PrimitiveShape.Sphere, h, new Vector3(0.7f, 0.5f, 0.7f), HaloCore, unlit: true);
                CityWorkshop.StaticShape(light, PrimitiveShape.Sphere, h, new Vector3(2.4f, 1.8f, 2.4f), HaloTint, unlit: true);
            }

            return;
        }

        if (sun.Y > -0.05f)
        {
            return;
        }

        // One height for road and pavement alike: just above the raised pavement and the paths and
        // paving laid on it, so the same sheet darkens the sidewalk, the courtyards and the parks,
        // and over the road it hangs a hand's breadth up, which no camera angle gives away.
        var y = city.Layout.KerbHeight + ShadowLift;

        // Flat sheets (one quad each: they are sorted and blended every frame).
        // A low sun lights the ground only faintly, and its long shadows would lie over most of
        // the screen many times over (every pixel of them blended): then one sheet each, cut short.
        var low = sun.Y > -LowSun;
        foreach (var b in city.Buildings)
        {
            if (ShadowOf(b, sun, low ? MaxLowShadow : float.PositiveInfinity) is not { } s)
            {
                continue;
            }

            var shadow = runtime.CreateObject("Shadow", shadows);
            shadow.Transform.LocalPosition = new Vector3(s.Center.X, y, s.Center.Y);
            shadow.Transform.LocalEulerAngles = new Vector3(0f, s.Yaw, 0f);
            if (low)
            {
                CityWorkshop.StaticShape(shadow, PrimitiveShape.Plane, Vector3.Zero, new Vector3(s.Width, 0.001f, s.Length), ShadowLow, unlit: true);
                continue;
            }

            CityWorkshop.StaticShape(shadow, PrimitiveShape.Plane, new Vector3(0f, 0f, RimGrow * 0.5f), new Vector3(s.Width + (RimGrow * 2f), 0.001f, s.Length + RimGrow), ShadowRim, unlit: true);
            CityWorkshop.StaticShape(shadow, PrimitiveShape.Plane, new Vector3(0f, 0.001f, -CoreShrink * 0.5f), new Vector3(MathF.Max(0.5f, s.Width - (CoreShrink * 2f)), 0.001f, MathF.Max(0.5f, s.Length - CoreShrink)), ShadowCore, unlit: true);
        }
    }

    /// <summary>
    /// The ground a building's shadow covers, as one rectangle turned along the sun: from the
    /// footprint's middle to past the far end of the footprint cast along the sun by the height
    /// (at most <paramref name="maxReach"/>). None when the sun is so high that the shadow stays
    /// under the building.
    /// </summary>
    internal static (Vector2 Center, float Yaw, float Width, float Length)? ShadowOf(CityBuilding b, Vector3 sun, float maxReach = float.PositiveInfinity)
    {
        var reach = new Vector2(sun.X, sun.Z) * (b.Height / -sun.Y);
        var length = MathF.Min(reach.Length(), maxReach);
        reach = reach.Length() > 0f ? reach * (length / reach.Length()) : reach;
        if (length < 0.5f || !float.IsFinite(length))
        {
            return null;
        }

        var u = reach / length;
        var v = new Vector2(-u.Y, u.X);
        var fp = b.Footprint;
        var alongHalf = (MathF.Abs(u.X) * fp.Width * 0.5f) + (MathF.Abs(u.Y) * fp.Depth * 0.5f);
        var acrossHalf = (MathF.Abs(v.X) * fp.Width * 0.5f) + (MathF.Abs(v.Y) * fp.Depth * 0.5f);
        var total = length + (alongHalf * 0.8f);
        var c = fp.Center();
        var center = new Vector2(c.X, c.Z) + (u * (total * 0.5f));
        var yaw = MathF.Atan2(u.X, u.Y) * 180f / MathF.PI;
        return (center, yaw, acrossHalf * 1.8f, total);
    }
}
