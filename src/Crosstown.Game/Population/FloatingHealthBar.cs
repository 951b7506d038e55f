using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;

namespace Crosstown.Game.Population;

/// <summary>
/// Builds the bar that floats over a car to be smashed: a dark frame, a pale trailing bar and
/// the green health bar in front, hidden until the first blow, and wires it to the car's
/// <see cref="carHealth"/>.
/// </summary>
public static class FloatingHealthBar
{
    /// <summary>Width of the bar in metres.</summary>
    public const float Width = 1.8f;

    /// <summary>Height of the bar in metres.</summary>
    public const float Height = 0.22f;

    /// <summary>Makes the bar <paramref name="above"/> metres over the car's origin and wires it to <paramref name="health"/>.</summary>
    public static SceneObject Build(carHealth health, float above = 2.4f, float trailStepPerFrame = 0.6f)
    {
        ArgumentNullException.ThrowIfNull(health);
        var rt = health.Runtime;
        var root = rt.CreateObject("HealthBar", health.Owner);
        root.Transform.LocalPosition = new Vector3(0f, above, 0f);

        var frame = root.AddComponent<MeshRenderer>();
        frame.Size = new Vector3(Width + 0.08f, Height + 0.08f, 0.02f);
        frame.Offset = new Vector3(0f, 0f, -0.02f);
        frame.Color = Color.FromHex(0x101418);
        frame.Unlit = true;

        health._damageDelay = Layer(rt, root, "DamageDelay", Color.FromHex(0xF2E6C9), 0.005f);
        health._healthSlider = Layer(rt, root, "Health", Color.FromHex(0x3CCB5A), 0.012f);
        health.healthBar = root;
        health._smoothDamageDelay = trailStepPerFrame;
        root.SetActive(false);
        return root;
    }

    private static UiSlider Layer(GameRuntime rt, SceneObject parent, string name, Color color, float towardCamera)
    {
        var obj = rt.CreateObject(name, parent);
        var r = obj.AddComponent<MeshRenderer>();
        r.Size = new Vector3(Width, Height, 0.02f);
        r.Color = color;
        r.Unlit = true;
        obj.Transform.LocalPosition = new Vector3(0f, 0f, towardCamera);
        var slider = obj.AddComponent<UiSlider>();
        slider.MaxValue = carHealth.FullHealth;
        slider.Value = carHealth.FullHealth;
        var fill = obj.AddComponent<HealthBarFill>();
        fill.slider = slider;
        fill.bar = r;
        fill.width = Width;
        return slider;
    }
}
