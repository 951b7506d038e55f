/*
 * These tests follow the camera that rides a deciding shot in slow motion, watches the hit and
 * then gives the clock back. Each one builds a range with a person at a set distance, aims at a
 * height that picks the body part, fires, and runs frames until the camera reaches the next stage.
 * The game's time scale is shared by the camera, the bullet and the test itself, so it is checked
 * at each stage.
 */
using System.Numerics;
using Crosstown.Engine.Rendering;
using Crosstown.Kits.Sniper;
using Crosstown.Testing;

namespace Crosstown.Kits.Tests.Sniper;

public class BulletTimeTests
{
    /// <summary>
    /// The caller owns the returned game and must dispose it. A frame is run first so the new
    /// components are in place before a shot is fired.
    /// </summary>
    private static (TestGame Game, SniperScope Scope, BulletTimeCamera Camera, RecordingTarget Target) Range(float distance)
    {
        var game = new TestGame();
        var scope = SniperRange.Scope(game);
        var target = SniperRange.Person(game, new Vector3(0f, 0f, distance));
        var obj = game.Object("BulletTimeCamera");
        obj.AddComponent<Camera>().Depth = 5f;
        var camera = obj.AddComponent<BulletTimeCamera>();
        game.Frames(1);
        return (game, scope, camera, target);
    }

    /// <summary>
    /// Aims for a still person in still air, then runs a frame so the scope has taken up the new
    /// direction before the caller fires.
    /// </summary>
    private static void AimAt(TestGame game, SniperScope scope, float height, float distance)
    {
        scope.AimAlong(Ballistics.AimDirection(scope.Transform.Position, new Vector3(0f, height, distance), Vector3.Zero, Vector3.Zero, scope.Bullet));
        game.Frames(1);
    }

    [Fact]
    public void A_deciding_shot_is_ridden_in_slow_motion_watched_at_its_hit_and_time_then_runs_again()
    {
        var (game, scope, camera, target) = Range(150f);
        using var _ = game;
        AimAt(game, scope, 1.3f, 150f);
        var bullet = scope.Fire()!;
        game.RunUntil(() => camera.IsRiding, 60, "the camera picks the round up");
        Assert.Equal(camera.FlightScale, game.Runtime.Time.TimeScale);
        Assert.True(camera.View!.IsActiveAndEnabled);
        Assert.True(Vector3.Distance(camera.Transform.Position, bullet.Transform.Position) < 2f, "it rides just behind the round");

        game.RunUntil(() => bullet.IsSpent, 600, "the round lands");
        var part = target.Hits.Single().Part;
        // The test hands the struck part to the camera itself, and the camera then turns from
        // riding to watching it.
        camera.Target = part;
        game.RunUntil(() => camera.IsWatching, 30, "it watches the hit");
        Assert.Equal(camera.WatchScale, game.Runtime.Time.TimeScale);
        game.RunUntil(() => camera.HasWatched, 60 * 5, "the watching ends");
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.True(Vector3.Distance(camera.Transform.Position, part.Transform.Position) < camera.WatchDistance + 2f);
    }

    [Fact]
    public void A_shot_that_would_not_kill_runs_at_full_speed_with_the_scope()
    {
        var (game, scope, camera, target) = Range(150f);
        using var _ = game;
        AimAt(game, scope, 0.4f, 150f);
        var bullet = scope.Fire()!;
        game.RunUntil(() => bullet.IsSpent, 120, "the round lands");
        // With the default bullet a leg hit costs 40 of the person's 100 hit points, so the shot
        // decides nothing and the camera stays out of it.
        Assert.Equal(HitZoneKind.Leg, bullet.StruckZone?.Zone);
        Assert.False(camera.IsActive);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.False(camera.View!.Enabled);
        Assert.Single(target.Hits);
    }

    [Fact]
    public void A_pause_during_the_ride_keeps_its_frozen_clock_and_the_ride_ends_at_the_scale_the_resume_set()
    {
        var (game, scope, camera, _) = Range(150f);
        using var __ = game;
        AimAt(game, scope, 1.65f, 150f);
        var bullet = scope.Fire()!;
        game.RunUntil(() => camera.IsRiding, 60, "the camera picks the round up");
        var where = bullet.Transform.Position;

        // A pause sets the shared scale to zero in the middle of the ride. The camera must not
        // write its own slow scale over it, and the bullet must stay exactly where it was for all
        // 120 frames.
        game.Runtime.Time.TimeScale = 0f;
        game.Frames(120);
        Assert.Equal(0f, game.Runtime.Time.TimeScale);
        Assert.Equal(where, bullet.Transform.Position);
        Assert.True(camera.IsRiding);

        game.Runtime.Time.TimeScale = 1f;
        game.RunUntil(() => camera.HasWatched, 60 * 6, "the shot plays out");
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
    }
}
