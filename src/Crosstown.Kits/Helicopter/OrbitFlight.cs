using System.Numerics;
using Crosstown.Engine;

namespace Crosstown.Kits.Helicopter;

/// <summary>An AI craft's patrol: flies a level circle around a centre, nose along its path.</summary>
public sealed class OrbitFlight : Behaviour
{
    private float _angle;

    /// <summary>Centre of the circle.</summary>
    public Vector3 Centre;

    /// <summary>Radius, metres.</summary>
    public float Radius = 40f;

    /// <summary>Speed along the circle, metres per second.</summary>
    public float Speed = 10f;

    /// <summary>Height of the circle, metres.</summary>
    public float Height = 25f;

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        var offset = Transform.Position - Centre;
        _angle = MathF.Atan2(offset.Z, offset.X);
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (Radius <= 0f)
        {
            return;
        }

        _angle += Speed / Radius * Time.FixedDeltaTime;
        var p = Centre + new Vector3(MathF.Cos(_angle) * Radius, 0f, MathF.Sin(_angle) * Radius);
        p.Y = Height;
        var tangent = new Vector3(-MathF.Sin(_angle), 0f, MathF.Cos(_angle));
        Transform.SetPositionAndRotation(p, EulerMath.LookRotation(tangent));
    }
}
