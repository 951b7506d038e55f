namespace Crosstown.Engine.Physics;

/// <summary>An upright capsule (along local +Y).</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Radius of the caps.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <summary>Full height, caps included.</summary>
    public float Height { get; set; } = 2f;
}
