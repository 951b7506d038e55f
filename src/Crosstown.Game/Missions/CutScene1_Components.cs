using System.Collections;
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Game.Util;
using Crosstown.Kits.Waypoints;

namespace Crosstown.Game.Missions;

/// <summary>
/// The car of level 0's opening cut scene. The waypoint mover carries it along its path while this
/// spins the wheels and slides the right door; the path's events brake, open the door and finally
/// end the scene: a fade-out, then control goes back to the level director.
/// </summary>
public sealed class CutScene1_Components : Behaviour
{
    /// <summary>Local z of the door where it counts as open (it slides back to here).</summary>
    public const float DoorOpenZ = 2.5f;

    /// <summary>Local z of the door where it counts as shut (it slides forward to here).</summary>
    public const float DoorShutZ = 3.45f;

    /// <summary>How fast the door slides, units per second.</summary>
    public const float DoorSpeed = 1f;

    /// <summary>Game seconds between the end of the scene and handing control back.</summary>
    public const float HandBackDelaySeconds = 2.1f;

    public Transform? FR;
    public Transform? FL;
    public Transform? BR;
    public Transform? BL;
    public Transform? Right_Door;
    public Vector3 rotationSpeed;
    public Vector3 TurnSpeed;
    public Vector3 normalSpeed;
    public bool Start_Open;
    public bool Stoped;
    public bool IsTurn;
    public bool IsTurn_Ended;
    [Required]
    public SceneObject? Level_Manager;
    public WaypointMover? splineScript;
    public SceneObject? FadeOut;

    // While the hand-back is pending, a second end event must not start another one.
    private Routine? _handBack;

    protected override void OnFrame()
    {
        var dt = Time.DeltaTime;
        if (Right_Door is not null)
        {
            var z = Right_Door.LocalPosition.Z;
            if (Start_Open && z > DoorOpenZ)
            {
                Right_Door.Translate(-Right_Door.Forward * (DoorSpeed * dt));
            }
            else if (!Start_Open && z < DoorShutZ)
            {
                Right_Door.Translate(Right_Door.Forward * (DoorSpeed * dt));
            }
        }

        if (Stoped)
        {
            return;
        }

        var turn = rotationSpeed * dt;
        FR?.Rotate(turn);
        FL?.Rotate(turn);
        BR?.Rotate(turn);
        BL?.Rotate(turn);
    }

    /// <summary>Path event: the door's target flips between open and shut.</summary>
    public void open() => Start_Open = !Start_Open;

    /// <summary>Path event: the wheels stop, or spin again.</summary>
    public void ApplyBrakes() => Stoped = !Stoped;

    /// <summary>Path event: a turn begins.</summary>
    public void Turn() => IsTurn = true;

    /// <summary>Path event: the turn is over.</summary>
    public void TurnEnded()
    {
        IsTurn = false;
        IsTurn_Ended = true;
    }

    /// <summary>Path event at the end: fade out, stop, and hand back to the director a moment later.</summary>
    public void Finish_CutScene()
    {
        Set_FadeOut();
        splineScript?.Stop();
        if (_handBack is { IsFinished: false })
        {
            return;
        }

        _handBack = StartRoutine(nameof(_Delay));
    }

    /// <summary>Starts the fade-out overlay.</summary>
    public void Set_FadeOut() => FadeOut?.SetActive(true);

    /// <summary>Waits, then tells the director the cut scene is over.</summary>
    public IEnumerator _Delay()
    {
        yield return new WaitForSeconds(HandBackDelaySeconds);
        Send(Level_Manager, "AfterCutScene");
    }
}
