using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Kits.Character;

/// <summary>The camera behaviour that follows the walking player from behind and above while enabled.</summary>
public class WalkingCamera : Behaviour
{
    /// <summary>The player followed; nothing moves while unset.</summary>
    public Transform? Target { get; set; }

    /// <summary>Where the camera sits relative to the target, in the target's facing.</summary>
    public Vector3 Offset { get; set; } = new(0f, 3.2f, -6.5f);

    /// <summary>Height above the target's feet the camera looks at.</summary>
    public float LookHeight { get; set; } = 1.4f;

    protected override void OnAfterFrame()
    {
        if (Target is null)
        {
            return;
        }

        var yaw = Target.EulerAngles.Y;
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        Transform.Position = Target.Position + Vector3.Transform(Offset, facing);
        Transform.LookAt(Target.Position + new Vector3(0f, LookHeight, 0f));
    }
}
