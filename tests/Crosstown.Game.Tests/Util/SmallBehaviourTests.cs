/*
 * Checks four small behaviours, each alone in its own TestGame: a spinner, a self destruct timer,
 * a billboard and the lookup of the sniper wind. Time passes only through Frames, at 60 frames to
 * the second, so expected angles and lifetimes follow from the frame count.
 */
using System.Numerics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Util;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Util;

public class SmallBehaviourTests
{
    /// <summary>
    /// The turn is the factor times the seconds run: 90 degrees per second over 30 frames, half a
    /// second, gives 45 degrees. A negative factor turns the other way.
    /// </summary>
    [Theory]
    [InlineData(90f, 60, 90f)]
    [InlineData(90f, 30, 45f)]
    [InlineData(-45f, 60, -45f)]
    public void The_spinner_turns_by_degrees_per_second(float factor, int frames, float yaw)
    {
        using var game = new TestGame();
        var spin = game.Add<RotationScript>("Coin");
        spin.rotation_factor = factor;
        game.Frames(frames);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. The limit of 0.9999 lets through an error of roughly 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, spin.Transform.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void The_spinner_stops_while_the_game_is_frozen()
    {
        using var game = new TestGame();
        var spin = game.Add<RotationScript>("Coin");
        spin.rotation_factor = 90f;
        game.Runtime.Time.TimeScale = 0f;
        game.Frames(30);
        Assert.Equal(Quaternion.Identity, spin.Transform.LocalRotation);
    }

    /// <summary>
    /// Fifty frames are about 0.83 seconds and seventy about 1.17, one on each side of the one
    /// second timer. A zero or negative timer is over by the first frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, true)]
    [InlineData(-2f, 1, true)]
    [InlineData(1f, 50, false)]
    [InlineData(1f, 70, true)]
    public void Self_destruct_removes_its_object_after_the_timer(float timer, int frames, bool removed)
    {
        using var game = new TestGame();
        var sd = game.Add<SelfDestruct>("Smoke");
        sd.timer = timer;
        game.Frames(frames);
        Assert.Equal(removed, sd.Owner.IsRemoved);
    }

    [Fact]
    public void The_billboard_faces_the_way_the_camera_faces()
    {
        using var game = new TestGame();
        var camera = game.Add<Camera>("Cam");
        // Tilted as well as turned, so a bar that followed only the yaw would fail. Its position
        // must stay as it was.
        camera.Transform.LocalEulerAngles = new Vector3(20f, 135f, 0f);
        var bar = game.Add<BillboardBar>("HealthBar");
        bar.m_Camera = camera;
        bar.Transform.Position = new Vector3(5f, 2f, -3f);
        game.Frames();
        Assert.True(MathF.Abs(Quaternion.Dot(camera.Transform.Rotation, bar.Transform.Rotation)) > 0.9999f);
        Assert.Equal(new Vector3(5f, 2f, -3f), bar.Transform.Position);
    }

    [Fact]
    public void The_sniper_wind_is_found_while_its_scene_holds_it()
    {
        using var game = new TestGame();
        Assert.Null(SniperEnvironment.For(game.Runtime));
        var env = game.Add<SniperEnvironment>("Wind");
        env.WindSpeed = new Vector3(1.5f, 0f, 0f);
        game.Frames();
        Assert.Same(env, SniperEnvironment.For(game.Runtime));
        // The lookup must let go of a removed object, and the frame after this gives the removal
        // time to finish.
        game.Runtime.Remove(env.Owner);
        game.Frames();
        Assert.Null(SniperEnvironment.For(game.Runtime));
    }
}
