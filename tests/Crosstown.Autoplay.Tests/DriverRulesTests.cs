using System.Numerics;
using Crosstown.Autoplay;

namespace Crosstown.Autoplay.Tests;

/// <summary>
/// The driver's pure decisions: keys for a direction, keys for a car, being stuck, the way round a
/// parked car, the path a car will take, the order of panels.
/// </summary>
public sealed class DriverRulesTests
{
    // View looking north (+Z); east is +X, which is to the right.
    [Theory]
    [InlineData(0f, 1f, MoveKeys.Forward)]
    [InlineData(-1f, 0f, MoveKeys.Left)]
    [InlineData(1f, 0f, MoveKeys.Right)]
    [InlineData(0f, -1f, MoveKeys.Back)]
    [InlineData(1f, 1f, MoveKeys.Forward | MoveKeys.Right)]
    [InlineData(-1f, -1f, MoveKeys.Back | MoveKeys.Left)]
    [InlineData(0.2f, 1f, MoveKeys.Forward)]
    [InlineData(0f, 0f, MoveKeys.None)]
    public void Walking_keys_follow_the_goal_relative_to_the_view(float x, float z, MoveKeys expected)
    {
        Assert.Equal(expected, Steering.WalkKeys(new Vector3(x, 0f, z), Vector3.UnitZ, run: false));
    }

