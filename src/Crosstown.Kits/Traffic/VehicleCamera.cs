using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Kits.Traffic;

/// <summary>The camera behaviour that follows the driven car while enabled.</summary>
public class VehicleCamera : Behaviour
{
    /// <summary>The car followed; nothing moves while unset.</summary>
    public Transform? Target { get; set; }

    /// <summary>Where the camera sits relative to the car, in the car's facing.</summary>
    public Vector3 Offset { get; set; } = new(0f, 3.5f, -8f);

    protected override void OnAfterFrame()
    {
        if (Target is null)
        {
            return;
        }

        Transform.Position = Target.Position + Vector3.Transform(Offset, Target.Rotation);
        Transform.LookAt(Target.Position + new Vector3(0f, 1f, 0f));
    }
}
