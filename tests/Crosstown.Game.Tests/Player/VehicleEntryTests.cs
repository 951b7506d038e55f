/*
 * Plays the get-in and get-out sequence of a car on a CarFixture and checks the order of stages,
 * the hand-over of cameras and controls, and the cases where nothing may start. The key tests
 * press F for some frames, while the touch test goes through the Hub's GetIn and GetOut and the
 * Entry's GetOn. From there RunToStage, or a loop in the test, steps frames until playerCarStatus
 * reaches the wanted stage. A stage is reached before its animation has ended, so several checks
 * wait on the animator's progress as well.
 */
using System.Numerics;
using Crosstown.Engine.Input;
using Crosstown.Game.Player;
using Crosstown.Kits.Character;
using Crosstown.Kits.Traffic;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Game.Tests.Player;

public class VehicleEntryTests
{
    /// <summary>
    /// Compared as an exact list with one entry per change of status, so a stage that is skipped,
    /// repeated or out of order fails the test.
    /// </summary>
    private static readonly CharacterCarStatus[] EntryStages =
        [CharacterCarStatus.Idle, CharacterCarStatus.OpenDoor, CharacterCarStatus.inCar, CharacterCarStatus.RollDoor, CharacterCarStatus.Sit];

    /// <summary>
    /// Starts at Sit because the exit is recorded from the seat, in a list that already holds that
    /// stage.
    /// </summary>
    private static readonly CharacterCarStatus[] ExitStages =
        [CharacterCarStatus.Sit, CharacterCarStatus.OutCar, CharacterCarStatus.CloseDoor, CharacterCarStatus.Idle];

    [Fact]
    public void Key_F_takes_the_player_through_every_stage_into_the_seat_and_out_again()
    {
        using var f = new CarFixture();
        f.Game.Frames(5);
        Assert.True(f.Hub.GetInButton!.ActiveSelf, "standing at the handle offers the get-in button");

        // F is released after two frames, well before the seat is reached; a key still held when
        // the sit has played out would start the exit, as the next test shows.
        f.Game.KeyDown(Key.F);
        f.Game.Frames(2);
        f.Game.KeyUp(Key.F);
        Assert.True(f.Entry.gettingOnCar);
        Assert.False(f.Hub.GetInButton.ActiveSelf);

        var seen = new List<CharacterCarStatus> { CharacterCarStatus.Idle };
        var widest = 0f;
        // Written out rather than left to RunToStage so that the door's yaw can be sampled on each
        // frame. If Sit is not reached in 600 frames the loop just ends, and the list comparison
        // below reports the missing stages.
        for (var i = 0; i < 600 && f.Entry.playerCarStatus != CharacterCarStatus.Sit; i++)
        {
            f.Game.Frames();
            widest = MathF.Max(widest, f.DoorYaw);
            if (seen[^1] != f.Entry.playerCarStatus)
            {
                seen.Add(f.Entry.playerCarStatus);
            }
        }

        Assert.Equal(EntryStages, seen);
        // The door has to swing visibly, by 10 degrees or more, yet stop at 45; the extra 0.01
        // allows for rounding.
        Assert.InRange(widest, 10f, 45.01f);
        // Status Sit only marks the start of the sit. The flags, cameras and controller are
        // checked once the clip has run to its end, at normalized time 1, with two more frames for
        // the hand-over.
        f.Game.RunUntil(() => f.Animator.GetCurrentStateInfo(0).NormalizedTime >= 1f, 120, "the sit plays out");
        f.Game.Frames(2);
        Assert.True(f.Run.IsSit_car);
        Assert.False(f.Run.IsLocomotion);
        Assert.Same(f.Seat, f.Player.Parent);
        Assert.True(f.Chase.Enabled);
        Assert.False(f.Walking.Enabled);
        Assert.Same(f.Car.Transform, f.Chase.Target);
        Assert.True(f.Controller.Enabled);
        Assert.Same(f.Controller, VehicleController.GetPlayerVehicle(f.Game.Runtime));
        Assert.False(f.Record!.Driving);
        Assert.False(f.Walk.Enabled);
        Assert.True(f.Game.Logged("Hello enable"));

        f.Game.KeyDown(Key.F);
        f.Game.Frames(2);
        f.Game.KeyUp(Key.F);
        // RunToStage adds each new stage to the list it is given, so the list is seeded with the
        // stage the player is already in.
        seen = [CharacterCarStatus.Sit];
        f.RunToStage(CharacterCarStatus.Idle, seen);
        Assert.Equal(ExitStages, seen);
        Assert.False(f.Entry.gettingOnCar);
        Assert.Null(f.Player.Parent);
        Assert.False(f.Run.IsSit_car);
        Assert.True(f.Run.IsLocomotion);
        Assert.False(f.Chase.Enabled);
        Assert.True(f.Walking.Enabled);
        Assert.True(f.Walk.Enabled);
        Assert.False(f.Controller.Enabled);
        Assert.True(f.Game.Logged("Hello Disable"));
        // Once out of the seat the player must stand upright whatever the tilt of the car: pitch
        // and roll are zero, and yaw is left free.
        var euler = f.Player.Transform.EulerAngles;
        Assert.Equal(0f, euler.X, 3);
        Assert.Equal(0f, euler.Z, 3);
        Assert.True(f.Car.ActiveSelf, "the driven car stays where it was left");
    }

