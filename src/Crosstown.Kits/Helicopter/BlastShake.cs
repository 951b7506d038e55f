using Crosstown.Engine;

namespace Crosstown.Kits.Helicopter;

/// <summary>
/// Shakes the helicopter's camera when an explosion goes off: hard close by, less with distance,
/// not at all beyond <see cref="Range"/>.
/// </summary>
public sealed class BlastShake : Behaviour
{
    /// <summary>Shake at the blast's middle, metres of camera jolt.</summary>
    public float Strength = 0.8f;

    /// <summary>Distance at which the shake has died out, metres.</summary>
    public float Range = 120f;

    /// <summary>Seconds the shake lasts.</summary>
    public float Seconds = 0.6f;

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        foreach (var view in Runtime.FindAll<ChaseView>())
        {
            var distance = System.Numerics.Vector3.Distance(view.Transform.Position, Transform.Position);
            var share = 1f - (distance / MathF.Max(1f, Range));
            if (share > 0f)
            {
                view.Shake(Strength * share, Seconds);
            }
        }
    }
}
