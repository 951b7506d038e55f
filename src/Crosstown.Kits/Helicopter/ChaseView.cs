using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Kits.Helicopter;

/// <summary>The helicopter's camera: follows behind and above the craft's heading, smoothly, looking a little ahead of it.</summary>
public sealed class ChaseView : Behaviour
{
    private bool _placed;

    /// <summary>Where the craft comes from (the creator's craft is followed).</summary>
    public PlayerCraftCreator? Creator;

    /// <summary>Distance behind the craft, metres.</summary>
    public float Distance = 16f;

    /// <summary>Height above the craft, metres.</summary>
    public float Height = 6f;

    /// <summary>How fast the camera catches up, per second.</summary>
    public float Follow = 4f;

    /// <inheritdoc />
    protected override void OnAfterFrame()
    {
        var craft = Creator?.Craft;
        if (craft is null || craft.IsRemoved)
        {
            return;
        }

        var yaw = craft.GetComponent<HelicopterController>()?.Yaw ?? EulerMath.YawOf(craft.Transform.Forward);
        var heading = EulerMath.FromYaw(yaw);
        var ahead = Vector3.Transform(Vector3.UnitZ, heading);
        var wanted = craft.Transform.Position - (ahead * Distance) + new Vector3(0f, Height, 0f);
        var t = _placed ? MathF.Min(1f, Follow * Time.DeltaTime) : 1f;
        _placed = true;
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, t);
        Transform.LookAt(craft.Transform.Position + (ahead * 8f) + new Vector3(0f, 1f, 0f));
    }
}
