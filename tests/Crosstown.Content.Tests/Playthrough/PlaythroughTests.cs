using System.Numerics;
using Crosstown.Game.Autoplay;
using Crosstown.Game.Core;
using Crosstown.Game.Missions;
using Crosstown.Game.Player;

namespace Crosstown.Content.Tests.Playthrough;

/// <summary>The driver plays small levels through the game's own input, from the first OK to the level-end panel.</summary>
public sealed class PlaythroughTests
{
    [Fact]
    public void Walks_round_a_wall_into_the_checkpoint_and_wins()
    {
        using var f = new PlayFixture(level: 3);
        var checkpoint = f.Zone<Handler_Checkpoint>("Garrage_CheckPoint", new Vector3(20f, 0f, 25f), new Vector3(3f, 2f, 3f));
        checkpoint.Level_Manager = f.Director.Owner;
        checkpoint.Arrow_parent = f.Arrow.Owner;
        f.Game.Frames(2);
        f.Aim(checkpoint.Owner);

        f.Game.RunUntil(() => f.Driver.Finished, 60 * 90, "the driver finishes the level");

        Assert.Equal(AutoPlayState.Won, f.Driver.State);
        Assert.True(f.Game.Logged("game started"), "the first instruction was answered with OK");
        Assert.True(f.Game.Logged("nextlevel"));
        Assert.True(f.Game.Logged("autoplay: won level 3"));
        Assert.Equal(1, f.Game.Pref("Unlocked_4"));
        Assert.Empty(f.Game.Faults);
    }

    [Fact]
    public void Gets_into_the_car_drives_it_to_the_pump_and_walks_the_last_leg()
    {
        using var f = new PlayFixture(level: 3);
        var car = f.Car("heist_ride", new Vector3(6f, 0f, 4f));
        var fuel = f.Zone<FuelStation>("FuelStation_Trigger", new Vector3(-25f, 0f, -20f), new Vector3(6f, 3f, 8f));
        fuel.Level_Manager = f.Director.Owner;
        var checkpoint = f.Zone<Handler_Checkpoint>("Garrage_CheckPoint", new Vector3(-25f, 0f, 30f), new Vector3(3f, 2f, 3f));
        checkpoint.Level_Manager = f.Director.Owner;
        f.Game.Frames(2);
        car.DrivingController!.fuelTank = car.DrivingController.fuelTankCapacity - 3f;
        var parked = car.Transform.Position;
        f.Aim(car.Owner);

        f.Game.RunUntil(() => f.Player.playerCarStatus == CharacterCarStatus.Sit && f.Run.IsSit_car, 60 * 40, "the player sits in the car");
        f.Aim(fuel.Owner);
        f.Game.RunUntil(() => f.Game.Logged("autoplay: instruction \"Tank is full\""), 60 * 60, "the car reaches the pump and fills up");
        f.Game.RunUntil(() => !f.Director.Instructions_Panel!.ActiveSelf, 60, "the driver answers the instruction");

        Assert.True(car.DrivingController.fuelTank >= car.DrivingController.fuelTankCapacity);
        Assert.True(Vector3.Distance(parked, car.Transform.Position) > 20f, "the car was driven there");
        Assert.True(f.Player.playerCarStatus == CharacterCarStatus.Sit, "the player stays in the car while it fills");

        f.Aim(checkpoint.Owner);
        f.Game.RunUntil(() => f.Driver.Finished, 60 * 90, "the driver gets out and walks into the checkpoint");

        Assert.Equal(AutoPlayState.Won, f.Driver.State);
        Assert.True(f.Run.IsLocomotion, "the last leg was walked");
        Assert.Empty(f.Game.Faults);
    }

    [Fact]
    public void A_failed_level_stops_the_driver_with_every_key_released()
    {
        using var f = new PlayFixture(level: 1);
        var goal = f.Game.Object("Far");
        goal.Transform.Position = new Vector3(30f, 0f, -30f);
        f.Game.Frames(2);
        f.Aim(goal);
        f.Game.Frames(90);
        Assert.True(f.Game.Input.GetKey(Crosstown.Engine.Input.Key.W) || f.Game.Input.GetKey(Crosstown.Engine.Input.Key.S)
                    || f.Game.Input.GetKey(Crosstown.Engine.Input.Key.A) || f.Game.Input.GetKey(Crosstown.Engine.Input.Key.D), "walking");

        f.Game.Send(f.Director.Owner, "GameOver");
        f.Game.RunUntil(() => f.Driver.Finished, 10, "the driver sees the failed panel");

        Assert.Equal(AutoPlayState.Lost, f.Driver.State);
        Assert.True(f.Game.Logged("autoplay: lost level 1"));
        foreach (var key in new[] { Crosstown.Engine.Input.Key.W, Crosstown.Engine.Input.Key.A, Crosstown.Engine.Input.Key.S, Crosstown.Engine.Input.Key.D, Crosstown.Engine.Input.Key.LeftShift })
        {
            Assert.False(f.Game.Input.GetKey(key));
        }
    }
}
