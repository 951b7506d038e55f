using Crosstown.Engine;

namespace Crosstown.Kits.Helicopter;

/// <summary>A projectile that flies straight ahead at a fixed speed and is removed after its lifetime.</summary>
public sealed class Bullet : Behaviour
{
    /// <summary>Speed, metres per second.</summary>
    public float Speed = 160f;

    /// <summary>Seconds from launch to removal.</summary>
    public float LifeTime = 2f;

    /// <inheritdoc />
    protected override void OnFirstRun() => Runtime.Remove(Owner, LifeTime);

    /// <inheritdoc />
    protected override void OnPhysicsStep() => Transform.Position += Transform.Forward * (Speed * Time.FixedDeltaTime);
}
