/*
 * Plays the opening cut scene of level 0 with the real director and checks the car's door, wheels,
 * brakes and ending. With a path, a WaypointMover drives the car and fires the named events at its
 * points; without one the car stays put and a test calls the same handlers itself. Finish_CutScene
 * stops the mover, shows the fade if there is one, and 2.1 seconds later has the director run
 * AfterCutScene. That switches the cut-scene root off and the level on.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Game.Core;
using Crosstown.Game.Missions;
using Crosstown.Kits.Waypoints;

namespace Crosstown.Game.Tests.Missions;

public class CutSceneTests
{
    private sealed class Rig
    {
        public required MissionScriptFixture F;
        public required CutScene1_Components Car;
        public required WaypointMover Mover;
        public required SceneObject Root;
        public required SceneObject Fade;
        public required Transform Door;
        public required Transform[] Wheels;
    }

    /// <summary>
    /// Level 0's opening: the real director plays a cut-scene root holding the car, which drives a
    /// straight path of five points 10 apart with the events the level designer puts on it.
    /// </summary>
    private static Rig Build(bool path = true, bool withFade = true)
    {
        var f = MissionScriptFixture.Start(0, director: true);
        Rig rig = null!;
        f.Game.Build(() =>
        {
            var root = f.Game.Object("CutScene_Opening");
            var car = f.Game.Object("CutScene_Car", root);
            var parts = car.AddComponent<CutScene1_Components>();
            var door = f.Game.Object("Right_Door", car);
            door.Transform.LocalPosition = new Vector3(1f, 0.5f, CutScene1_Components.DoorShutZ);
            // The order of these names is relied on below, where the wheels are assigned by index:
            // 0 is FR, 1 is FL, 2 is BR and 3 is BL.
            var wheels = new[] { "FR", "FL", "BR", "BL" }.Select(n => f.Game.Object(n, car).Transform).ToArray();
            var fade = f.Game.Object("FadeOut");
            fade.SetActive(false);
            var mover = car.AddComponent<WaypointMover>();
            mover.Smooth = false;
            // At 10 units a second, with smoothing off and points 10 apart, each leg takes about
            // one second, so the frame limits in the path test leave room to spare.
            mover.Speed = 10f;
            mover.PlayOnStart = path;
            if (path)
            {
                mover.SetPoints(Enumerable.Range(0, 5).Select(i => new Vector3(i * 10f, 0f, 0f)));
                mover.Events.Add(WaypointEvent.At(1, "ApplyBrakes"));
                // Point 2 carries two events, so the door starts to open at the same place where
                // the turn begins.
                mover.Events.Add(WaypointEvent.At(2, "open"));
                mover.Events.Add(WaypointEvent.At(2, "Turn"));
                mover.Events.Add(WaypointEvent.At(3, "TurnEnded"));
                mover.Events.Add(WaypointEvent.At(4, "Finish_CutScene"));
            }

            parts.FR = wheels[0];
            parts.FL = wheels[1];
            parts.BR = wheels[2];
            parts.BL = wheels[3];
            parts.Right_Door = door.Transform;
            parts.rotationSpeed = new Vector3(360f, 0f, 0f);
            parts.splineScript = mover;
            // The fade object exists in both cases but is linked only on request, so the test
            // without a fade can check that it stays off.
            parts.FadeOut = withFade ? fade : null;
            parts.Level_Manager = f.DirectorObject;
            // The root is handed over switched off. The director turns it on when the level
            // starts, which the path test checks after its first frame.
            root.SetActive(false);
            f.Lm!.CutScene.Add(root);
            rig = new Rig { F = f, Car = parts, Mover = mover, Root = root, Fade = fade, Door = door.Transform, Wheels = wheels };
        });
        return rig;
    }

    [Fact]
    public void The_path_events_drive_the_car_and_the_director_takes_over_2_1_seconds_after_the_end()
    {
        var r = Build();
        using var f = r.F;
        f.Game.Frames();
        Assert.True(r.Root.ActiveSelf);

        f.Game.RunUntil(() => r.Car.Stoped, 3 * 60, "the brakes at point 1");
        Assert.False(r.Car.Start_Open);
        f.Game.RunUntil(() => r.Car.IsTurn, 2 * 60, "the turn at point 2");
        Assert.True(r.Car.Start_Open);
        f.Game.RunUntil(() => r.Car.IsTurn_Ended, 2 * 60, "the turn's end at point 3");
        Assert.False(r.Car.IsTurn);

        f.Game.RunUntil(() => r.Fade.ActiveSelf, 2 * 60, "the fade at the end");
        var end = f.Runtime.Time.Time;
        Assert.False(r.Mover.IsMoving);
        // At this moment the fade is up and the car has stopped, but the director has not been
        // called and the level has not ended.
        Assert.Equal(0, f.Director.Count("AfterCutScene"));
        Assert.False(f.Lm!.LevelEnded);

        f.Game.RunUntil(() => f.Director.Count("AfterCutScene") > 0, 3 * 60, "the hand-back");
        // The wait can end only on a frame, so the upper bound allows one and a half frames, or
        // 0.025 seconds, beyond 2.1.
        Assert.InRange(f.Director.Last("AfterCutScene").Time - end, 2.1, 2.1 + 1.5 / 60);
        f.Game.Frames();
        Assert.False(r.Root.ActiveSelf);
        Assert.Equal(levelManager.FirstMissionInstruction, f.Run.message);
        Assert.True(f.Runtime.FindIncludingInactive("Level_0")!.ActiveSelf);

        // Five more seconds show that the hand-back is not repeated.
        f.Game.Frames(5 * 60);
        Assert.Equal(1, f.Director.Count("AfterCutScene"));
        Assert.Empty(f.Game.Faults);
    }

    /// <summary>
    /// Opening slides the door down in Z to 2.5 at one unit a second. Half a second leaves it on
    /// the way, between 2.9 and 3.0, while two seconds are enough to arrive.
    /// </summary>
    [Theory]
    // presses of "open", seconds, where the door ends
    [InlineData(0, 2f, CutScene1_Components.DoorShutZ, CutScene1_Components.DoorShutZ)]
    [InlineData(1, 0.5f, 2.9f, 3.0f)]
    [InlineData(1, 2f, 2.48f, 2.5f)]
    [InlineData(2, 2f, CutScene1_Components.DoorShutZ, CutScene1_Components.DoorShutZ)]
    public void The_door_slides_to_its_target_at_a_unit_a_second(int presses, float seconds, float low, float high)
    {
        var r = Build(path: false);
        using var f = r.F;
        f.Game.Frames();
        // No frame passes between the presses, so a second press cancels the first before the door
        // has moved and it must stay exactly shut.
        for (var i = 0; i < presses; i++)
        {
            r.Car.open();
        }

        f.Game.Frames((int)(seconds * 60));
        Assert.InRange(r.Door.LocalPosition.Z, low, high);
    }

    [Fact]
    public void A_door_opened_then_shut_slides_back_until_it_is_shut()
    {
        var r = Build(path: false);
        using var f = r.F;
        f.Game.Frames();
        r.Car.open();
        f.Game.Frames(120);
        r.Car.open();
        f.Game.Frames(120);
        // The door may pass its target by part of a frame's movement, which is 1/60 or about 0.017
        // units, hence the margin of 0.02.
        Assert.InRange(r.Door.LocalPosition.Z, CutScene1_Components.DoorShutZ, CutScene1_Components.DoorShutZ + 0.02f);
    }

    [Fact]
    public void The_wheels_spin_until_braked_and_nothing_moves_while_the_game_is_frozen()
    {
        var r = Build(path: false);
        using var f = r.F;
        f.Game.Frames(15);
        Assert.All(r.Wheels, w => Assert.NotEqual(Quaternion.Identity, w.LocalRotation));

        r.Car.ApplyBrakes();
        // ToArray takes a copy of the rotations now. Without it the query would run again at each
        // comparison and compare the wheels with themselves.
        var braked = r.Wheels.Select(w => w.LocalRotation).ToArray();
        f.Game.Frames(10);
        Assert.Equal(braked, r.Wheels.Select(w => w.LocalRotation));

        r.Car.ApplyBrakes();
        f.Runtime.Time.TimeScale = 0f;
        var door = r.Door.LocalPosition;
        f.Game.Frames(30);
        Assert.Equal(braked, r.Wheels.Select(w => w.LocalRotation));
        Assert.Equal(door, r.Door.LocalPosition);
    }

    [Fact]
    public void Ending_without_a_fade_still_stops_and_hands_back_once_however_often_it_ends()
    {
        var r = Build(path: false, withFade: false);
        using var f = r.F;
        f.Game.Frames();
        r.Car.Finish_CutScene();
        f.Game.Frames(30);
        // The second call comes half a second after the first, while the 2.1 second wait is still
        // running. The three seconds that follow would be long enough for a second hand-back to
        // show up in the count.
        r.Car.Finish_CutScene();
        f.Game.Frames(3 * 60);

        Assert.False(r.Fade.ActiveSelf);
        Assert.False(r.Mover.IsMoving);
        Assert.Equal(1, f.Director.Count("AfterCutScene"));
        Assert.Empty(f.Game.Faults);
    }
}
