using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Waypoints;

namespace Crosstown.Game.Population;

/// <summary>
/// A scripted vehicle on a fixed path: drives at a steady speed, waits while the player (or a
/// boat) is in the volume in front of it, and never stays tipped onto its side.
/// </summary>
public sealed class traffic_Response : Behaviour
{
    /// <summary>Path speed while the way is clear.</summary>
    public const int DriveSpeed = 5;

    /// <summary>Path speed while someone stands in front.</summary>
    public const int StopSpeed = 0;

    private static readonly string[] BlockingTags = ["Ship", "Player"];

    public WaypointMover? MoveScript;

    /// <summary>Sets the path speed, when there is a mover to drive.</summary>
    public void MyCarSpeed(int x)
    {
        if (MoveScript is { IsRemoved: false })
        {
            MoveScript.ChangeSpeed(x);
        }
    }

    protected override void OnFirstRun()
    {
        MoveScript ??= GetComponent<WaypointMover>();
        MyCarSpeed(DriveSpeed);
    }

    protected override void OnFrame()
    {
        if (MoveScript is null || MoveScript.IsRemoved)
        {
            MoveScript = GetComponent<WaypointMover>();
        }

        // A knock from the side must not leave the car driving on two wheels: roll goes back to 0.
        // Only touched when there is roll, so a car standing straight keeps its exact rotation.
        var e = Transform.LocalEulerAngles;
        var roll = e.Z % 360f;
        if (MathF.Abs(roll) > 1e-3f && MathF.Abs(roll - 360f) > 1e-3f && MathF.Abs(roll + 360f) > 1e-3f)
        {
            Transform.LocalEulerAngles = new System.Numerics.Vector3(e.X, e.Y, 0f);
        }
    }

    protected override void OnTriggerEnter(Collider other) => Block(other);

    // Stays matter as much as enters: with two people in front, the first one leaving restarts the
    // car, and the one still standing there must stop it again at the next step.
    protected override void OnTriggerStay(Collider other) => Block(other);

    protected override void OnTriggerLeave(Collider other)
    {
        if (ContactParty.HasAnyTag(other, BlockingTags))
        {
            MyCarSpeed(DriveSpeed);
        }
    }

    private void Block(Collider other)
    {
        if (ContactParty.HasAnyTag(other, BlockingTags))
        {
            MyCarSpeed(StopSpeed);
        }
    }
}