    [Fact]
    public void Walking_keys_turn_with_the_camera_and_run_only_when_moving()
    {
        // The camera looks east: a goal to the north is on the left of the screen.
        var east = new Vector3(1f, -0.4f, 0f);
        Assert.Equal(MoveKeys.Left | MoveKeys.Run, Steering.WalkKeys(Vector3.UnitZ, east, run: true));
        Assert.Equal(MoveKeys.Forward, Steering.WalkKeys(new Vector3(5f, 3f, 0f), east, run: false));
        Assert.Equal(MoveKeys.None, Steering.WalkKeys(Vector3.UnitY, east, run: true));
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, 90f)]
    [InlineData(-1f, 0f, -90f)]
    [InlineData(0f, -1f, 180f)]
    public void Angles_off_the_nose_are_positive_to_the_right(float x, float z, float degrees)
    {
        Assert.Equal(degrees, Steering.SignedAngle(Vector3.UnitZ, new Vector3(x, 0f, z)), 3);
    }

    [Theory]
    [InlineData(0f, 0f, 10f, MoveKeys.Forward)]                    // ahead, slow: accelerate straight
    [InlineData(-30f, 5f, 10f, MoveKeys.Forward | MoveKeys.Left)]  // to the left
    [InlineData(40f, 5f, 10f, MoveKeys.Forward | MoveKeys.Right)]  // to the right
    [InlineData(2f, 10f, 10f, MoveKeys.None)]                      // on course at speed: coast
    [InlineData(0f, 14f, 6f, MoveKeys.Back)]                       // too fast for the turn ahead: brake
    [InlineData(170f, 2.8f, 3f, MoveKeys.Right)]                   // behind: full lock round, no throttle at the wanted pace
    [InlineData(0f, 0f, 0f, MoveKeys.None)]                        // standing at the goal: S would reverse
    public void Driving_keys_steer_toward_the_goal_and_keep_the_pace(float angle, float speed, float wanted, MoveKeys expected)
    {
        Assert.Equal(expected, Steering.DriveKeys(angle, speed, wanted));
    }

    [Fact]
    public void The_pace_drops_for_sharp_turns_and_the_end_of_the_route()
    {
        var straight = Steering.WantedSpeed(11f, 0f, 0f, 100f, 200f);
        var beforeCorner = Steering.WantedSpeed(11f, 0f, 90f, 5f, 200f);
        var atTheEnd = Steering.WantedSpeed(11f, 0f, 0f, 100f, 1f);
        Assert.Equal(11f, straight);
        Assert.InRange(beforeCorner, Steering.TurnSpeed, 6f);
        Assert.Equal(0f, atTheEnd);
        Assert.True(Steering.WantedSpeed(11f, 90f, 0f, 100f, 200f) < Steering.TurnSpeed, "a target off to the side is taken slowly");
    }

    [Fact]
    public void Stuck_means_trying_without_getting_anywhere_for_the_whole_window()
    {
        var stuck = new StuckDetector(seconds: 1.5f, minTravel: 0.4f);
        var here = Vector3.Zero;
        Assert.False(stuck.Update(0f, here, trying: true));
        Assert.False(stuck.Update(1.4f, here + new Vector3(0.1f, 0f, 0f), trying: true));
        Assert.True(stuck.Update(1.6f, here + new Vector3(0.2f, 0f, 0f), trying: true));
        Assert.Equal(1, stuck.Count);

        // The watch starts again after a report.
        Assert.False(stuck.Update(2.0f, here, trying: true));

        // Progress, or standing still on purpose, is never stuck.
        var moving = new StuckDetector(1.5f, 0.4f);
        for (var i = 0; i < 40; i++)
        {
            Assert.False(moving.Update(i * 0.1f, new Vector3(i * 0.1f, 0f, 0f), trying: true));
        }

        var waiting = new StuckDetector(1.5f, 0.4f);
        for (var i = 0; i < 40; i++)
        {
            Assert.False(waiting.Update(i * 0.1f, here, trying: false));
        }

        // A jump up or down is not progress: only the ground distance counts.
        var jumping = new StuckDetector(1.5f, 0.4f);
        jumping.Update(0f, here, true);
        Assert.True(jumping.Update(2f, new Vector3(0f, 3f, 0f), true));
        jumping.Reset();
        Assert.Equal(0, jumping.Count);
    }

    // A car 1.8 m wide and 4.2 m long, its length along Z, at the origin.
    private static readonly Footprint CarAtOrigin = new(Vector3.Zero, Vector3.UnitZ, 0.9f, 2.1f);

    [Theory]
    [InlineData(-3f, 0f, 3f, 0f, true)]    // straight across its middle
    [InlineData(-3f, 3f, 3f, 3f, false)]   // past its nose
    [InlineData(-3f, 2.5f, 3f, 2.5f, true)] // within the room kept round it
    [InlineData(-3f, -5f, 3f, 5f, true)]   // diagonally through it
    [InlineData(-3f, 0f, -1.5f, 0f, false)] // stops short of its side
    public void A_line_crosses_a_box_only_where_it_runs_through_the_grown_box(float ax, float az, float bx, float bz, bool crosses)
    {
        Assert.Equal(crosses, CarAtOrigin.Crosses(new Vector3(ax, 0f, az), new Vector3(bx, 0f, bz), room: 0.5f));

        // Turned a quarter round, the same box lies across the other axis.
        var turned = CarAtOrigin with { Forward = Vector3.UnitX };
        Assert.Equal(crosses, turned.Crosses(new Vector3(az, 0f, -ax), new Vector3(bz, 0f, -bx), room: 0.5f));
    }

    [Fact]
    public void A_walker_goes_round_a_car_by_its_nearer_corner_and_straight_when_the_way_is_clear()
    {
        const float room = 0.75f;
        var boxes = new[] { CarAtOrigin };

        // Clear: the goal itself.
        var goal = new Vector3(-3f, 0f, 5f);
        Assert.Equal(goal, Detour.FirstStep(new Vector3(3f, 0f, 5f), goal, boxes, room));

        // Through the car, a little nearer its nose: round the nose, on the walker's side.
        var from = new Vector3(3f, 0f, 0.5f);
        var to = new Vector3(-1.7f, 0f, 0.5f);
        var step = Detour.FirstStep(from, to, boxes, room);
        Assert.Equal(0.9f + room, step.X, 3);
        Assert.Equal(2.1f + room, step.Z, 3);
        Assert.False(CarAtOrigin.Crosses(from, step, room * 0.5f));

        // Pressed against the car, or heading for a point inside it: the line is left alone.
        Assert.Equal(to, Detour.FirstStep(new Vector3(1.1f, 0f, 0f), to, boxes, room));
        Assert.Equal(Vector3.Zero, Detour.FirstStep(from, Vector3.Zero, boxes, room));
    }

    [Fact]
    public void A_walker_goes_round_two_cars_parked_nose_to_tail_not_between_them()
    {
        const float room = 0.75f;
        var behind = CarAtOrigin with { Center = new Vector3(0f, 0f, -4.9f) };
        var boxes = new[] { CarAtOrigin, behind };
        var from = new Vector3(3f, 0f, -2.45f);
        var to = new Vector3(-3f, 0f, -2.45f);

        var step = Detour.FirstStep(from, to, boxes, room);

        // The 0.7 m gap between them is narrower than the room kept either side: round an end.
        Assert.True(MathF.Abs(step.Z + 2.45f) > 4f, $"round an end of the pair, not through the gap: {step}");
        Assert.False(CarAtOrigin.Crosses(from, step, room * 0.5f) || behind.Crosses(from, step, room * 0.5f));
    }

    private static readonly CarHandling Handling = new(Wheelbase: 2.6f, LockDegrees: 32f, SteerRate: 3.5f, Pace: 3f);

    [Fact]
    public void A_car_heading_for_a_point_ahead_drives_straight_to_it()
    {
        var start = new CarPose(Vector3.Zero, Vector3.UnitZ);
        var path = CarPath.Drive(start, 0f, new Vector3(0f, 0f, 10f), Handling, 20f, 0.5f);

        Assert.All(path, p => Assert.Equal(0f, p.Position.X, 3));
        Assert.True(path[^1].Position.Z is > 9f and <= 10f, $"ends at the point: {path[^1].Position}");
    }

    [Fact]
    public void A_car_turns_no_tighter_than_its_lock_and_backs_up_with_the_nose_swinging_against_the_wheel()
    {
        var start = new CarPose(Vector3.Zero, Vector3.UnitZ);
        var radius = 1f / Handling.MaxCurvature;

        // A point square to the right at half the turning circle cannot be met head on: the car
        // swings round past it, never inside its circle.
        var beside = new Vector3(radius * 0.5f, 0f, 0f);
        var path = CarPath.Drive(start, 1f, beside, Handling, 6f, 0.25f);
        Assert.True(path[^1].Forward.X > 0.5f, "turned right");
        Assert.All(path, p => Assert.True(Steering.FlatDistance(p.Position, new Vector3(radius, 0f, 0f)) > radius - 0.15f, $"inside the turning circle at {p.Position}"));

        // Backing up with the wheel to the left swings the nose right, as the car model does.
        var back = CarPath.Drive(start, 0f, Vector3.Zero, Handling, 2f, 0.25f, reverse: true, reverseSteer: -1f);
        Assert.True(back[^1].Position.Z < -1.5f, "went backwards");
        Assert.True(Steering.SignedAngle(Vector3.UnitZ, back[^1].Forward) > 10f, "the nose swung right");
    }

    public static TheoryData<PanelsSeen, bool, PanelAction> Panels => new()
    {
        { new PanelsSeen(), false, PanelAction.None },
        { new PanelsSeen(Complete: true, Instructions: true), false, PanelAction.Won },
        { new PanelsSeen(Failed: true, RateUs: true), false, PanelAction.Lost },
        { new PanelsSeen(Loading: true, Instructions: true), false, PanelAction.Wait },
        { new PanelsSeen(Paused: true, Instructions: true), false, PanelAction.Resume },
        { new PanelsSeen(Instructions: true, ShopOpen: true), false, PanelAction.PressOk },
        { new PanelsSeen(ShopOpen: true, ShopEnter: true), false, PanelAction.Select },
        { new PanelsSeen(ShopEnter: true), true, PanelAction.EnterShop },
        { new PanelsSeen(ShopEnter: true), false, PanelAction.None },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Panels_are_answered_in_a_players_order(PanelsSeen seen, bool wantShop, PanelAction expected)
    {
        Assert.Equal(expected, PanelRules.Decide(seen, wantShop));
    }
}