    [Fact]
    public void Holding_F_after_sitting_down_starts_the_exit_once_the_sit_has_played()
    {
        using var f = new CarFixture();
        f.Game.Frames(2);
        // F is never released in this test, so the held key alone has to bring about the exit.
        f.Game.KeyDown(Key.F);
        f.RunToStage(CharacterCarStatus.Sit, []);
        var last = f.Animator.GetCurrentStateInfo(0);
        for (var i = 0; i < 200 && f.Entry.playerCarStatus == CharacterCarStatus.Sit; i++)
        {
            // Read before the frame is stepped, so when the loop ends this holds the sit's
            // progress just before the exit began; read afterwards, the animator could already be
            // in the exit's state.
            last = f.Animator.GetCurrentStateInfo(0);
            f.Game.Frames();
        }

        Assert.Equal(CharacterCarStatus.OutCar, f.Entry.playerCarStatus);
        Assert.Equal(CharacterAnimation.CarSitState, last.Name);
        Assert.True(last.NormalizedTime >= 1f, $"the exit began at sit progress {last.NormalizedTime}");
        Assert.True(last.NormalizedTime < 1.1f, $"the exit waited past the sit's end, to {last.NormalizedTime}");
    }

    [Fact]
    public void The_car_waits_for_the_player_who_holds_the_gas_while_getting_in_and_out()
    {
        using var f = new CarFixture();
        f.Game.Frames(2);
        var parked = f.Car.Transform.Position;
        // W goes down before F and stays down through the whole entry, so any gas that reached the
        // car early would show as movement beyond the 5 cm allowed below.
        f.Game.KeyDown(Key.W);
        f.Game.KeyDown(Key.F);
        f.Game.Frames(2);
        f.Game.KeyUp(Key.F);
        f.RunToStage(CharacterCarStatus.Sit, []);
        Assert.True(Vector3.Distance(parked, f.Car.Transform.Position) < 0.05f, "the car drove off while the player climbed in");
        // W is still held here, so the same key that had no effect during the entry must now move
        // the car by more than half a metre.
        f.Game.Frames(60);
        Assert.True(Vector3.Distance(parked, f.Car.Transform.Position) > 0.5f, "seated, the gas drives the car");
        Assert.True(f.Controller.CanControl);

        f.Game.KeyUp(Key.W);
        f.Game.KeyDown(Key.F);
        f.Game.Frames(2);
        f.Game.KeyUp(Key.F);
        f.RunToStage(CharacterCarStatus.Idle, []);
        Assert.True(f.Controller.CanControl, "the hold is lifted once he is out");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void In_a_shop_the_get_in_button_is_not_offered_but_key_F_still_gets_in(bool inShop, bool buttonShown)
    {
        using var f = new CarFixture();
        // The shop flag hides only the button; the key route is tried in both rows and has to
        // start the sequence in each.
        f.Run.inShop = inShop;
        f.Game.Frames(5);
        Assert.Equal(buttonShown, f.Hub.GetInButton!.ActiveSelf);
        f.Game.KeyDown(Key.F);
        f.Game.Frames(2);
        Assert.True(f.Entry.gettingOnCar);
    }

    [Fact]
    public void A_handle_without_a_car_record_starts_nothing_and_leaves_the_cameras_alone()
    {
        // Without the record, F held for 30 frames must leave the stage, both cameras and the
        // walking control exactly as they were.
        using var f = new CarFixture(withRecord: false);
        f.Game.KeyDown(Key.F);
        f.Game.Frames(30);
        Assert.False(f.Entry.gettingOnCar);
        Assert.Equal(CharacterCarStatus.Idle, f.Entry.playerCarStatus);
        Assert.True(f.Walking.Enabled);
        Assert.False(f.Chase.Enabled);
        Assert.True(f.Walk.Enabled);
    }

    [Fact]
    public void Touch_entry_pauses_in_the_seat_and_a_get_out_refused_by_the_lock_out_keeps_the_player_seated()
    {
        using var f = new CarFixture(mode: TrafficControlMode.Touch);

        // A lock-out longer than the way to the seat, so the refused get-out happens while seated.
        f.Hub.LockOutSeconds = 10f;
        f.Game.Frames(3);
        f.Game.Frames(2);
        Assert.False(f.Entry.gettingOnCar, "no request without the driving flag");

        // GetIn alone sets the entry going here, whereas the exit is asked for with GetOut
        // followed by GetOn.
        Assert.True(f.Hub.GetIn());
        f.RunToStage(CharacterCarStatus.Sit, []);
        f.Game.Frames(2);
        Assert.False(f.Entry.gettingOnCar, "the sequence pauses while the flag is set");

        // Still inside the 3-second lock-out of the get-in press.
        Assert.False(f.Hub.GetOut());
        // GetOn comes straight after the refused GetOut and must not resume the sequence; 60
        // frames give a wrongly started exit time to show.
        f.Entry.GetOn();
        f.Game.Frames(60);
        Assert.Equal(CharacterCarStatus.Sit, f.Entry.playerCarStatus);
        Assert.False(f.Entry.gettingOnCar);

        f.Game.RunUntil(() => f.Hub.LockOutTimer <= 0f, 400, "the lock-out runs out");
        Assert.True(f.Hub.GetOut());
        f.Entry.GetOn();
        f.RunToStage(CharacterCarStatus.Idle, []);
        Assert.True(f.Run.IsLocomotion);
    }

    [Fact]
    public void The_door_is_approached_not_snapped()
    {
        using var f = new CarFixture();
        f.Game.Frames(2);
        f.Game.KeyDown(Key.F);
        f.RunToStage(CharacterCarStatus.OpenDoor, []);
        var yaws = new List<float>();
        while (f.Entry.playerCarStatus == CharacterCarStatus.OpenDoor)
        {
            f.Game.Frames();
            // Sampled after the frame, so the last yaw belongs to the frame on which the stage
            // moved on from OpenDoor.
            yaws.Add(f.DoorYaw);
        }

        // 300 degrees a second at most: no step jumps more than a physics step's share.
        for (var i = 1; i < yaws.Count; i++)
        {
            // 300 degrees a second over a 0.02 s physics step is 6 degrees. Two such steps may
            // fall within one frame, which gives 12, plus 0.01 for rounding.
            Assert.True(yaws[i] - yaws[i - 1] <= 300f * 0.02f * 2f + 0.01f, $"door jumped from {yaws[i - 1]} to {yaws[i]}");
        }

        Assert.True(yaws[^1] > 0f, "the door opened while the handle was pulled");
    }
}
