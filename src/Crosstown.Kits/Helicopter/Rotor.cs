using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Kits.Helicopter;

/// <summary>A rotor: spins its object about a local axis at a speed that follows the craft's engine value.</summary>
public sealed class Rotor : Behaviour, IEngineEffect
{
    private float _engine;

    /// <summary>Local axis of rotation (up for the main rotor, sideways for the tail rotor).</summary>
    public Vector3 Axis = Vector3.UnitY;

    /// <summary>Turns per second at full power.</summary>
    public float MaxTurnsPerSecond = 5f;

    /// <summary>Current speed, turns per second.</summary>
    public float TurnsPerSecond => _engine * MaxTurnsPerSecond;

    /// <inheritdoc />
    public void EngineChanged(float engineValue) => _engine = Math.Clamp(engineValue, 0f, 1f);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (_engine > 0f)
        {
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Axis, TurnsPerSecond * MathF.Tau * Time.DeltaTime);
        }
    }
}
