using Crosstown.Engine;
using Crosstown.Engine.Animation;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Input;
using Crosstown.Engine.Physics;
using Crosstown.Game.Core;
using Crosstown.Kits.Character;
using Crosstown.Kits.Traffic;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Game.Player;

/// <summary>
/// Takes the walking player into a car and out again: standing in a door handle's volume and asked
/// to get in (key F, or the touch get-in button), he walks onto the handle point, opens the door,
/// slides onto the seat and pulls the door shut; control passes to the car and the camera to the
/// car's camera. Getting out runs the same stages backwards. In levels 0, 3, 5 and 9 getting into
/// the level's target vehicle gives the next instruction and aims the mission arrow, once.
/// </summary>
public sealed partial class DriveVehicleWithCharacter : Behaviour
{
    /// <summary>Tag of the trigger volumes at the door handles of enterable cars.</summary>
    public const string HandleTag = "HandleTrigger";

    /// <summary>Walking pace onto the handle point and the seat, units per second.</summary>
    public const float MoveSpeed = 3f;

    /// <summary>Turning pace toward the handle point and the seat, degrees per second.</summary>
    public const float TurnSpeed = 250f;

    public CharacterComponents characterComponents = new();
    public CharacterCarStatus playerCarStatus;
    public CharacterBikeStatus playerBikeStatus;
    public bool gettingOnCar;
    public bool gettingOnBike;
    public Animator? m_Animator;
    public CarEntry? carComponents;

    // The game has no bikes: these stay empty, kept so a bike kit can be wired in later.
    public object? bikeComponents;
    public TrafficVehicle? m_AIVehicle;
    public VehicleController? m_VehicleControl;
    public object? m_BikeControl;

    public Transform? handleTrigger;
    public Transform? door;
    public Transform? sitPoint;
    public SceneObject? Ai_car;
    public SceneObject? Drive_car;
    public VehicleController? Drive_Target;
    public bool Is_Once;
    public SceneObject? SafeHouse_Garrage;
    public SceneObject? Level_Manager;
    public SceneObject? Arrow_parent;
    public SceneObject? fuel_Station;
    public SceneObject? SafeHouse_Garrage9;
    public SceneObject? plantBomb;
    public AudioSource? openDoor;
    public AudioSource? closeDoor;
    public SceneObject? _Camera_Main;
    public SceneObject? Theft_Pos;
    public SceneObject? Bomb_Car_Pos;
    public SceneObject? TankSit_Pos;

    private Game_Manager Run => Game_Manager.Of(Runtime);

    private TrafficControlHub? Hub => TrafficControlHub.For(Runtime);

    /// <summary>How the player asks to get in and out; simple (key F) when the scene has no hub.</summary>
    private TrafficControlMode Mode => Hub?.ControlMode ?? TrafficControlMode.Simple;

    private bool DrivingFlag => TrafficKit.For(Runtime).Driving;

