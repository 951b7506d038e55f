/*
 * Checks how Custom_SmoothFollow cycles its view, chases a target with its own transform, and
 * moves a separate camera transform to a chosen viewpoint. The tests that need exact positions
 * call Follow directly with a fixed time step, so the expected numbers can be worked out by hand;
 * the test without a target runs real frames instead.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Game.Player;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Player;

public class FollowCameraTests
{
    /// <summary>
    /// Switch 0 is the chase and a higher number is that viewpoint, counted from 1. Two viewpoints
    /// give 1, 2, 0, 1, and an empty list keeps it at 0.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 0, 0 })]
    [InlineData(2, new[] { 1, 2, 0, 1 })]
    [InlineData(3, new[] { 1, 2, 3, 0 })]
    public void Changing_the_view_cycles_through_the_viewpoints_and_back_to_the_chase(int viewpoints, int[] expected)
    {
        using var game = new TestGame();
        var follow = game.Add<Custom_SmoothFollow>("Chase");
        for (var i = 0; i < viewpoints; i++)
        {
            follow.cameraSwitchView.Add(game.Object("View_" + i).Transform);
        }

        var seen = new List<int>();
        foreach (var _ in expected)
        {
            follow.ChangeCamView();
            seen.Add(follow.Switch);
        }

        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// The follower starts 5 above and 10 behind the target. The cam is an object of its own, so a
    /// test can tell which of the two moved. The caller disposes the game.
    /// </summary>
    private static (TestGame Game, Custom_SmoothFollow Follow, Transform Target, Transform Cam) Rig()
    {
        var game = new TestGame();
        var follow = game.Add<Custom_SmoothFollow>("Chase");
        var target = game.Object("Car").Transform;
        var cam = game.Object("Cam").Transform;
        follow.target = target;
        follow.cam = cam;
        follow.Transform.Position = new Vector3(0f, 5f, -10f);
        return (game, follow, target, cam);
    }

    [Fact]
    public void Without_damping_the_camera_keeps_its_yaw_and_height_and_only_follows_across()
    {
        var (game, follow, target, _) = Rig();
        using var _g = game;
        target.Position = new Vector3(20f, 3f, 7f);
        target.EulerAngles = new Vector3(0f, 90f, 0f);
        follow.Follow(0.1f);
        Assert.Equal(5f, follow.Transform.Position.Y, 3);
        Assert.Equal(20f, follow.Transform.Position.X, 3);
        // The camera stays 10 behind along its unchanged yaw of 0, so z is 7 - 10 = -3; the
        // target's quarter turn has no effect.
        Assert.Equal(7f - 10f, follow.Transform.Position.Z, 3);
    }

    [Fact]
    public void With_damping_the_camera_eases_its_yaw_and_height_toward_the_targets()
    {
        var (game, follow, target, _) = Rig();
        using var _g = game;
        // A damping of 2 over a step of 0.25 gives a blend of 0.5.
        follow.rotationDamping = 2f;
        follow.heightDamping = 2f;
        target.Position = new Vector3(0f, 1f, 0f);
        target.EulerAngles = new Vector3(0f, 90f, 0f);
        follow.Follow(0.25f);

        // Half way: yaw 45, height half way from 5 to 1 + 5.
        Assert.Equal(5.5f, follow.Transform.Position.Y, 3);
        var flat = new Vector2(follow.Transform.Position.X, follow.Transform.Position.Z);
        Assert.Equal(new Vector2(-MathF.Sqrt(50f), -MathF.Sqrt(50f)).X, flat.X, 2);
        // At yaw 45 the distance of 10 splits into about 7.07 on each axis, the square root of 50,
        // negative because the camera is behind.
        Assert.Equal(-MathF.Sqrt(50f), flat.Y, 2);
    }

    [Fact]
    public void A_chosen_viewpoint_moves_the_camera_there_and_the_chase_leaves_it_alone()
    {
        var (game, follow, target, cam) = Rig();
        using var _g = game;
        var view = game.Object("Hood").Transform;
        view.Position = new Vector3(1f, 2f, 3f);
        view.EulerAngles = new Vector3(0f, 90f, 0f);
        follow.cameraSwitchView.Add(view);
        cam.Position = new Vector3(9f, 9f, 9f);

        // Switch is still 0, so the cam must stay put although a viewpoint is listed.
        follow.Follow(0.02f);
        Assert.Equal(new Vector3(9f, 9f, 9f), cam.Position);

        follow.ChangeCamView();
        // These steps add up to 2.4 seconds, after which the position must equal the viewpoint's
        // exactly.
        for (var i = 0; i < 120; i++)
        {
            follow.Follow(0.02f);
        }

        Assert.Equal(view.Position, cam.Position);
        Assert.Equal(90f, cam.EulerAngles.Y, 1);

        // The list shrank while the viewpoint was chosen: the camera is left where it is.
        follow.cameraSwitchView.Clear();
        cam.Position = new Vector3(4f, 4f, 4f);
        follow.Follow(0.02f);
        Assert.Equal(new Vector3(4f, 4f, 4f), cam.Position);
        Assert.Equal(1, follow.Switch);
    }

    [Fact]
    public void With_no_target_nothing_moves()
    {
        using var game = new TestGame();
        var follow = game.Add<Custom_SmoothFollow>("Chase");
        follow.Transform.Position = new Vector3(1f, 2f, 3f);
        game.Frames(3);
        Assert.Equal(new Vector3(1f, 2f, 3f), follow.Transform.Position);
    }
}
