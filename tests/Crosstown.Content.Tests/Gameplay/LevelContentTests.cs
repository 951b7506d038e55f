/*
 * Loads the gameplay scene once and follows references across it: from the level manager, the car
 * entry and the bosses to the pieces that the level roots hold. Both ends are compared as objects,
 * so a reference to a lookalike elsewhere fails.
 */
using Crosstown.Content.Gameplay;
using Crosstown.Engine;
using Crosstown.Game.Core;
using Crosstown.Game.Missions;
using Crosstown.Game.Player;
using Crosstown.Kits.Vehicles;
using Crosstown.Testing;

namespace Crosstown.Content.Tests.Gameplay;

/// <summary>The pieces each level builds with its root reach the behaviours that span levels.</summary>
public sealed class LevelContentTests
{
    [Fact]
    public void The_bomb_and_tank_pieces_sit_in_their_levels_and_are_wired_to_the_director_the_car_entry_and_the_bosses()
    {
        using var game = new TestGame(catalog: GameScenes.Create());
        game.LoadScene(GameplayTuning.SceneIndex);
        var rt = game.Runtime;
        // Includes inactive objects, so a level root is found whether or not its level is being
        // played.
        SceneObject Level(int n) => rt.FindIncludingInactive("Level_" + n)!;
        // Looks at the direct parent only; a piece nested deeper under the level does not pass.
        bool Under(SceneObject obj, SceneObject root) => obj.Parent == root;

        var lm = rt.FindIncludingInactive(levelManager.ObjectName)!.GetComponent<levelManager>()!;
        // Single demands exactly one car entry in the whole scene.
        var entry = rt.AllObjects.Select(o => o.GetComponent<DriveVehicleWithCharacter>()).Single(e => e is not null)!;

        Assert.Equal("B_Car", lm.Drive_Target!.Owner.Name);
        Assert.True(Under(lm.bombtrigger!, Level(5)));
        Assert.Equal("BombTrigger", lm.bombtrigger!.Name);
        Assert.True(Under(entry.plantBomb!, Level(5)));
        Assert.True(Under(entry.Bomb_Car_Pos!, Level(5)));
        Assert.True(Under(entry.TankSit_Pos!, Level(9)));
        Assert.True(Under(entry.SafeHouse_Garrage9!, Level(9)));
        Assert.Contains(Level(5).GetComponent<Level_Settings>()!.Level_Objects, o => o.GetComponent<VehicleController>() == lm.Drive_Target);

        // The list index equals the number in the boss's name, so bosses[5] is Boss_5, the boss of
        // Level_5.
        var bosses = Enumerable.Range(0, GameplayTuning.Levels.Count)
            .Select(n => rt.FindIncludingInactive("Boss_" + n)!.GetComponent<InstructionsHandler>()!).ToList();
        Assert.Same(entry.Bomb_Car_Pos, bosses[5].businessman_garrrage);
        Assert.Same(entry.TankSit_Pos, bosses[9].tank_Trigger);
        Assert.Equal("Tank", bosses[9].Tank!.Name);
        Assert.NotNull(bosses[0].Fuel_Car);
        Assert.NotNull(bosses[1].Sports_Shop);
        Assert.NotNull(bosses[2].Hrdware_Shop);
        Assert.NotNull(bosses[3].Show_Room);
        // Of the later levels, only 9 hands its boss a tank.
        Assert.All(new[] { 4, 6, 7, 8 }, n => Assert.Null(bosses[n].Tank));
    }
}
