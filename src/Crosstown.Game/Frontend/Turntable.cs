using Crosstown.Engine;

namespace Crosstown.Game.Frontend;

/// <summary>Turns the menu and garage showroom platform about its up axis.</summary>
public sealed class Turntable : Behaviour
{
    /// <summary>Degrees per second of game time.</summary>
    public float degreesPerSecond = 18f;

    /// <inheritdoc />
    protected override void OnFrame() => Transform.Rotate(new System.Numerics.Vector3(0f, degreesPerSecond * Time.DeltaTime, 0f));
}