    protected override void OnFirstRun() => m_Animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.Owner.CompareTag(HandleTag))
        {
            return;
        }

        var run = Run;
        if (!run.inShop)
        {
            Hub?.ShowGetIn(true);
        }

        var requested = Mode == TrafficControlMode.Simple ? Runtime.Input.GetKey(Key.F) : DrivingFlag;
        if (!requested)
        {
            return;
        }

        var root = other.Owner.Root;
        if (run.Is_Boss)
        {
            MissionHooks(root.Tag);
        }

        // The cameras change only for a car that can be entered: switched for a handle with no car
        // behind it, the player would walk on under a camera waiting for a car that never comes.
        var record = root.GetComponent<CarEntry>();
        if (record is null)
        {
            return;
        }

        SwitchCameras(driving: true);
        Capture(root, record);
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.Owner.CompareTag(HandleTag))
        {
            Hub?.GetInButton?.SetActive(false);
        }
    }

    protected override void OnPhysicsStep()
    {
        if (gettingOnCar)
        {
            GetinCar();
        }
    }

    /// <summary>Resumes the sequence; the scene's touch get-out control calls it beside the hub's get-out.</summary>
    public void GetOn() => gettingOnCar = true;

    /// <summary>Switches the character's own walking, fighting and physics parts on or off.</summary>
    public void ComponentsStatus(bool active)
    {
        var c = characterComponents;
        SetEnabled(c.MeleCombatInput, active);
        SetEnabled(c.MeleManager, active);
        SetEnabled(c.LockOn, active);
        SetEnabled(c.GenericAction, active);
        SetEnabled(c.myThirdPersonCharacter, active);
        SetEnabled(c.myNavMeshObstacle, active);
        if (c.myRigidbody is not null)
        {
            c.myRigidbody.IsKinematic = !active;
        }

        SetEnabled(c.myCollider, active);
    }

    public void EnableVehicle_Controller()
    {
        if (Drive_Target is { Enabled: false })
        {
            Runtime.Log.Line("Hello enable");
            Drive_Target.Enabled = true;
        }
    }

    public void DisableVehicle_Controller()
    {
        if (Drive_Target is { Enabled: true })
        {
            Runtime.Log.Line("Hello Disable");
            Drive_Target.Enabled = false;
        }
    }

    /// <summary>The level's one-time hook for getting into its target vehicle (tested in this order).</summary>
    private void MissionHooks(string rootTag)
    {
        var run = Run;
        if (!Is_Once && Level() == 3 && rootTag == "heist_ride")
        {
            Is_Once = true;
            run.message = "Drive the Car to Safe House Garrage";
            Show();
            Theft_Pos?.SetActive(false);
            SafeHouse_Garrage?.SetActive(true);
            Aim(SafeHouse_Garrage);
        }

        if (!Is_Once && Level() == 5 && rootTag == "B_Car")
        {
            Is_Once = true;
            run.message = "Drive the Car to Safe House Garrage and Plant the bomb in it";
            Show();
            Bomb_Car_Pos?.SetActive(false);
            plantBomb?.SetActive(true);
            Aim(plantBomb);
        }

        if (!Is_Once && Level() == 0 && rootTag == "F_Car")
        {
            Is_Once = true;
            run.level1_finsh = true;
            run.message = "Drive the car to Fuel Station";
            Show();
            fuel_Station?.SetActive(true);
            Aim(fuel_Station);
        }

        if (!Is_Once && Level() == 9 && rootTag == "Tank")
        {
            Is_Once = true;
            run.message = "Drive the truck to the Safe Home";
            TankSit_Pos?.SetActive(false);
            Show();
            SafeHouse_Garrage9?.SetActive(true);
            Aim(SafeHouse_Garrage9);
        }
    }

    private int Level() => Runtime.Prefs.GetInt(PrefKeys.MySelected_Level);

    private void Show() => Send(Level_Manager, "Show_Instructions_WithDelay");

    private void Aim(SceneObject? destination)
    {
        if (destination is not null)
        {
            Send(Arrow_parent, "SetTarget", destination.Transform);
        }
    }

    private void Capture(SceneObject root, CarEntry record)
    {
        carComponents = record;
        m_AIVehicle = root.GetComponent<TrafficVehicle>();
        m_VehicleControl = root.GetComponent<VehicleController>();
        door = record.Door;
        handleTrigger = record.HandlePoint ?? handleTrigger;
        sitPoint = record.SeatPoint ?? sitPoint;
        Drive_car = record.DrivingBody ?? Drive_car;
        Drive_Target = record.DrivingController ?? Drive_Target;
        if (record.AiBody is not null)
        {
            Ai_car = record.AiBody;
            Ai_car.SetActive(false);
        }

        gettingOnCar = true;
        gettingOnBike = false;
        Hub?.GetInButton?.SetActive(false);
    }

    private void SwitchCameras(bool driving)
    {
        if (_Camera_Main is null)
        {
            return;
        }

        SetEnabled(_Camera_Main.GetComponent<VehicleCamera>(), driving);
        SetEnabled(_Camera_Main.GetComponent<WalkingCamera>(), !driving);
    }

    private static void SetEnabled(Behaviour? b, bool on)
    {
        if (b is not null && b.Enabled != on)
        {
            b.Enabled = on;
        }
    }
}
