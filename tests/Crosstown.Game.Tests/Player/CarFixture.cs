/*
 * Builds one complete scene for getting into a car and leaves it ready to run. The constructor
 * sets the run state, then creates the objects in a single Build call and wires them into the
 * DriveVehicleWithCharacter script. Tests press keys on Game, run frames directly or through
 * RunToStage, and read the results from the exposed objects. Dispose ends the game that holds the
 * scene.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Animation;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Navigation;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Core;
using Crosstown.Game.Missions;
using Crosstown.Game.Player;
using Crosstown.Kits.Character;
using Crosstown.Kits.Traffic;
using Crosstown.Kits.Vehicles;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Player;

/// <summary>
/// A walking player standing in the left door-handle volume of a parked car, the main camera with
/// both camera behaviours, the control hub, a stand-in level director and the mission arrow.
/// </summary>
internal sealed class CarFixture : IDisposable
{
    /// <summary>
    /// The level, the boss flag and the car's tag together decide whether a mission hook fires.
    /// Without a record the hooks can still fire, but the player stays on foot.
    /// </summary>
    public CarFixture(bool withRecord = true, string carTag = "Untagged", int level = 1, bool boss = false, TrafficControlMode mode = TrafficControlMode.Simple)
    {
        Game = new TestGame();
        var rt = Game.Runtime;
        rt.Prefs.SetInt(PrefKeys.MySelected_Level, level);
        // Run finds the manager through Game, so Game has to be assigned first. The level and this
        // flag are both set before Build, so scripts find them in place when they start.
        Run.Is_Boss = boss;
        Game.Build(() =>
        {
            var ground = Game.Object("Ground");
            // A slab 1 unit thick centred at -0.5 has its top at height 0, level with the player's
            // origin.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);

            Hub = TrafficControlHub.Build(rt);
            Hub.ControlMode = mode;

            Car = Game.Object("Car");
            Car.Tag = carTag;
            var body = Game.Object("Body", Car);
            var r = body.AddComponent<MeshRenderer>();
            r.Size = new Vector3(1.9f, 1.2f, 4.2f);
            body.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
            Controller = Car.AddComponent<VehicleController>();
            Controller.Enabled = false;

            Handle = Game.Object("Handle_L", Car);
            Handle.Tag = DriveVehicleWithCharacter.HandleTag;
            // The volume is 1.4 wide around x -1.6 and z 0.3, so it spans x -2.3 to -0.9 and z
            // -0.4 to 1.0; the 90 degree yaw does not change a square footprint. The player's
            // start at x -1.9, z 0.6 lies inside, so a test can press the entry key without
            // walking there first. Move the handle and the player together.
            Handle.Transform.LocalPosition = new Vector3(-1.6f, 0f, 0.3f);
            Handle.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
            var volume = Handle.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(1.4f, 1.8f, 1.4f);
            volume.Center = new Vector3(0f, 0.9f, 0f);

            Door = Game.Object("Door_L", Car);
            // Half the body's width of 1.9 is 0.95, which puts the door on the left side.
            Door.Transform.LocalPosition = new Vector3(-0.95f, 0.5f, 0.9f);
            Seat = Game.Object("Seat", Car);
            Seat.Transform.LocalPosition = new Vector3(-0.4f, 0.3f, 0f);

            // When this is skipped, Record stays null, so tests that read it need the default.
            if (withRecord)
            {
                Record = Car.AddComponent<CarEntry>();
                Record.HandlePoint = Handle.Transform;
                Record.Door = Door.Transform;
                Record.SeatPoint = Seat.Transform;
                Record.DrivingBody = Car;
                Record.DrivingController = Controller;
            }

            var camera = Game.Object("WalkCamera");
            camera.AddComponent<Camera>();
            Walking = camera.AddComponent<WalkingCamera>();
            Chase = camera.AddComponent<Custom_SmoothFollow>();
            // Both camera behaviours sit on one object, so only the walking one is left enabled
            // while the player is on foot.
            Chase.Enabled = false;

            Director = Game.Add<DirectorProbe>("LevelManager");
            var arrowObj = Game.Object("Arrow_parent");
            Arrow = arrowObj.AddComponent<Arrow_target_Script>();
            var graphic = Game.Object("Arrow", arrowObj);
            graphic.SetActive(false);
            Arrow.MyArrow = graphic.Transform;

            Destination = Game.Object("Destination");
            Destination.Transform.Position = new Vector3(0f, 0f, 40f);
            // Starts hidden while Marker starts shown, so a test can see a hook switch the first
            // on and the second off.
            Destination.SetActive(false);
            Marker = Game.Object("Marker");

            Player = Game.Object("WalkPlayer");
            Player.Tag = "Player";
            Player.Transform.Position = new Vector3(-1.9f, 0f, 0.6f);
            var capsule = Player.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.35f;
            capsule.Height = 1.8f;
            // A centre of 0.9 with a height of 1.8 puts the bottom of the capsule at the player's
            // origin.
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            Player.AddComponent<Rigidbody>();
            Walk = Player.AddComponent<ThirdPersonCharacter>();
            Walk.CameraTransform = camera.Transform;
            Walking.Target = Player.Transform;
            Animator = Player.AddComponent<Animator>();
            Animator.Controller = CharacterAnimation.CreateController();
            Player.AddComponent<MeleeManager>();
            Player.AddComponent<MeleeCombatInput>();
            Player.AddComponent<LockOn>();
            Player.AddComponent<GenericAction>();
            Player.AddComponent<NavObstacle>();

            Entry = Player.AddComponent<DriveVehicleWithCharacter>();
            Entry.characterComponents = CharacterComponents.Of(Player);
            Entry._Camera_Main = camera;
            Entry.Level_Manager = Director.Owner;
            Entry.Arrow_parent = arrowObj;
            Entry.openDoor = Player.AddComponent<AudioSource>();
            Entry.closeDoor = Player.AddComponent<AudioSource>();
            // One destination fills four fields and one marker fills three, so the same two checks
            // work whichever level's hook fires. They cannot tell which of the fields the hook
            // used.
            Entry.fuel_Station = Destination;
            Entry.SafeHouse_Garrage = Destination;
            Entry.SafeHouse_Garrage9 = Destination;
            Entry.plantBomb = Destination;
            Entry.Theft_Pos = Marker;
            Entry.Bomb_Car_Pos = Marker;
            Entry.TankSit_Pos = Marker;
        });
    }

    public TestGame Game { get; }

    public Game_Manager Run => Game_Manager.Of(Game.Runtime);

    /// <summary>
    /// The properties set in the Build lambda need a private setter, because C# lets a get-only
    /// property be assigned in the constructor body but not in a lambda inside it. The null! value
    /// lasts only until Build has run.
    /// </summary>
    public TrafficControlHub Hub { get; private set; } = null!;

    public SceneObject Car { get; private set; } = null!;

    public SceneObject Handle { get; private set; } = null!;

    public SceneObject Door { get; private set; } = null!;

    public SceneObject Seat { get; private set; } = null!;

    public CarEntry? Record { get; private set; }

    public VehicleController Controller { get; private set; } = null!;

    public WalkingCamera Walking { get; private set; } = null!;

    public Custom_SmoothFollow Chase { get; private set; } = null!;

    public DirectorProbe Director { get; private set; } = null!;

    public Arrow_target_Script Arrow { get; private set; } = null!;

    public SceneObject Destination { get; private set; } = null!;

    public SceneObject Marker { get; private set; } = null!;

    public SceneObject Player { get; private set; } = null!;

    public ThirdPersonCharacter Walk { get; private set; } = null!;

    public Animator Animator { get; private set; } = null!;

    public DriveVehicleWithCharacter Entry { get; private set; } = null!;

    public float DoorYaw => Door.Transform.LocalEulerAngles.Y;

    /// <summary>Runs frames until the stage is reached, noting every stage seen on the way.</summary>
    public void RunToStage(CharacterCarStatus stage, List<CharacterCarStatus> seen, int maxFrames = 600)
    {
        // A frame runs before the first look, so the stage held at the time of the call is noted
        // only if it outlasts that frame.
        for (var i = 0; i < maxFrames; i++)
        {
            Game.Frames();
            // Only changes are noted: frames in stages A, A, B, A give A, B, A. A stage that comes
            // and goes within one frame is not seen.
            if (seen.Count == 0 || seen[^1] != Entry.playerCarStatus)
            {
                seen.Add(Entry.playerCarStatus);
            }

            if (Entry.playerCarStatus == stage)
            {
                return;
            }
        }

        // Throwing instead of returning fails the test at once, and the list shows how far the
        // entry got.
        throw new TimeoutException($"stage {stage} not reached; seen {string.Join(", ", seen)}");
    }

    public void Dispose() => Game.Dispose();
}
