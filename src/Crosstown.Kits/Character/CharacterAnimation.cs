using Crosstown.Engine.Animation;

namespace Crosstown.Kits.Character;

/// <summary>
/// The humanoid animation controller every walking figure shares: its parameter and state names,
/// and the controller itself. Poses are made by <see cref="HumanoidFigure"/> from the state the
/// animator plays; the controller only decides which state that is and for how long.
/// <para>
/// Locomotion states follow "Speed" (metres per second) and "OnGround". The car stages start when
/// the game plays <see cref="DriveCarState"/> with "CarStatus" 1 and move one stage on each time
/// "CarStatus" names the next stage (2 to 6); every stage is a single play, so its normalized time
/// reaches 1 when the stage's motion is done. The last stage returns to idle once "DriveCar" is false
/// and its play is over.
/// </para>
/// </summary>
public static class CharacterAnimation
{
    /// <summary>Float: horizontal speed in metres per second.</summary>
    public const string Speed = "Speed";

    /// <summary>Bool: feet on the ground.</summary>
    public const string OnGround = "OnGround";

    /// <summary>Bool: dead (the figure lies where it fell).</summary>
    public const string Dead = "Dead";

    /// <summary>Float: the car stage, 1 (door opening) to 6 (door closing).</summary>
    public const string CarStatus = "CarStatus";

    /// <summary>Bool: the character is taking part in a car sequence.</summary>
    public const string DriveCar = "DriveCar";

    /// <summary>Standing still.</summary>
    public const string IdleState = "Idle";

    /// <summary>Walking.</summary>
    public const string WalkState = "Walk";

    /// <summary>Running.</summary>
    public const string RunState = "Run";

    /// <summary>In the air (jumping or falling).</summary>
    public const string JumpState = "Jump";

    /// <summary>A melee swing, one play per swing.</summary>
    public const string SwingState = "Swing";

    /// <summary>Dead on the ground.</summary>
    public const string DeadState = "Dead";

    /// <summary>Car stage 1: reaching for the handle while the door swings open.</summary>
    public const string DriveCarState = "Drive Car";

    /// <summary>Car stage 2: climbing onto the seat.</summary>
    public const string CarInState = "Car In";

    /// <summary>Car stage 3: pulling the door shut from the seat.</summary>
    public const string CarRollDoorState = "Car Roll Door";

    /// <summary>Car stage 4: seated at the wheel.</summary>
    public const string CarSitState = "Car Sit";

    /// <summary>Car stage 5: climbing out.</summary>
    public const string CarOutState = "Car Out";

    /// <summary>Car stage 6: closing the door from outside.</summary>
    public const string CarCloseDoorState = "Car Close Door";

    /// <summary>Speed above which a figure walks rather than stands, metres per second.</summary>
    public const float WalkThreshold = 0.15f;

    /// <summary>Speed above which a figure runs rather than walks, metres per second.</summary>
    public const float RunThreshold = 3.6f;

    /// <summary>Seconds of one melee swing.</summary>
    public const float SwingSeconds = 0.5f;

    private static readonly string[] CarStages =
        [DriveCarState, CarInState, CarRollDoorState, CarSitState, CarOutState, CarCloseDoorState];

    /// <summary>The stage states in order, stage 1 first.</summary>
    public static IReadOnlyList<string> CarStageStates => CarStages;

    /// <summary>True for the states of the car sequence.</summary>
    public static bool IsCarState(string state) => Array.IndexOf(CarStages, state) >= 0;

    /// <summary>Builds a fresh controller; one may be shared by every animator that uses it.</summary>
    public static AnimatorController CreateController()
    {
        var c = new AnimatorController();
        c.AddFloat(Speed).AddBool(OnGround, true).AddBool(Dead).AddFloat(CarStatus).AddBool(DriveCar);

        c.AddState(IdleState, 2f);
        c.AddState(WalkState, 1f);
        c.AddState(RunState, 0.7f);
        c.AddState(JumpState, 0.8f, loop: false);
        c.AddState(SwingState, SwingSeconds, loop: false);
        c.AddState(DeadState, 1f, loop: false);

        c.AddState(DriveCarState, 1.1f, loop: false);
        c.AddState(CarInState, 0.9f, loop: false);
        c.AddState(CarRollDoorState, 0.8f, loop: false);
        c.AddState(CarSitState, 0.6f, loop: false);
        c.AddState(CarOutState, 1f, loop: false);
        c.AddState(CarCloseDoorState, 0.8f, loop: false);
        c.DefaultState = IdleState;

        c.AddAnyStateTransition(DeadState, AnimatorCondition.If(Dead));

        foreach (var moving in new[] { IdleState, WalkState, RunState })
        {
            c.AddTransition(moving, JumpState, AnimatorCondition.IfNot(OnGround)).WithDuration(0.1f);
        }

        c.AddTransition(IdleState, WalkState, AnimatorCondition.Greater(Speed, WalkThreshold)).WithDuration(0.15f);
        c.AddTransition(WalkState, IdleState, AnimatorCondition.Less(Speed, WalkThreshold)).WithDuration(0.15f);
        c.AddTransition(WalkState, RunState, AnimatorCondition.Greater(Speed, RunThreshold)).WithDuration(0.15f);
        c.AddTransition(RunState, WalkState, AnimatorCondition.Less(Speed, RunThreshold)).WithDuration(0.15f);
        c.AddTransition(JumpState, IdleState, AnimatorCondition.If(OnGround)).WithDuration(0.1f);
        c.AddTransition(SwingState, IdleState).WithExitTime(1f).WithDuration(0.1f);

        for (var stage = 2; stage <= CarStages.Length; stage++)
        {
            c.AddTransition(CarStages[stage - 2], CarStages[stage - 1], AnimatorCondition.EqualTo(CarStatus, stage));
        }

        c.AddTransition(CarCloseDoorState, IdleState, AnimatorCondition.IfNot(DriveCar)).WithExitTime(1f).WithDuration(0.2f);
        return c;
    }
}
