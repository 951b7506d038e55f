using Crosstown.Engine;

namespace Crosstown.Content.Demo;

/// <summary>Turns its object about +Y, so a glance shows the frame loop is alive.</summary>
public sealed class DemoSpinner : Behaviour
{
    /// <summary>Degrees per game second.</summary>
    public float DegreesPerSecond = 30f;

    /// <inheritdoc />
    protected override void OnFrame() => Transform.Rotate(new System.Numerics.Vector3(0f, DegreesPerSecond * Runtime.Time.DeltaTime, 0f));
}
