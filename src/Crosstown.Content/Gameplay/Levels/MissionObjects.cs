using Crosstown.Engine;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>
/// The mission objects the levels' builders made, for the behaviours that span levels: the boss,
/// the shop controller and the player's car entry each point at objects of several levels.
/// Anything a level does not have stays null and is simply not wired.
/// </summary>
internal sealed class MissionObjects
{
    // Level 0
    public SceneObject? OpeningCutScene;

    /// <summary>The cut scenes played inside a level (the blast), which take the screen from the HUD.</summary>
    public List<SceneObject> CutScenes = new();
    public SceneObject? FirstCar;
    public SceneObject? FirstCarDoor;
    public SceneObject? FuelStationGoal;
    public SceneObject? ClothCheckpoint;
    public SceneObject? SafeHouseCheckpoint;

    // Level 1
    public SceneObject? SportsCheckpoint;
    public SceneObject? BusinessMan;
    public SceneObject? BusinessManGoal;

    // Level 2
    public SceneObject? HardwareCheckpoint;
    public SceneObject? CarToDestroy;
    public SceneObject? CarToDestroyGoal;

    // Level 3
    public SceneObject? ShowRoomGoal;
    public SceneObject? GarageCheckpoint;

    // Level 4
    public SceneObject? PizzaPoint;
    public SceneObject? PizzaBoy1;
    public SceneObject? PizzaBoy2;

    // Level 5
    public VehicleController? BombCar;
    public SceneObject? BusinessGarage;
    public SceneObject? PlantBomb;
    public SceneObject? BombTrigger;

    // Level 6
    public SceneObject? Lady;
    public SceneObject? LadyGoal;

    // Level 8
    public SceneObject? KillPlace;

    // Level 9
    public SceneObject? Tank;
    public SceneObject? TankTrigger;
    public SceneObject? SafeHouseGarage9;

    // Level 7
    public SceneObject? HelliTrigger;

    // The player's hand-held weapons, switched on by the shops.
    public SceneObject? Weapon;
    public SceneObject? BaseballBat;
    public SceneObject? Hammer;
}
