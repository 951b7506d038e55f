/*
 * Moves a WaypointMover along the corners of a square and checks the points it reports, its
 * position and heading, and the messages it sends. Make builds the game, path and mover, and
 * returns a list that PointReached fills while frames run. Tests then advance whole frames, 60 to
 * the second, and compare the distance with speed times time. PathListener stands on an object as
 * the receiver of path events and can stop the mover from inside a message.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Kits.Waypoints;
using Crosstown.Testing;

namespace Crosstown.Kits.Tests.Waypoints;

public class WaypointMoverTests
{
    /// <summary>Records the named messages a path sends to its object.</summary>
    private sealed class PathListener : Behaviour
    {
        public List<string> Heard { get; } = new();

        /// <summary>
        /// When set, ApplyBrakes stops this mover while the path is still delivering its message;
        /// when null the listener only records.
        /// </summary>
        public WaypointMover? StopOn { get; set; }

        /// <summary>
        /// The method names are the message names: they must match the strings given to
        /// WaypointEvent.At exactly, including case.
        /// </summary>
        public void open() => Heard.Add("open");

        public void ApplyBrakes()
        {
            Heard.Add("ApplyBrakes");
            StopOn?.Stop();
        }

        public void Finish_CutScene() => Heard.Add("Finish_CutScene");
    }

    // A square of side 10 starting at the origin.
    private static readonly Vector3[] Square = [Vector3.Zero, new(0f, 0f, 10f), new(10f, 0f, 10f), new(10f, 0f, 0f)];

    /// <summary>
    /// Gives an open path of three sides, 30 units, or a closed one of 40 when looping. The caller
    /// must dispose the returned game.
    /// </summary>
    private static (TestGame Game, WaypointMover Mover, List<int> Reached) Make(WaypointLoopMode mode, bool smooth, float speed = 10f)
    {
        var game = new TestGame();
        var parent = game.Object("Path");
        var mover = game.Add<WaypointMover>("Car");
        for (var i = 0; i < Square.Length; i++)
        {
            var p = game.Object("P" + i, parent);
            p.Transform.Position = Square[i];
            mover.Points.Add(p.Transform);
        }

        mover.LoopMode = mode;
        mover.Smooth = smooth;
        mover.Speed = speed;
        var reached = new List<int>();
        // Subscribed before the first frame runs, so the starting point 0 is recorded as well.
        mover.PointReached += (_, i) => reached.Add(i);
        return (game, mover, reached);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_path_driven_once_reaches_every_point_in_order_and_stops_at_the_last(bool smooth)
    {
        var (game, mover, reached) = Make(WaypointLoopMode.Once, smooth);
        using var _ = game;

        game.RunUntil(() => mover.IsFinished, 600, "the mover finishes its path");
        // Half a second more after the finish shows that no point is reported twice and the mover
        // stays put.
        game.Frames(30);

        Assert.Equal([0, 1, 2, 3], reached);
        Assert.False(mover.IsMoving);
        Assert.Equal(Square[3].X, mover.Transform.Position.X, 3);
        Assert.Equal(Square[3].Z, mover.Transform.Position.Z, 3);
        // Straight legs add up to exactly 3 x 10 = 30, while a smooth curve through the same
        // corners is longer.
        Assert.True(smooth ? mover.PathLength > 30f : Math.Abs(mover.PathLength - 30f) < 1e-3f);
    }

    [Fact]
    public void Points_are_passed_at_the_speed_and_the_mover_faces_along_the_path()
    {
        var (game, mover, reached) = Make(WaypointLoopMode.Once, smooth: false, speed: 6f);
        using var _ = game;
        game.Frames(60);

        Assert.Equal(6f, mover.Distance, 1);
        // 60 frames at 6 units a second give 6 units; the 0.15 tolerance allows for a little more
        // than one frame's step of 0.1.
        Assert.Equal(new Vector3(0f, 0f, 6f), mover.Transform.Position, new Vector3Tolerance(0.15f));
        Assert.Equal(0f, EulerMath.YawOf(mover.Transform.Forward), 1);
        Assert.Equal([0], reached);

        // After 12 units the mover is 2 units into the second side, which runs along +X, so its
        // yaw is 90 degrees.
        game.Frames(60);
        Assert.Equal([0, 1], reached);
        Assert.Equal(90f, EulerMath.YawOf(mover.Transform.Forward), 1);
    }

    [Fact]
    public void Stop_holds_the_mover_and_resume_drives_on_from_there()
    {
        var (game, mover, reached) = Make(WaypointLoopMode.Once, smooth: false);
        using var _ = game;
        game.Frames(30);
        mover.Stop();
        var held = mover.Transform.Position;
        game.Frames(60);

        Assert.Equal(held, mover.Transform.Position);
        Assert.False(mover.IsMoving);

        mover.Resume();
        // The first half second covered about 5 units and this one adds 5 more, which brings the
        // mover to point 1 at distance 10.
        game.Frames(30);
        Assert.True(mover.Distance > 9.5f);
        Assert.Equal([0, 1], reached);
    }

    /// <summary>
    /// A negative speed counts as 0: the mover stands still and does not drive backwards.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(5f, 5f)]
    [InlineData(-3f, 0f)]
    public void Changing_the_speed_changes_the_pace(float speed, float expectedDistance)
    {
        var (game, mover, _) = Make(WaypointLoopMode.Once, smooth: false);
        using var _g = game;
        // One frame runs first so the mover is under way, and the distance is then measured from
        // there.
        game.Frames(1);
        var start = mover.Distance;
        mover.ChangeSpeed(speed);
        game.Frames(60);

        Assert.Equal(expectedDistance, mover.Distance - start, 1);
        Assert.True(mover.IsMoving, "speed 0 stands without stopping the mover");
    }

    [Fact]
    public void A_looping_path_goes_round_and_reaches_each_point_once_per_lap()
    {
        var (game, mover, reached) = Make(WaypointLoopMode.Loop, smooth: false, speed: 20f);
        using var _ = game;

        // 40 units per lap at 20 per second: a little over three seconds is a lap and a half.
        game.Frames(190);

        // 190 frames at 20 units a second make about 63 units: one lap of 40 plus 23, which passes
        // points 0, 1 and 2 again but not point 3 at 30.
        Assert.Equal([0, 1, 2, 3, 0, 1, 2], reached);
        Assert.Equal(1, mover.Laps);
        Assert.True(mover.IsMoving);
        Assert.False(mover.IsFinished);
    }

    [Fact]
    public void Path_events_send_their_messages_once_and_can_stop_the_mover()
    {
        var (game, mover, _) = Make(WaypointLoopMode.Once, smooth: true, speed: 30f);
        using var _g = game;
        var listener = mover.Owner.AddComponent<PathListener>();
        listener.StopOn = mover;
        var receiver = game.Add<PathListener>("Director");
        mover.Events.Add(WaypointEvent.At(1, "open"));
        mover.Events.Add(WaypointEvent.At(2, "ApplyBrakes"));
        // This event names its own receiver, while the two without one go to the mover's own
        // object.
        mover.Events.Add(WaypointEvent.At(3, "Finish_CutScene", receiver.Owner));

        game.Frames(120);
        // Two seconds at 30 units a second would cover the whole path, so only the Stop inside
        // ApplyBrakes can keep the mover at point 2. It must rest exactly on the point, without
        // the rest of that frame's step.
        Assert.Equal(["open", "ApplyBrakes"], listener.Heard);
        Assert.Equal(Square[2].X, mover.Transform.Position.X, 3);
        Assert.Equal(Square[2].Z, mover.Transform.Position.Z, 3);

        mover.Resume();
        game.Frames(120);
        // The mover resumes from exactly point 2, and the event there must not fire a second time,
        // or it would stop again and never finish.
        Assert.Equal(["open", "ApplyBrakes"], listener.Heard);
        Assert.Equal(["Finish_CutScene"], receiver.Heard);
        Assert.True(mover.IsFinished);
    }

    [Fact]
    public void Nothing_moves_while_the_game_is_frozen_or_the_mover_is_disabled()
    {
        var (game, mover, _) = Make(WaypointLoopMode.Once, smooth: false);
        using var _g = game;
        game.Frames(10);
        var d = mover.Distance;

        // Frames still run at time scale 0, but no game time passes, so the distance must stay
        // exactly equal.
        game.Runtime.Time.TimeScale = 0f;
        game.Frames(30);
        Assert.Equal(d, mover.Distance);

        game.Runtime.Time.TimeScale = 1f;
        mover.Enabled = false;
        game.Frames(30);
        Assert.Equal(d, mover.Distance);

        mover.Enabled = true;
        game.Frames(30);
        Assert.True(mover.Distance > d);
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal but would hash differently, so a constant is
        /// the simple way to give equal values equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
