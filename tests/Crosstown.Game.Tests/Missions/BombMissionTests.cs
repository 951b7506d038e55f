using System.Numerics;
using Crosstown.Engine;
using Crosstown.Game.Core;
using Crosstown.Game.Missions;
using Crosstown.Game.Tests.Core;

namespace Crosstown.Game.Tests.Missions;

/// <summary>Level 5 in the city: the car, the bomb, the parking and the blast, in order and out of it.</summary>
public class BombMissionTests
{
    [Fact]
    public void The_bomb_mission_runs_only_in_its_order_and_ends_with_the_blast()
    {
        using var f = GameplayFixture.Start(level: 5).Ok();
        var level = f.Obj("Level_5");
        SceneObject Checkpoint(string name) => level.GetComponentsInChildren<Handler_Checkpoint>(includeInactive: true).Single(c => c.Owner.Name == name).Owner;
        var plant = Checkpoint(Handler_Checkpoint.Garage);
        var parking = Checkpoint(Handler_Checkpoint.BombTrigger);
        var safe = Checkpoint(Handler_Checkpoint.SafePointBlast);
        var car = f.Runtime.FindAll<Driving_Rules>(includeInactive: true).Single(r => r.Owner.CompareTag("B_Car")).Owner;
        var player = f.Obj("WalkPlayer");
        var blast = f.Obj("CutScene_Blast");

        // Out of order: the car at its parking place and the player at the safe point before the bomb is in.
        Put(f, car, parking.Transform.Position);
        Put(f, player, safe.Transform.Position);
        Assert.False(f.Game.Logged("Parked, vehicle speed 0"));
        Assert.False(blast.ActiveSelf);
        Assert.False(f.Lm.startPlanting);

        // Taking the car switches the plant checkpoint on (the car entry does it); the car goes in.
        plant.SetActive(true);
        Put(f, car, plant.Transform.Position);
        Assert.True(f.Lm.startPlanting);
        Assert.False(f.Lm.Drive_Target!.CanControl);
        f.Game.Frames(60 * 11);
        Assert.True(f.Run.planted_Bomb);
        Assert.True(parking.ActiveSelf);
        Assert.Same(parking.Transform, f.Lm.Arrow_parent!.GetComponent<Arrow_target_Script>()!.arrowTarget);

        // Still out of order: the player at the safe point before the car is parked.
        Put(f, player, safe.Transform.Position);
        Assert.False(blast.ActiveSelf);
        Put(f, player, new Vector3(0f, 0.2f, 0f));

        Put(f, car, parking.Transform.Position);
        Assert.True(f.Game.Logged("Parked, vehicle speed 0"));
        Assert.True(safe.ActiveSelf);
        Assert.Same(safe.Transform, f.Lm.Arrow_parent!.GetComponent<Arrow_target_Script>()!.arrowTarget);

        // Parked, the car is held where it stands; only the player walks on.
        Assert.False(f.Lm.Drive_Target.CanControl);
        Put(f, player, safe.Transform.Position);
        Assert.True(blast.ActiveSelf);
        Assert.False(car.ActiveSelf, "the wreck takes the car's place");
        f.Game.Frames(60 * 5);
        Assert.Equal(LevelOutcome.Completed, f.Lm.Outcome);
        Assert.Equal(1, f.Game.Pref("Unlocked_6"));
        Assert.Empty(f.Game.Faults);
    }

    private static void Put(GameplayFixture f, SceneObject body, Vector3 at)
    {
        body.Transform.Position = at;
        f.Game.Frames(4);
    }
}
