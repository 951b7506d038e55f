using Crosstown.Engine.Physics;

namespace Crosstown.Game.Combat;

/// <summary>
/// Hit points of the player's craft. Touching the "Ground" at speed takes <see cref="GroundDamage"/>;
/// a gentle landing or a craft standing on a ground pad takes nothing. Its death loses the level.
/// </summary>
public class PlayerDamageManager : DamageManager
{
    /// <summary>Tag of terrain that hurts the craft.</summary>
    public const string GroundTag = "Ground";

    /// <summary>Damage of a crash into the ground.</summary>
    public int GroundDamage = 502;

    /// <summary>Speed into the ground above which a touch is a crash, metres per second.</summary>
    public float CrashSpeed = 11f;

    /// <inheritdoc />
    protected override string? LevelMessage() => "GameOver_WithDelay";

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (IsGround(other.Owner) && (GetComponent<Rigidbody>()?.Velocity.Length() ?? 0f) >= CrashSpeed)
        {
            ApplyDamage(GroundDamage);
        }
    }

    /// <inheritdoc />
    protected override void OnCollisionBegin(Collision collision)
    {
        ArgumentNullException.ThrowIfNull(collision);
        if (IsGround(collision.OtherObject) && collision.RelativeVelocity.Length() >= CrashSpeed)
        {
            ApplyDamage(GroundDamage);
        }
    }

    // Terrain is often a tagged group of untagged slabs: the tag may sit on a parent.
    private static bool IsGround(Engine.SceneObject? obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.CompareTag(GroundTag))
            {
                return true;
            }
        }

        return false;
    }
}
