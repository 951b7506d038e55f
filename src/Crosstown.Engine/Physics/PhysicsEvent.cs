namespace Crosstown.Engine.Physics;

internal enum PhysicsEventKind : byte
{
    Enter,
    Stay,
    Leave,
    Begin,
}

/// <summary>One callback due after a step, recorded first so callbacks can change the scene safely.</summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind,
    Collider A,
    Collider B,
    long Key,
    Collision? ForA = null,
    Collision? ForB = null);

/// <summary>Two colliders overlapping where at least one is a trigger.</summary>
internal readonly record struct TriggerPair(Collider A, Collider B);
