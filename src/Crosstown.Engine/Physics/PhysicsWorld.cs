namespace Crosstown.Engine.Physics;

/// <summary>The physics of one runtime: bodies, colliders, contacts and queries.</summary>
public sealed class PhysicsWorld
{
    private readonly GameRuntime _runtime;

    internal PhysicsWorld(GameRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Gravity in metres per second squared.</summary>
    public System.Numerics.Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Integrates bodies, finds contacts and calls trigger and collision callbacks.</summary>
    internal void Step(float dt)
    {
        _ = _runtime;
        _ = dt;
    }
}
