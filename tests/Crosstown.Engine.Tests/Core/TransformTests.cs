/*
 * Checks the conversion between Euler angles and rotations, and how positions, rotations and
 * scales pass down a tree of transforms. The angle tests call EulerMath directly; the others build
 * small hierarchies in a TestGame and compare world values through AssertClose. Several tests also
 * watch Transform.Version, which must change when the world pose may have changed, even if nobody
 * has read the transform since the last move. The order of reads and writes in those tests
 * matters, because a read makes a dirty transform clean again.
 */
using System.Numerics;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// These pitches stay short of straight up and down, counting 330 as -30 and 270.5 as -89.5, so
    /// the three angles can be expected back as they went in.
    /// </summary>
    [Theory]
    // pitch, yaw, roll in degrees, as the inspector would show them
    [InlineData(0, 0, 0)]
    [InlineData(0, 90, 0)]
    [InlineData(0, 180, 0)]
    [InlineData(0, 270, 0)]
    [InlineData(30, 45, 0)]
    [InlineData(330, 200, 10)]
    [InlineData(45, 0, 90)]
    [InlineData(10, 350, 300)]
    [InlineData(89.5, 120, 30)]
    [InlineData(270.5, 15, 200)]
    [InlineData(0, 0, 180)]
    public void Euler_angles_round_trip(float pitch, float yaw, float roll)
    {
        var euler = new Vector3(pitch, yaw, roll);
        var back = EulerMath.ToEuler(EulerMath.FromEuler(euler));
        for (var axis = 0; axis < 3; axis++)
        {
            // Wrapping the difference keeps angles on either side of a full turn close: 359.995
            // against 0 counts as -0.005, not as nearly 360.
            var delta = EulerMath.Wrap180(back[axis] - euler[axis]);
            Assert.True(MathF.Abs(delta) < 0.01f, $"axis {axis}: {euler} came back as {back}");
        }
    }

    /// <summary>
    /// The last row leans past vertical: pitch 120 with yaw 10 is the same rotation as pitch 60,
    /// yaw 190, roll 180, so other angles may come back.
    /// </summary>
    [Theory]
    // Straight up or down, yaw and roll share an axis: the angles differ but the rotation must not.
    [InlineData(90, 30, 40)]
    [InlineData(270, 30, 40)]
    [InlineData(90, 0, 0)]
    [InlineData(120, 10, 0)]
    public void Euler_angles_give_the_same_rotation_back_where_they_are_not_unique(float pitch, float yaw, float roll)
    {
        var rotation = EulerMath.FromEuler(new Vector3(pitch, yaw, roll));
        var again = EulerMath.FromEuler(EulerMath.ToEuler(rotation));
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // lets through a difference of about half a degree.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, again)) > 0.99999f, $"{rotation} vs {again}");
    }

    [Theory]
    [InlineData(0, 0, 1, 0)]      // forward
    [InlineData(1, 0, 0, 90)]     // yaw turns +Z toward +X
    [InlineData(0, 0, -1, 180)]
    [InlineData(-1, 0, 0, 270)]
    public void Yaw_turns_forward_toward_plus_x(float x, float y, float z, float yaw)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, EulerMath.FromEuler(new Vector3(0, yaw, 0)));
        Assert.True(Vector3.Distance(new Vector3(x, y, z), forward) < 1e-5f, forward.ToString());
    }

    /// <summary>
    /// In the second row the child stands at (-5, 1, 2) from the parent. Undoing the parent's yaw
    /// of 90 makes that a local position of (-2, 1, -5) and a local yaw of -45, while the world
    /// values must not change.
    /// </summary>
    [Theory]
    // parent position, parent yaw, parent scale; child world position and yaw before re-parenting
    [InlineData(0, 0, 0, 0, 1, 5, 0, 0, 0)]
    [InlineData(10, 0, 0, 90, 1, 5, 1, 2, 45)]
    [InlineData(-3, 2, 7, 30, 2, 1, 1, 1, 300)]
    [InlineData(4, 4, 4, 180, 0.5f, -2, 0, 8, 10)]
    public void Set_parent_keeping_the_world_pose_leaves_the_object_where_it_was(
        float px, float py, float pz, float parentYaw, float parentScale, float cx, float cy, float cz, float childYaw)
    {
        using var game = new TestGame();
        var parent = game.Object("parent");
        parent.Transform.LocalPosition = new Vector3(px, py, pz);
        parent.Transform.LocalEulerAngles = new Vector3(0, parentYaw, 0);
        parent.Transform.LocalScale = new Vector3(parentScale);
        var child = game.Object("child");
        child.Transform.Position = new Vector3(cx, cy, cz);
        child.Transform.EulerAngles = new Vector3(0, childYaw, 0);
        // Under the parent of scale 2 the local scale has to become 0.75 for the world scale to
        // stay 1.5.
        child.Transform.LocalScale = new Vector3(1.5f);

        child.SetParent(parent);
        AssertClose(new Vector3(cx, cy, cz), child.Transform.Position);
        Assert.True(MathF.Abs(EulerMath.Wrap180(child.Transform.EulerAngles.Y - childYaw)) < 0.01f);
        AssertClose(new Vector3(1.5f), child.Transform.LossyScale);

        // Moving the parent now carries the child along.
        parent.Transform.Position += new Vector3(0, 10, 0);
        AssertClose(new Vector3(cx, cy + 10, cz), child.Transform.Position);

        // Without keeping the pose, the local values stay and the world pose follows the new parent.
        var local = child.Transform.LocalPosition;
        // With no parent, local and world position are the same, so the old local value becomes
        // the place in the world.
        child.SetParent(null, keepWorldPose: false);
        AssertClose(local, child.Transform.Position);
    }

    [Fact]
    public void A_child_cannot_become_its_own_ancestor()
    {
        using var game = new TestGame();
        var a = game.Object("a");
        var b = game.Object("b", a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        // The refused call must leave the tree as it was, with b still under a.
        Assert.Same(a, b.Parent);
    }

    /// <summary>
    /// Positive pitch looks down: a target 10 below and 10 ahead gives 45. In the last row the
    /// target is 5 up and about 7.07 away along the ground, so the pitch is -35.2644, written as
    /// 324.7356.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 10, 0, 0)]
    [InlineData(10, 0, 0, 0, 90)]
    [InlineData(0, -10, 10, 45, 0)]
    [InlineData(-5, 5, -5, 324.7356f, 225)]
    public void Look_at_points_forward_at_the_target(float x, float y, float z, float pitch, float yaw)
    {
        using var game = new TestGame();
        var eye = game.Object("eye");
        var target = game.Object("target");
        target.Transform.Position = new Vector3(x, y, z);
        eye.Transform.LookAt(target.Transform);
        AssertClose(Vector3.Normalize(new Vector3(x, y, z)), eye.Transform.Forward);
        var euler = eye.Transform.EulerAngles;
        Assert.True(MathF.Abs(EulerMath.Wrap180(euler.X - pitch)) < 0.01f, euler.ToString());
        Assert.True(MathF.Abs(EulerMath.Wrap180(euler.Y - yaw)) < 0.01f, euler.ToString());
        Assert.True(MathF.Abs(eye.Transform.Right.Y) < 1e-5f, "looking keeps the horizon level");

        // Here the up direction is +X. In the second row it lies along the line of sight and
        // cannot fix the roll, so only the forward direction is checked.
        eye.Transform.LookAt(new Vector3(x, y, z), Vector3.UnitX);
        AssertClose(Vector3.Normalize(new Vector3(x, y, z)), eye.Transform.Forward);
    }

    /// <summary>
    /// The offset (0, 0, 5) swings to (5, 0, 0), and the object's own rotation turns by the same 90
    /// degrees; moving it alone would leave forward at +Z.
    /// </summary>
    [Fact]
    public void Rotate_around_a_point_moves_and_turns_the_object()
    {
        using var game = new TestGame();
        var moon = game.Object("moon");
        moon.Transform.Position = new Vector3(0, 0, 5);
        moon.Transform.RotateAround(Vector3.Zero, Vector3.UnitY, 90f);
        AssertClose(new Vector3(5, 0, 0), moon.Transform.Position);
        AssertClose(Vector3.UnitX, moon.Transform.Forward);
    }

    [Fact]
    public void Moves_of_a_parent_while_the_child_is_still_dirty_show_in_the_child()
    {
        using var game = new TestGame();
        var root = game.Object("root");
        var mid = game.Object("mid");
        var leaf = game.Object("leaf");
        mid.SetParent(root);
        leaf.SetParent(mid);
        leaf.Transform.LocalPosition = new Vector3(1, 0, 0);
        var seen = leaf.Transform.Version;

        // Nothing reads the leaf between these: each later move must still change its version
        // and its world position, though the subtree below the first move is already dirty.
        root.Transform.Position = new Vector3(0, 5, 0);
        // Only the version is read here, not the position, so the leaf stays dirty for the next
        // move.
        var afterFirst = leaf.Transform.Version;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var afterSecond = leaf.Transform.Version;
        mid.Transform.LocalPosition = new Vector3(0, 0, 2);
        Assert.NotEqual(seen, afterFirst);
        Assert.NotEqual(afterFirst, afterSecond);
        Assert.NotEqual(afterSecond, leaf.Transform.Version);

        // Yaw of 90 degrees turns +Z toward +X: local (1, 0, 2) lands at (2, 5, -1).
        AssertClose(new Vector3(2, 5, -1), leaf.Transform.Position);

        // Read once (clean again), a move of the top still reaches the bottom.
        root.Transform.Position = new Vector3(0, 6, 0);
        AssertClose(new Vector3(2, 6, -1), leaf.Transform.Position);
        // Detaching keeps the world pose by default, so the leaf remains at (2, 6, -1).
        leaf.SetParent(null);
        var detached = leaf.Transform.Version;
        root.Transform.Position = Vector3.Zero;
        // The former root no longer reaches the leaf: its move changes neither version nor
        // position.
        Assert.Equal(detached, leaf.Transform.Version);
        AssertClose(new Vector3(2, 6, -1), leaf.Transform.Position);
    }

    /// <summary>
    /// One part is read between moves and another is left unread for the whole loop; both must end
    /// up where the car puts them. Bulb hangs a level deeper, under lamp, which is not read either.
    /// </summary>
    [Fact]
    public void A_mover_written_every_step_keeps_its_read_and_unread_parts_current()
    {
        using var game = new TestGame();
        var car = game.Object("car");
        var wheel = game.Object("wheel", car);
        var lamp = game.Object("lamp", car);
        var bulb = game.Object("bulb", lamp);
        wheel.Transform.LocalPosition = new Vector3(1, 0, 0);
        bulb.Transform.LocalPosition = new Vector3(0, 0, -2);
        for (var step = 1; step <= 3; step++)
        {
            // The body moves twice a step; only the wheel is looked at in between.
            car.Transform.Rotation = Quaternion.Identity;
            car.Transform.Position = new Vector3(step, 0, 0);
            // Taken after the first move and before the read, so that the later comparison covers
            // just the second move.
            var before = wheel.Transform.Version;
            AssertClose(new Vector3(step + 1, 0, 0), wheel.Transform.Position);
            car.Transform.Position = new Vector3(step, 0, 10);
            Assert.NotEqual(before, wheel.Transform.Version);
            AssertClose(new Vector3(step + 1, 0, 10), wheel.Transform.Position);
        }

        // Never read until now, the deep part is where its parents put it; so is a part added late.
        AssertClose(new Vector3(3, 0, 8), bulb.Transform.Position);
        // The bulb has just been read for the first time. Its version must still react to the next
        // move, with a new sibling of lamp added in between.
        var seen = bulb.Transform.Version;
        var late = game.Object("late", car);
        late.Transform.LocalPosition = new Vector3(0, 1, 0);
        car.Transform.Position = new Vector3(0, 0, 0);
        Assert.NotEqual(seen, bulb.Transform.Version);
        AssertClose(new Vector3(0, 0, -2), bulb.Transform.Position);
        AssertClose(new Vector3(0, 1, 0), late.Transform.Position);
    }

    /// <summary>
    /// Covers both sides of change detection: an equal local value must not disturb the transforms
    /// below, while a change of parent must be noticed even when the local values come out equal.
    /// </summary>
    [Fact]
    public void Writing_the_pose_a_transform_holds_is_no_change_but_a_new_parent_is()
    {
        using var game = new TestGame();
        var car = game.Object("car");
        var arm = game.Object("arm", car);
        var hand = game.Object("hand", arm);
        arm.Transform.LocalPosition = new Vector3(0, 1, 0);
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        arm.Transform.LocalScale = new Vector3(2, 2, 2);
        hand.Transform.LocalPosition = new Vector3(0, 0, 1);
        var seen = hand.Transform.Version;
        // Reading the position makes the hand clean, so a needless invalidation by the writes
        // below would show in its version.
        _ = hand.Transform.Position;

        // A walker posing a limb as it was: nothing below it counts as moved.
        arm.Transform.LocalPosition = arm.Transform.LocalPosition;
        // Built again from the same axis and angle, so the value is equal although it was not
        // copied from the transform.
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        arm.Transform.LocalScale = new Vector3(2, 2, 2);
        Assert.Equal(seen, hand.Transform.Version);

        // Another value does count, and so does a new parent whose pose leaves the local values as they were.
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.6f);
        Assert.NotEqual(seen, hand.Transform.Version);
        var other = game.Object("other");
        other.Transform.Position = new Vector3(5, 0, 0);
        // Cleans the hand again after the arm's turn, so the next change of version can come only
        // from the new parent.
        _ = hand.Transform.Position;
        seen = hand.Transform.Version;
        hand.SetParent(other, keepWorldPose: false);
        Assert.NotEqual(seen, hand.Transform.Version);
        // The kept local position (0, 0, 1) is added to the new parent at (5, 0, 0).
        AssertClose(new Vector3(5, 0, 1), hand.Transform.Position);
        var twin = game.Object("twin");
        twin.Transform.Position = new Vector3(5, 0, 0);
        _ = hand.Transform.Position;
        seen = hand.Transform.Version;
        // Twin stands exactly where other does, so keeping the world pose gives the same local
        // values as before. A check that compared only those would miss the change of parent.
        hand.SetParent(twin, keepWorldPose: true);
        Assert.NotEqual(seen, hand.Transform.Version);
        twin.Transform.Position = new Vector3(7, 0, 0);
        // Following twin from 5 to 7 shows that the hand really hangs on it and no longer on
        // other.
        AssertClose(new Vector3(7, 0, 1), hand.Transform.Position);
    }

    /// <summary>
    /// Compares by distance with a tolerance of a thousandth of a unit, because chained rotations
    /// and scales leave small rounding errors.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
