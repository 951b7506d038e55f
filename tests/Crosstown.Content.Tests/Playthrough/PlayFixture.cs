/*
 * Builds a small playable scene in code and couples it to an autoplay driver, so a test can watch
 * a level being played without loading the city. The constructor stores the level number, builds
 * ground, wall, player, camera, arrow and director, then hooks the driver in to step before each
 * frame. A test adds mission objects with the zone and car helpers, aims the arrow at one of them
 * and advances frames through the game object. Disposing the fixture disposes the game it owns.
 */
using System.Numerics;
using Crosstown.Autoplay;
using Crosstown.Engine;
using Crosstown.Engine.Navigation;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Engine.UI;
using Crosstown.Game.Core;
using Crosstown.Game.Missions;
using Crosstown.Game.Player;
using Crosstown.Kits.Character;
using Crosstown.Kits.Traffic;
using Crosstown.Kits.Vehicles;
using Crosstown.Testing;

namespace Crosstown.Content.Tests.Playthrough;

/// <summary>
/// A small level for the driver: flat ground with a walkable surface, a wall across the middle
/// (with a gap at its west end), the walking player and his camera, the mission arrow and a level
/// director with its instruction, complete and failed panels. Tests add the mission objects and act
/// as the missions where the scene has none.
/// </summary>
internal sealed class PlayFixture : IDisposable
{
    /// <summary>
    /// Centre line of the wall. The collider and the walkable rectangles are both placed from it,
    /// so the blocked strip and the hole in the surface move together.
    /// </summary>
    public const float WallZ = 12f;

    /// <summary>
    /// Order matters: the level number is in the prefs before any object is built, and the driver
    /// is created only once the scene stands. The Build callback also fills the properties declared
    /// with null!, so they can be used as soon as the constructor returns.
    /// </summary>
    public PlayFixture(int level)
    {
        Game = new TestGame();
        Runtime.Prefs.SetInt(PrefKeys.MySelected_Level, level);
        Runtime.Build(Build);
        Driver = new AutoPlayer(Runtime);
        Game.Host.BeforeFrame = _ => Driver.Step();
    }

    public TestGame Game { get; }

    public GameRuntime Runtime => Game.Runtime;

    public AutoPlayer Driver { get; }

    public levelManager Director { get; private set; } = null!;

    public Arrow_target_Script Arrow { get; private set; } = null!;

    public DriveVehicleWithCharacter Player { get; private set; } = null!;

    public SceneObject LevelRoot { get; private set; } = null!;

    public Game_Manager Run => Game_Manager.Of(Runtime);

    /// <summary>Aims the mission arrow, as a mission object does.</summary>
    public void Aim(SceneObject goal) => Game.Send(Arrow.Owner, "SetTarget", goal.Transform);

    /// <summary>A trigger box on the ground, with a behaviour of type T on it.</summary>
    public T Zone<T>(string name, Vector3 at, Vector3 size) where T : Behaviour, new()
    {
        T made = null!;
        // The result is handed out through the captured variable, which relies on Build running
        // its callback before it returns.
        Runtime.Build(() =>
        {
            var obj = Runtime.CreateObject(name);
            obj.Transform.Position = at;
            var box = obj.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            box.Size = size;
            // Lifts the box by half its height so that it stands on the given point: a height of 2
            // puts the centre at 1 and the box spans 0 to 2.
            box.Center = new Vector3(0f, size.Y / 2f, 0f);
            made = obj.AddComponent<T>();
        });
        return made;
    }

    /// <summary>An enterable car with no driver: body, door, handle volume on its left, seat and controller.</summary>
    public CarEntry Car(string tag, Vector3 at, float yaw = 0f)
    {
        CarEntry entry = null!;
        Runtime.Build(() =>
        {
            var car = Runtime.CreateObject(tag);
            car.Tag = tag;
            car.Transform.Position = at;
            car.Transform.LocalEulerAngles = new Vector3(0f, yaw, 0f);
            var body = car.AddComponent<BoxCollider>();
            body.Size = new Vector3(1.8f, 1.3f, 4.2f);
            // With a height of 1.3 this centre puts the body between 0.3 and 1.6, leaving 30 cm of
            // clearance above the ground.
            body.Center = new Vector3(0f, 0.95f, 0f);
            var door = Runtime.CreateObject("Door", car);
            door.Transform.LocalPosition = new Vector3(-0.95f, 0.8f, 0.5f);
            var handle = Runtime.CreateObject("HandlePoint", car);
            handle.Transform.LocalPosition = new Vector3(-1.7f, 0f, -0.1f);
            handle.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
            var volume = Runtime.CreateObject("Handle_Trigger", car);
            volume.Tag = DriveVehicleWithCharacter.HandleTag;
            volume.Transform.LocalPosition = handle.Transform.LocalPosition;
            var box = volume.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            // Centred 1.7 to the left and 1.6 wide, the volume spans x from -2.5 to -0.9 in the
            // car's space, so its inner edge meets the body's side (half of 1.8) and the rest
            // reaches outwards.
            box.Size = new Vector3(1.6f, 2f, 2.2f);
            box.Center = new Vector3(0f, 1f, 0f);
            var seat = Runtime.CreateObject("SeatPoint", car);
            seat.Transform.LocalPosition = new Vector3(-0.42f, -0.3f, -0.6f);
            var controller = car.AddComponent<VehicleController>();
            // The car starts undriven: the controller is off here and the entry's Driving flag is
            // false below, so a test has to get the player seated before the car can be driven.
            controller.Enabled = false;
            entry = car.AddComponent<CarEntry>();
            entry.HandlePoint = handle.Transform;
            entry.Door = door.Transform;
            entry.SeatPoint = seat.Transform;
            entry.DrivingBody = car;
            entry.DrivingController = controller;
            entry.Driving = false;
        });
        return entry;
    }

