using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;

namespace Crosstown.Content.Demo;

/// <summary>Drives the staged car of the strike demo straight on at a steady speed and stops it past the spot.</summary>
public sealed class StrikeDemoDriver : Behaviour
{
    /// <summary>The way it drives (on the ground plane).</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitZ;

    /// <summary>Where it stands still.</summary>
    public Vector3 StopAt { get; set; }

    /// <summary>Braking after the car has hit something, metres per second squared.</summary>
    public float Braking { get; set; } = 26f;

    private float _speed = -1f;
    private bool _braking;

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (GetComponent<Rigidbody>() is not { } body)
        {
            return;
        }

        if (_speed < 0f)
        {
            _speed = StrikeDemoScene.CarSpeed;
        }

        var ahead = Vector3.Dot(StopAt - Transform.Position, Direction);
        if (_braking || ahead <= 0f)
        {
            _speed = MathF.Max(0f, _speed - (Braking * Time.FixedDeltaTime));
        }

        body.Velocity = Direction * _speed;
    }

    /// <inheritdoc />
    protected override void OnCollisionBegin(Collision collision) => _braking = true;
}
