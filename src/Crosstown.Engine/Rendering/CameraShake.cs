using System.Numerics;

namespace Crosstown.Engine.Rendering;

/// <summary>
/// A short shake of the view at blasts: the game kicks it, the window's drawing samples an offset
/// for the eye that dies away in about half a second. Off when the player switched camera shake
/// off; headless runs never sample it, so the game's state never depends on it.
/// </summary>
public sealed class CameraShake
{
    private const float Decay = 7f;
    private float _strength;
    private float _time;

    /// <summary>False ignores every kick (the player's setting).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The strength left, in metres of eye movement.</summary>
    public float Strength => _strength;

    /// <summary>The runtime's shake.</summary>
    public static CameraShake For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrCreate(() => new CameraShake());
    }

    /// <summary>Shakes the view by up to <paramref name="metres"/>; a stronger kick wins over a weaker one.</summary>
    public void Kick(float metres)
    {
        if (Enabled && float.IsFinite(metres) && metres > _strength)
        {
            _strength = Math.Min(metres, 1f);
        }
    }

    /// <summary>This frame's eye offset, after <paramref name="seconds"/> of real time.</summary>
    public Vector3 Sample(float seconds)
    {
        if (!Enabled)
        {
            _strength = 0f;
        }

        if (_strength < 0.002f)
        {
            _strength = 0f;
            return Vector3.Zero;
        }

        _time += Math.Clamp(seconds, 0f, 0.1f);
        _strength *= MathF.Exp(-Decay * Math.Clamp(seconds, 0f, 0.1f));
        return new Vector3(MathF.Sin(_time * 71f), MathF.Sin(_time * 53f + 1.3f), MathF.Sin(_time * 61f + 2.1f)) * _strength;
    }
}
