/*
 * Checks what happens when something touches the boss's hit zone: a weapon makes him run along his
 * path and asks the level director for a delayed game over, while a car striking him afterwards
 * ends the level at once. Boss builds the scene and hands back the parts a test watches. Tests
 * then move bodies into and out of the zone with the fixture and count the calls the director
 * received.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Animation;
using Crosstown.Engine.Physics;
using Crosstown.Game.Combat;
using Crosstown.Game.Tests.Missions;
using Crosstown.Kits.Waypoints;

namespace Crosstown.Game.Tests.Combat;

public class BossHitTests
{
    [Fact]
    public void Struck_twice_he_runs_once_and_a_car_ramming_him_after_still_ends_the_level()
    {
        using var f = Boss(out var boss, out var path, out var animator, wireDirector: true);
        var blow = f.Body("hitBox", "Weapon");
        var car = f.Body("F_Car", "F_Car", colliderTag: "F_Car");

        f.MoveTo(blow, boss.Transform.Position);
        Assert.True(animator.IsTriggerSet(boss_Hit_Response.RunParameter));
        // He is struck by contact, so the weapon has to leave before it can touch him a second
        // time.
        f.MoveAway(blow);
        f.MoveTo(blow, boss.Transform.Position);
        f.MoveAway(blow);

        Assert.True(path.Enabled, "he runs along his path");
        Assert.True(boss.is_Once);
        // Two blows give one delayed call, so the second had no further effect.
        Assert.Equal(1, f.Director.Count("GameOver_WithDelay"));
        Assert.Equal(0, f.Director.Count("GameOver"));

        // The flag left by the first blow must not block this: a car still ends the level after he
        // has begun to run.
        f.MoveTo(car, boss.Transform.Position);
        Assert.Equal(1, f.Director.Count("GameOver"));
    }

    /// <summary>
    /// The first row is untagged, so its name alone must mark it as a weapon; the last two show
    /// that people and traffic leave him standing.
    /// </summary>
    [Theory]
    [InlineData("weapon", "Untagged", true)]
    [InlineData("Bat", "IgnoreRagdoll", true)]
    [InlineData("Stranger", "Human", false)]
    [InlineData("Traffic", "Ai", false)]
    public void Only_a_weapon_makes_him_run(string name, string tag, bool runs)
    {
        using var f = Boss(out var boss, out var path, out _, wireDirector: true);
        var body = f.Body(name, tag);
        f.MoveTo(body, boss.Transform.Position);

        Assert.Equal(runs, path.Enabled);
        Assert.Equal(runs ? 1 : 0, f.Director.Count("GameOver_WithDelay"));
        Assert.Equal(0, f.Director.Count("GameOver"));
    }

    [Fact]
    public void Without_a_director_nothing_happens_and_it_is_said_once()
    {
        using var f = Boss(out var boss, out var path, out _, wireDirector: false);
        var blow = f.Body("hitBox", "Weapon");
        // Three separate contacts against one expected log line show that the message is not
        // repeated with each blow.
        for (var i = 0; i < 3; i++)
        {
            f.MoveTo(blow, boss.Transform.Position);
            f.MoveAway(blow);
        }

        Assert.False(path.Enabled);
        Assert.Empty(f.Director.Calls);
        Assert.Single(f.Game.LogLines, l => l.Contains("without a level director", StringComparison.Ordinal));
    }

    private static MissionScriptFixture Boss(out boss_Hit_Response boss, out WaypointMover path, out Animator animator, bool wireDirector)
    {
        var f = MissionScriptFixture.Start(4);
        // Out parameters cannot be used inside a lambda, so the parts are collected in locals and
        // copied out after the build.
        boss_Hit_Response b = null!;
        WaypointMover p = null!;
        Animator a = null!;
        f.Game.Build(() =>
        {
            var man = f.Game.Object("Boss");
            man.Tag = "Vorlo_Chief";
            man.Transform.Position = new Vector3(0f, 0f, 20f);
            var controller = new AnimatorController();
            controller.AddState("Idle");
            controller.DefaultState = "Idle";
            // The trigger has to be declared on the controller for the animator to have one that a
            // test can find set.
            controller.AddTrigger(boss_Hit_Response.RunParameter);
            a = man.AddComponent<Animator>();
            a.Controller = controller;
            p = man.AddComponent<WaypointMover>();
            var end = f.Game.Object("RunTo");
            end.Transform.Position = new Vector3(30f, 0f, 20f);
            p.Points = [man.Transform, end.Transform];
            // Starts disabled, so Enabled turning true is the sign that he has begun to run.
            p.Enabled = false;
            var zone = f.Game.Object("Boss_HitZone", man);
            // Centred one unit up with a height of 2, the capsule reaches from the zone's own
            // origin to two units above it.
            zone.AddComponent(new CapsuleCollider { IsTrigger = true, Radius = 1f, Height = 2f, Center = new Vector3(0f, 1f, 0f) });
            b = zone.AddComponent<boss_Hit_Response>();
            b.animator = a;
            b.player_Run = p;
            b.Level_Manager = wireDirector ? f.DirectorObject : null;
        });
        // One frame is run before the parts are handed out, so a test's first contact does not
        // fall in the scene's first frame.
        f.Game.Frames(1);
        boss = b;
        path = p;
        animator = a;
        return f;
    }
}
