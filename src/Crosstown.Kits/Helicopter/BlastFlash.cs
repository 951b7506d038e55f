using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;

namespace Crosstown.Kits.Helicopter;

/// <summary>
/// The bright core of an explosion: it swells to <see cref="Peak"/> times its size in the first
/// instant, then shrinks away over <see cref="Seconds"/>, so the fireball reads as a burst and not
/// as a ball left hanging in the air.
/// </summary>
public sealed class BlastFlash : Behaviour
{
    private Vector3 _size;
    private float _age;

    /// <summary>How much the core swells at its largest.</summary>
    public float Peak = 1.6f;

    /// <summary>Seconds until the core has gone.</summary>
    public float Seconds = 1.1f;

    /// <summary>Share of <see cref="Seconds"/> spent swelling.</summary>
    public float SwellShare = 0.2f;

    /// <inheritdoc />
    protected override void OnFirstRun() => _size = GetComponent<MeshRenderer>()?.Size ?? Vector3.One;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var look = GetComponent<MeshRenderer>();
        if (look is null)
        {
            return;
        }

        _age += Time.DeltaTime;
        look.Size = _size * Scale(_age);
    }

    /// <summary>The core's scale <paramref name="age"/> seconds after the blast: up to the peak, then down to nothing.</summary>
    public float Scale(float age)
    {
        var swell = MathF.Max(0.01f, Seconds * SwellShare);
        if (age <= swell)
        {
            return 1f + ((Peak - 1f) * (age / swell));
        }

        var t = Math.Clamp((age - swell) / MathF.Max(0.01f, Seconds - swell), 0f, 1f);
        return Peak * (1f - t);
    }
}
