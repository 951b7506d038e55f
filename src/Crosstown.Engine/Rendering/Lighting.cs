using System.Numerics;

namespace Crosstown.Engine.Rendering;

/// <summary>The scene's light: one sun, an ambient term and distance fog. Defaults give a clear afternoon.</summary>
public sealed class Lighting
{
    private Vector3 _sunDirection = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));

    /// <summary>Direction the sunlight travels (from the sun toward the ground), always normalized.</summary>
    public Vector3 SunDirection
    {
        get => _sunDirection;
        set
        {
            // A zero or broken vector would light nothing; keep the last good direction instead.
            if (value.LengthSquared() > 1e-8f && float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z))
            {
                _sunDirection = Vector3.Normalize(value);
            }
        }
    }

    /// <summary>Colour of direct sunlight.</summary>
    public Color SunColor { get; set; } = new(255, 244, 222);

    /// <summary>Light that reaches every surface, lit or not.</summary>
    public Color Ambient { get; set; } = new(118, 126, 140);

    /// <summary>Colour distant geometry fades into; close to the default sky.</summary>
    public Color FogColor { get; set; } = new(172, 206, 232);

    /// <summary>Distance where fog starts.</summary>
    public float FogNear { get; set; } = 150f;

    /// <summary>Distance where fog is complete.</summary>
    public float FogFar { get; set; } = 560f;

    /// <summary>Colour of the sky overhead, fading to the camera's background at the horizon; none draws a flat sky.</summary>
    public Color? SkyTop { get; set; }

    /// <summary>Colour of the clouds drawn in the sky; none draws a clear sky.</summary>
    public Color? Clouds { get; set; }
}
