/*
 * Runs the autoplay driver through levels built by the fixture and checks the outcome from driver
 * state, run flags, prefs and log lines. Each test places its mission objects, aims the arrow at
 * the next goal and runs frames until a condition holds, re-aiming between legs as a mission
 * would. Frame limits are written as 60 times seconds, and the text beside a wait names the event
 * it expects. The fixture steps the driver before each frame, so the tests never press keys
 * themselves.
 */
using System.Numerics;
using Crosstown.Autoplay;
using Crosstown.Engine.Physics;
using Crosstown.Game.Core;
using Crosstown.Game.Missions;
using Crosstown.Game.Player;

namespace Crosstown.Content.Tests.Playthrough;

/// <summary>The driver plays small levels through the game's own input, from the first OK to the level-end panel.</summary>
public sealed class PlaythroughTests
{
    /// <summary>
    /// The checkpoint lies at z = 25 behind the wall at z = 12, and x = 20 is well inside the
    /// wall's span. The walkable ground crosses only west of x = -15.2, so the route is a long
    /// detour rather than a straight line.
    /// </summary>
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
        // Winning a level unlocks the one after it, hence 4 for level 3.
        Assert.Equal(1, f.Game.Pref("Unlocked_4"));
        Assert.Empty(f.Game.Faults);
    }

    /// <summary>
    /// Covers three legs in one run: walk to the car, drive to the pump, then leave the car and
    /// walk to the checkpoint.
    /// </summary>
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
        // Three units short of full gives the pump something to fill; the check further down
        // expects the tank back at capacity.
        car.DrivingController!.fuelTank = car.DrivingController.fuelTankCapacity - 3f;
        var parked = car.Transform.Position;
        f.Aim(car.Owner);

        // Waits for both the player's own status and the run's flag, so the next goal is not set
        // while only one of them says he is seated.
        f.Game.RunUntil(() => f.Player.playerCarStatus == CharacterCarStatus.Sit && f.Run.IsSit_car, 60 * 40, "the player sits in the car");
        f.Aim(fuel.Owner);
        f.Game.RunUntil(() => f.Game.Logged("autoplay: instruction \"Tank is full\""), 60 * 60, "the car reaches the pump and fills up");
        // The log line is written while the panel may still be up, so the next leg waits until the
        // panel has closed.
        f.Game.RunUntil(() => !f.Director.Instructions_Panel!.ActiveSelf, 60, "the driver answers the instruction");

        Assert.True(car.DrivingController.fuelTank >= car.DrivingController.fuelTankCapacity);
        // Car and pump are about 39 apart (31 in x, 24 in z), so 20 proves a real drive while
        // allowing for a stop at the near edge of the zone.
        Assert.True(Vector3.Distance(parked, car.Transform.Position) > 20f, "the car was driven there");
        Assert.True(f.Player.playerCarStatus == CharacterCarStatus.Sit, "the player stays in the car while it fills");

        f.Aim(checkpoint.Owner);
        f.Game.RunUntil(() => f.Driver.Finished, 60 * 90, "the driver gets out and walks into the checkpoint");

        Assert.Equal(AutoPlayState.Won, f.Driver.State);
        Assert.True(f.Run.IsLocomotion, "the last leg was walked");
        Assert.Empty(f.Game.Faults);
    }

    [Fact]
    public void Walks_round_a_parked_car_to_the_door_on_its_far_side_without_shoving_it()
    {
        using var f = new PlayFixture(level: 3);
        var start = f.Player.Transform.Position;

        // Facing north three metres west of the player: the door handle is on the far (west) side.
        var car = f.Car("heist_ride", start + new Vector3(-3f, 0f, 0f));
        f.Game.Frames(2);
        // Taken after two frames, so any settling of the car in them does not count as a shove.
        var parked = car.Transform.Position;
        f.Aim(car.Owner);

        f.Game.RunUntil(() => f.Player.playerCarStatus == CharacterCarStatus.Sit && f.Run.IsSit_car, 60 * 15, "the player sits in the car");

        Assert.True(Vector3.Distance(parked, car.Transform.Position) < 0.3f, $"the car stayed where it was parked, not {car.Transform.Position}");
        Assert.Empty(f.Game.Faults);
    }

    [Fact]
    public void Steers_round_a_pillar_just_ahead_of_the_cars_nose()
    {
        using var f = new PlayFixture(level: 3);

        // Facing south, with a slim pillar square in its path three metres ahead of its nose.
        var car = f.Car("heist_ride", new Vector3(6f, 0f, 4f), yaw: 180f);
        f.Runtime.Build(() =>
        {
            var pillar = f.Runtime.CreateObject("Pillar");
            // Counts forward from the car's centre at z = 4: 2.1 to the nose, 3 of free road and
            // 0.15 for half the pillar, giving z = -1.25.
            pillar.Transform.Position = new Vector3(6f, 0f, 4f - 2.1f - 3f - 0.15f);
            var box = pillar.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.3f, 4f, 0.3f);
            box.Center = new Vector3(0f, 2f, 0f);
        });
        var fuel = f.Zone<FuelStation>("FuelStation_Trigger", new Vector3(6f, 0f, -30f), new Vector3(6f, 3f, 8f));
        fuel.Level_Manager = f.Director.Owner;
        f.Game.Frames(2);
        car.DrivingController!.fuelTank = car.DrivingController.fuelTankCapacity - 3f;
        f.Aim(car.Owner);
        f.Game.RunUntil(() => f.Player.playerCarStatus == CharacterCarStatus.Sit && f.Run.IsSit_car, 60 * 20, "the player sits in the car");
        f.Aim(fuel.Owner);

        // Past the pillar within a few seconds of pulling away, with no stop against it on the way.
        var parked = car.Transform.Position;
        f.Game.RunUntil(() => Vector3.Distance(parked, car.Transform.Position) > 0.3f, 60 * 3, "the car pulls away");
        var stood = 0;
        // The pillar's far face is at z = -1.4, so a car centre at -2 has passed it. The six
        // seconds start once the car has moved, leaving out the time before it pulls away.
        for (var frame = 0; frame < 60 * 6 && car.Transform.Position.Z > -2f; frame++)
        {
            f.Game.Frames(1);
            // Counts consecutive slow frames and starts again once the speed reaches 0.2. A brief
            // halt, as in a change of direction, is allowed; 45 frames, or 0.75 seconds, is not.
            stood = MathF.Abs(car.DrivingController!.Speed) < 0.2f ? stood + 1 : 0;
            Assert.True(stood < 45, $"the car stood against the pillar at {car.Transform.Position}");
        }

        // The loop also ends when its time runs out, so this tells a car that got past from one
        // that was merely slow.
        Assert.True(car.Transform.Position.Z <= -2f, $"the car is past the pillar, not at {car.Transform.Position}");
        f.Game.RunUntil(() => f.Game.Logged("autoplay: instruction \"Tank is full\""), 60 * 30, "the car reaches the pump");
        Assert.Empty(f.Game.Faults);
    }

    /// <summary>
    /// The goal is a bare object with no mission on it, so the level ends only when the test sends
    /// the failure itself.
    /// </summary>
    [Fact]
    public void A_failed_level_stops_the_driver_with_every_key_released()
    {
        using var f = new PlayFixture(level: 1);
        var goal = f.Game.Object("Far");
        goal.Transform.Position = new Vector3(30f, 0f, -30f);
        f.Game.Frames(2);
        f.Aim(goal);
        f.Game.Frames(90);
        // A key has to be down at this point, or the release check at the end would prove nothing.
        // Any of the four will do, since the direction depends on the driver's route.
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
