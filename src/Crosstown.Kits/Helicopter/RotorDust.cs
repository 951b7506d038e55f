using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Kits.Helicopter;

/// <summary>
/// Dust kicked up under a low craft: keeps its dust object on the ground below the craft and
/// shows it while the engine runs and the craft is lower than <see cref="MaxHeight"/>.
/// </summary>
public sealed class RotorDust : Behaviour
{
    /// <summary>The craft whose height is read (found on the parents when not wired).</summary>
    public HelicopterController? Craft;

    /// <summary>The dust object (a puff emitter), kept level on the ground.</summary>
    public SceneObject? Dust;

    /// <summary>Height above the ground under which dust shows, metres.</summary>
    public float MaxHeight = 12f;

    /// <summary>True while the dust shows.</summary>
    public bool Showing => Dust is { ActiveSelf: true };

    /// <inheritdoc />
    protected override void OnFirstRun() => Craft ??= GetComponentInParent<HelicopterController>();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (Craft is null || Dust is null)
        {
            return;
        }

        var show = Craft.EngineValue > 0.2f && Craft.HeightAboveGround < MaxHeight;
        if (Dust.ActiveSelf != show)
        {
            Dust.SetActive(show);
        }

        if (show)
        {
            var p = Craft.Transform.Position;
            Dust.Transform.Position = new Vector3(p.X, p.Y - Craft.HeightAboveGround + 0.2f, p.Z);
            Dust.Transform.Rotation = Quaternion.Identity;
        }
    }
}
