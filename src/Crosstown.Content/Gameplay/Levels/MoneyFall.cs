using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>
/// The dropped bundle of notes falls from the man's pocket to the pavement before it can be picked
/// up: its pickup volume wakes when it lands, so the drop is seen even with the player beside him.
/// </summary>
public sealed class MoneyFall : Behaviour
{
    /// <summary>World height of the bundle's centre at rest on the pavement.</summary>
    public float restY = 0.95f;

    public Collider? pickup;

    private float _speed;

    protected override void OnFrame()
    {
        var p = Transform.Position;
        if (p.Y <= restY)
        {
            if (pickup is { Enabled: false })
            {
                pickup.Enabled = true;
            }

            return;
        }

        _speed += 9.81f * Time.DeltaTime;
        Transform.Position = new Vector3(p.X, MathF.Max(restY, p.Y - (_speed * Time.DeltaTime)), p.Z);
    }
}
