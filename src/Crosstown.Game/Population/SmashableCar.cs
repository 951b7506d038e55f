using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Util;

namespace Crosstown.Game.Population;

/// <summary>
/// Fits a car to be smashed in a melee mission: its <see cref="carHealth"/>, the floating bar,
/// a smoke plume and a fire (both off until the damage calls for them) and the explosion sound.
/// The car needs a solid collider of its own for the blows to land on.
/// </summary>
public static class SmashableCar
{
    /// <summary>Fits <paramref name="car"/> and wires the level director's object.</summary>
    public static carHealth Fit(SceneObject car, SceneObject? levelManager, float barHeight = 2.4f)
    {
        ArgumentNullException.ThrowIfNull(car);
        var rt = car.Runtime;
        var health = car.GetComponent<carHealth>() ?? car.AddComponent<carHealth>();
        health.Level_Manager = levelManager;
        FloatingHealthBar.Build(health, barHeight);

        var smoke = rt.CreateObject("Smoke", car);
        smoke.Transform.LocalPosition = new Vector3(0f, 1.4f, 1.2f);
        for (var i = 0; i < 3; i++)
        {
            var puff = rt.CreateObject("Puff_" + i, smoke);
            puff.Transform.LocalPosition = new Vector3(0.15f * (i - 1), 0.45f * i, 0.1f * i);
            var r = puff.AddComponent<MeshRenderer>();
            r.Shape = PrimitiveShape.Sphere;
            r.Size = new Vector3(0.5f + (0.25f * i));
            r.Color = Color.FromHex(0x55585C, 200);
            puff.AddComponent<RotationScript>().rotation_factor = 25f + (10f * i);
        }

        smoke.SetActive(false);
        health.smoke = smoke;

        var fire = rt.CreateObject("Fire", car);
        fire.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        foreach (var (x, z, size, hex) in new[] { (0f, 1f, 0.9f, 0xFF7A1Au), (-0.4f, -0.6f, 0.7f, 0xFFB020u), (0.4f, -0.2f, 0.6f, 0xE8401Cu) })
        {
            var flame = rt.CreateObject("Flame", fire);
            flame.Transform.LocalPosition = new Vector3(x, size * 0.5f, z);
            var r = flame.AddComponent<MeshRenderer>();
            r.Shape = PrimitiveShape.Sphere;
            r.Size = new Vector3(size, size * 1.6f, size);
            r.Color = Color.FromHex(hex);
            r.Unlit = true;
        }

        fire.SetActive(false);
        health.fire = fire;

        var boom = rt.CreateObject("Explosion", car).AddComponent<AudioSource>();
        boom.Clip = ClipSynth.Explosion();
        health.explosion = boom;
        return health;
    }
}
