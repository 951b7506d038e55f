using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Content.City;

public static partial class CityBuilder
{
    private static readonly Color ShadowTint = new(12, 16, 28, 92);
    private static readonly Color PoolTint = Color.FromHex(0xFFD68A, 80);
    private const float PoolRadius = 3.6f;

    /// <summary>
    /// The light baked on the ground once the hour is known: by day a flat, see-through shadow on
    /// the road behind every building, cast along <paramref name="sun"/> from the building's footprint
    /// and height; at night a warm pool of light under every street lamp. Drawn only, static.
    /// </summary>
    public static void BakeLight(GameRuntime runtime, City city, Vector3 sun, bool night)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(city);
        var light = runtime.CreateObject("BakedLight", city.Root);
        if (night)
        {
            var top = city.Layout.KerbHeight + 0.02f;
            foreach (var p in city.Lamps)
            {
                var pool = runtime.CreateObject("LightPool", light);
                pool.Transform.LocalPosition = new Vector3(p.X, top * 0.5f, p.Z);
                CityWorkshop.StaticShape(pool, PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(PoolRadius * 2f, top, PoolRadius * 2f), PoolTint, unlit: true);
            }

            return;
        }

        if (sun.Y > -0.05f)
        {
            return;
        }

        var y = city.Layout.RoadHeight + 0.016f;
        var shadows = runtime.CreateObject("Baked shadows", light);
        foreach (var b in city.Buildings)
        {
            if (ShadowOf(b, sun) is not { } s)
            {
                continue;
            }

            var shadow = runtime.CreateObject("Shadow", shadows);
            shadow.Transform.LocalPosition = new Vector3(s.Center.X, y, s.Center.Y);
            shadow.Transform.LocalEulerAngles = new Vector3(0f, s.Yaw, 0f);
            CityWorkshop.StaticShape(shadow, PrimitiveShape.Box, Vector3.Zero, new Vector3(s.Width, 0.004f, s.Length), ShadowTint, unlit: true);
        }
    }

    /// <summary>
    /// The ground a building's shadow covers, as one rectangle turned along the sun: from the
    /// footprint's middle to past the far end of the footprint cast along the sun by the height.
    /// None when the sun is so high that the shadow stays under the building.
    /// </summary>
    internal static (Vector2 Center, float Yaw, float Width, float Length)? ShadowOf(CityBuilding b, Vector3 sun)
    {
        var reach = new Vector2(sun.X, sun.Z) * (b.Height / -sun.Y);
        var length = reach.Length();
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