    public void Dispose() => Game.Dispose();

    /// <summary>
    /// Builds in dependency order: the camera follows the player, the arrow hangs under the camera,
    /// and the director refers to the arrow. The player's own links to director and arrow are set
    /// last, because both are created after him.
    /// </summary>
    private void Build()
    {
        var rt = Runtime;
        var ground = rt.CreateObject("Ground");
        ground.Tag = "Ground";
        var floor = ground.AddComponent<BoxCollider>();
        floor.Size = new Vector3(200f, 1f, 200f);
        // Half the thickness below zero, so the top of the ground lies exactly at y = 0, the
        // height used for the walkable surface.
        floor.Center = new Vector3(0f, -0.5f, 0f);

        // The wall runs from x = -14 to x = 40 at z = WallZ; the walkable ground leaves it out.
        var wall = rt.CreateObject("Wall");
        wall.Transform.Position = new Vector3(13f, 0f, WallZ);
        var wallBox = wall.AddComponent<BoxCollider>();
        wallBox.Size = new Vector3(54f, 3f, 1f);
        wallBox.Center = new Vector3(0f, 1.5f, 0f);
        // The first two rectangles are the ground south and north of the wall, ending 1.2 from its
        // centre line, which is 0.7 from its faces. The third joins them west of x = -15.2, 1.2
        // beyond the wall's end at -14. Without it the two halves would not be connected.
        rt.Navigation.Surface = new NavSurface(
        [
            new NavRect(-40f, -40f, 40f, WallZ - 1.2f, 0f, 0),
            new NavRect(-40f, WallZ + 1.2f, 40f, 40f, 0f, 0),
            new NavRect(-40f, WallZ - 1.2f, -15.2f, WallZ + 1.2f, 0f, 0),
        ]);

        var player = rt.CreateObject("WalkPlayer");
        player.Tag = "Player";
        CharacterBuilder.WalkingPlayer(player);
        Player = player.AddComponent<DriveVehicleWithCharacter>();
        Player.characterComponents = CharacterComponents.Of(player);

        var cameraObject = rt.CreateObject("WalkCamera");
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<WalkingCamera>().Target = player.Transform;
        Player._Camera_Main = cameraObject;

        var arrowObject = rt.CreateObject("Arrow_parent", cameraObject);
        Arrow = arrowObject.AddComponent<Arrow_target_Script>();
        var graphic = rt.CreateObject("Arrow", arrowObject);
        graphic.SetActive(false);
        Arrow.MyArrow = graphic.Transform;

        var directorObject = rt.CreateObject("LevelManager");
        Director = directorObject.AddComponent<levelManager>();
        LevelRoot = rt.CreateObject("Level");
        LevelRoot.AddComponent<Level_Settings>().No_of_Targets = 1;
        LevelRoot.SetActive(false);
        // All ten entries share one root, so an index from 0 to 9 finds the same level object
        // whichever level the test picks.
        for (var i = 0; i < 10; i++)
        {
            Director.level.Add(LevelRoot);
        }

        Director.Arrow_parent = arrowObject;
        Director.Instructions_Panel = Panel("Instructions_Panel", out var ok, "OkButton");
        // OK is the one panel button given a listener here; the Next and Retry buttons are created
        // without one.
        ok.OnClick.AddListener(Director.Instruction_Ok);
        Director.Instructions = Director.Instructions_Panel.AddComponent<UiText>();
        Director.NextLevel_ = Panel("NextLevel_Panel", out _, "NextButton");
        Director.GameOver_ = Panel("GameOver_Panel", out _, "RetryButton");
        Player.Level_Manager = directorObject;
        Player.Arrow_parent = arrowObject;
    }

    // Panels outside any canvas: not drawn, but their buttons press as clicks do.
    private SceneObject Panel(string name, out UiButton button, string buttonName)
    {
        var panel = Runtime.CreateObject(name);
        var obj = Runtime.CreateObject(buttonName, panel);
        button = obj.AddComponent<UiButton>();
        // Panels start hidden, so an active panel means that the director has shown it; tests poll
        // this to see an instruction answered.
        panel.SetActive(false);
        return panel;
    }
}
