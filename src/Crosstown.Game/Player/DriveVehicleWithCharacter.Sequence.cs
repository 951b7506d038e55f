/*
 * Takes a character into a car, seats him and brings him out again, as a state machine advanced
 * one physics step per GetinCar call. Each call first readies the car and its control hold, then
 * runs the branch for playerCarStatus, and stores the stage for the next call only at the end.
 * Most stages end on animation progress, but boarding starts when the door handle is reached and
 * sitting also waits for an exit signal. The car's CanControl is borrowed while he is not seated
 * and given back once he sits or has left.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Input;
using Crosstown.Kits.Character;
using Crosstown.Kits.Traffic;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Game.Player;

public sealed partial class DriveVehicleWithCharacter
{
    /// <summary>Door angle when open, degrees of yaw about its hinge.</summary>
    public const float DoorOpenAngle = 45f;

    /// <summary>
    /// Null while no car is held; _heldCanControl has meaning only while this is set.
    /// </summary>
    private VehicleController? _heldCar;
    private bool _heldCanControl;

    /// <summary>
    /// Speeds in this class are per second and scaled by this, so calling GetinCar twice in one
    /// physics step would double the movement.
    /// </summary>
    private float Step => Runtime.Time.FixedDeltaTime;

    /// <summary>Normalized time of the character's current animation state (1 = one full play).</summary>
    private float Progress => m_Animator is null ? 1f : m_Animator.GetCurrentStateInfo(0).NormalizedTime;

    /// <summary>One physics step of getting in or out.</summary>
    public void GetinCar()
    {
        Preamble();
        var next = playerCarStatus;
        // Read once, before any Restart, so a stage that ends here is judged by its own clip.
        // Without an animator it is 1: OpenDoor, inCar and RollDoor then last one step each, and
        // their moves and door swings are skipped.
        var progress = Progress;
        switch (playerCarStatus)
        {
            // Idle doubles as the approach to the door, so any call in this stage starts or
            // continues boarding. The pose is tested after the move, which lets the stage change
            // in the very step he arrives.
            case CharacterCarStatus.Idle:
                ComponentsStatus(false);
                MoveTo(handleTrigger);
                TurnTo(handleTrigger);
                if (AtHandle())
                {
                    Restart();
                    SetStage(1);
                    m_Animator?.SetBool(CharacterAnimation.DriveCar, true);
                    m_Animator?.Play(CharacterAnimation.DriveCarState, 0, 0f);
                    openDoor?.Play();
                    next = CharacterCarStatus.OpenDoor;
                }

                break;

            case CharacterCarStatus.OpenDoor:
                SwitchCameras(driving: true);
                if (progress >= 1f)
                {
                    SetStage(2);
                    Restart();
                    next = CharacterCarStatus.inCar;
                }
                else if (progress > 0.6f)
                {
                    // A closed door needs 45 / 300 = 0.15 s to open fully, so the last 40% of the
                    // clip must last at least that long.
                    SwingDoor(DoorOpenAngle, 300f);
                }

                break;

            case CharacterCarStatus.inCar:
                if (carComponents is not null)
                {
                    carComponents.Driving = false;
                }

                if (progress >= 1f)
                {
                    SetStage(3);
                    Restart();
                    next = CharacterCarStatus.RollDoor;
                }
                else if (progress > 0.3f)
                {
                    // SitStep does the parenting to the seat; until then these steps alone bring
                    // him there.
                    MoveTo(sitPoint);
                    TurnTo(sitPoint);
                }
                else
                {
                    Transform.LocalRotation = PoseMath.RotateTowards(Transform.LocalRotation, Quaternion.Identity, 500f * Step);
                }

                break;

            case CharacterCarStatus.RollDoor:
                if (progress >= 1f)
                {
                    SetStage(4);
                    Restart();
                    closeDoor?.Play();
                    next = CharacterCarStatus.Sit;
                }
                else if (progress > 0.5f)
                {
                    SwingDoor(0f, 250f);
                }

                break;

            case CharacterCarStatus.Sit:
                next = SitStep(progress);
                break;

            case CharacterCarStatus.OutCar:
                if (progress >= 1f)
                {
                    SetStage(6);
                    Restart();
                    next = CharacterCarStatus.CloseDoor;
                }
                else if (progress > 0.3f)
                {
                    MoveTo(handleTrigger);
                    TurnTo(handleTrigger);
                }
                else if (progress > 0.1f)
                {
                    SwingDoor(DoorOpenAngle, 250f);
                }

                break;

            case CharacterCarStatus.CloseDoor:
                next = CloseDoorStep(progress);
                break;
        }

        playerCarStatus = next;
    }

    private void Preamble()
    {
        if (Drive_car is not null)
        {
            Drive_car.SetActive(true);
            if (Drive_car.Parent is not null)
            {
                // Keeping the world pose stops the car from jumping when it leaves its parent.
                Drive_car.SetParent(null, keepWorldPose: true);
            }

            var vehicleCamera = _Camera_Main?.GetComponent<VehicleCamera>();
            if (vehicleCamera is not null)
            {
                vehicleCamera.Target = Drive_car.Transform;
            }

            EnableVehicle_Controller();
            Drive_Target?.RegisterAsPlayerVehicle();
        }

        HoldCarWhileBoarding();

        if (Ai_car is { ActiveSelf: true })
        {
            Ai_car.SetActive(false);
        }
    }

    /// <summary>
    /// The car's controller is on from the first step, so the driving keys would reach it while
    /// the player is still walking to the door or climbing in or out, and he would never catch it.
    /// It stays held (rolling to a stop) except while he sits; a hold someone else set is kept.
    /// </summary>
    private void HoldCarWhileBoarding()
    {
        var car = Drive_Target;
        var board = playerCarStatus != CharacterCarStatus.Sit;
        // Taken once per hold, so the saved value is the one from before the hold and not the
        // false written here. If Drive_Target changes while boarding, one step gives the old car
        // its value back and the next step holds the new car.
        if (board && car is not null && _heldCar is null)
        {
            _heldCar = car;
            _heldCanControl = car.CanControl;
            car.CanControl = false;
        }
        else if ((!board || _heldCar != car) && _heldCar is not null)
        {
            _heldCar.CanControl = _heldCanControl;
            _heldCar = null;
        }
    }

    private CharacterCarStatus SitStep(float progress)
    {
        var seat = carComponents?.SeatPoint ?? sitPoint;
        // Parenting makes him move with the car; the check limits it to the step where the parent
        // is not yet the seat.
        if (seat is not null && Owner.Parent != seat.Owner)
        {
            Owner.SetParent(seat.Owner, keepWorldPose: true);
        }

        if (m_AIVehicle is not null)
        {
            m_AIVehicle.Status = TrafficVehicleStatus.Player;
        }

        var run = Run;
        run.IsSit_car = true;
        run.IsSit_bike = false;
        run.IsLocomotion = false;
        if (DrivingFlag)
        {
            gettingOnCar = false;
        }

        // In Simple mode the key itself asks to get out; in other modes the cleared DrivingFlag
        // does.
        var exit = Mode == TrafficControlMode.Simple ? Runtime.Input.GetKey(Key.F) : !DrivingFlag;
        // The sitting clip must finish first. The key is read afresh each step, so a press that
        // ended before then is not remembered.
        if (progress < 1f || !exit)
        {
            return CharacterCarStatus.Sit;
        }

        SetStage(5);
        Restart();
        if (m_AIVehicle is not null)
        {
            m_AIVehicle.Status = TrafficVehicleStatus.EmptyOn;
        }

        openDoor?.Play();
        return CharacterCarStatus.OutCar;
    }

    private CharacterCarStatus CloseDoorStep(float progress)
    {
        SwitchCameras(driving: false);
        var run = Run;
        run.IsSit_car = false;
        run.IsSit_bike = false;
        run.IsLocomotion = true;

        if (progress > 0.5f)
        {
            // The stage ends halfway through the clip. He leaves the seat's hierarchy before the
            // walking parts return, so that the car no longer carries him.
            gettingOnCar = false;
            Owner.SetParent(null, keepWorldPose: true);
            ComponentsStatus(true);
            closeDoor?.Play();
            // Drops any tilt taken over from the car and keeps the heading: (5, 90, 3) becomes (0,
            // 90, 0).
            Transform.EulerAngles = new Vector3(0f, Transform.EulerAngles.Y, 0f);

            // Normally cleared while the door shuts; a stage cut short must not leave the walk stuck
            // in the car animation.
            m_Animator?.SetBool(CharacterAnimation.DriveCar, false);
            DisableVehicle_Controller();
            // HoldCarWhileBoarding runs only inside GetinCar, so the hold is released here in case
            // no further step follows.
            if (_heldCar is not null)
            {
                _heldCar.CanControl = _heldCanControl;
                _heldCar = null;
            }

            return CharacterCarStatus.Idle;
        }

        if (progress > 0.2f)
        {
            // Between 20% and 50% of the clip the door swings shut. It is found through the
            // CarEntry on the root of the handle's car, not through the door field.
            var carDoor = handleTrigger?.Owner.Root.GetComponent<CarEntry>()?.Door;
            if (carDoor is not null)
            {
                carDoor.LocalRotation = PoseMath.RotateTowards(carDoor.LocalRotation, Quaternion.Identity, 250f * Step);
            }

            m_Animator?.SetBool(CharacterAnimation.DriveCar, false);
        }

        return CharacterCarStatus.CloseDoor;
    }

    /// <summary>True when the character stands on the handle point and faces its way (a car without one counts as reached).</summary>
    private bool AtHandle() =>
        handleTrigger is null || PoseMath.SamePose(Transform.Position, Transform.Rotation, handleTrigger.Position, handleTrigger.Rotation);

    private void MoveTo(Transform? goal)
    {
        if (goal is not null)
        {
            Transform.Position = PoseMath.MoveTowards(Transform.Position, goal.Position, MoveSpeed * Step);
        }
    }

    private void TurnTo(Transform? goal)
    {
        if (goal is not null)
        {
            Transform.Rotation = PoseMath.RotateTowards(Transform.Rotation, goal.Rotation, TurnSpeed * Step);
        }
    }

    private void SwingDoor(float angle, float degreesPerSecond)
    {
        if (door is not null)
        {
            // The angle is relative to the door's parent, so 0 means shut whichever way the car
            // faces.
            var goal = EulerMath.FromEuler(new Vector3(0f, angle, 0f));
            door.LocalRotation = PoseMath.RotateTowards(door.LocalRotation, goal, degreesPerSecond * Step);
        }
    }

    /// <summary>
    /// The numbers passed match the CharacterCarStatus values of the stage being entered, from 1
    /// for OpenDoor to 6 for CloseDoor, so the two must change together.
    /// </summary>
    private void SetStage(int stage) => m_Animator?.SetFloat(CharacterAnimation.CarStatus, stage);

    /// <summary>
    /// Rewinds the current state to time 0 so the next stage measures its own progress; left at 1
    /// or more, it would let that stage end at once.
    /// </summary>
    private void Restart()
    {
        if (m_Animator is not null)
        {
            m_Animator.Play(m_Animator.GetCurrentStateInfo(0).Name, 0, 0f);
        }
    }
}
