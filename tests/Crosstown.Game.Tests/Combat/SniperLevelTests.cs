/*
 * Plays the rooftop sniper mission in the loaded city scene, from the checkpoint to a won or lost
 * level. Each test starts from OnTheRoof, which leaves the scope in charge of the screen. The
 * tests then hold a walking key, fire a computed shot and pause it in flight, or apply damage
 * straight to a bystander. Results are read from the level manager's outcome and the stored unlock
 * of level 9.
 */
using System.Numerics;
using Crosstown.Engine.Input;
using Crosstown.Game.Combat;
using Crosstown.Game.Tests.Core;
using Crosstown.Kits.Sniper;

namespace Crosstown.Game.Tests.Combat;

/// <summary>Level 8 in the real city: the roof's checkpoint, the scope, and pausing in the middle of the shot.</summary>
public class SniperLevelTests
{
    /// <summary>
    /// Closes the opening instruction first, then switches the checkpoint on and sets the walker
    /// down on it instead of walking him there. The three frames let the checkpoint notice him and
    /// hand over.
    /// </summary>
    private static GameplayFixture OnTheRoof()
    {
        var f = GameplayFixture.Start(8).Ok();
        var kill = f.Obj("kill");
        kill.SetActive(true);
        f.Obj("WalkPlayer").Transform.Position = kill.Transform.Position;
        f.Game.Frames(3);
        return f;
    }

    [Fact]
    public void The_roof_checkpoint_hands_the_screen_to_the_scope_and_stills_the_player()
    {
        using var f = OnTheRoof();
        var kit = SniperKit.For(f.Runtime);

        Assert.True(f.Run.is_Sniper);
        Assert.True(f.Active("Sniper_View"));
        Assert.Same(kit.Scope!.View, f.Runtime.Rendering.MainCamera);
        Assert.False(f.Lm.drive_canvas!.Enabled);
        Assert.False(f.Obj("WalkPlayer").FindChild("Body")!.ActiveSelf);
        var before = f.Obj("WalkPlayer").Transform.Position;
        // W is held for a whole second so that any walking would add up to far more than the 0.05
        // tolerance.
        f.Game.KeyDown(Key.W);
        f.Game.Seconds(1f);
        f.Game.KeyUp(Key.W);
        Assert.True(Vector3.Distance(before, f.Obj("WalkPlayer").Transform.Position) < 0.05f, "W aims the rifle, it does not walk");
        Assert.Empty(f.Game.Faults);
    }

    [Fact]
    public void A_pause_while_the_deciding_round_flies_hides_the_scope_keeps_time_stopped_and_the_resumed_shot_still_wins()
    {
        using var f = OnTheRoof();
        var kit = SniperKit.For(f.Runtime);
        var scope = kit.Scope!;
        var agent = f.Obj("Agent").GetComponent<SniperDamageManager>()!;

        // The agent stands still for this shot: a hold-over and no lead.
        agent.GetComponent<Kits.Waypoints.WaypointMover>()!.Stop();
        // The aim below passes zero target velocity, so the agent must have stopped before his
        // chest position is read.
        f.Game.Frames(2);
        var chest = agent.Owner.FindDescendant("Torso")!.GetComponent<Engine.Physics.BoxCollider>()!.Bounds.Center;
        // Sway would turn the rifle away from the computed direction, so it is removed before
        // aiming.
        scope.SwayDegrees = 0f;
        scope.AimAlong(Ballistics.AimDirection(scope.Transform.Position, chest, Vector3.Zero, kit.Wind, scope.Bullet));
        f.Game.Frames(1);
        Assert.NotNull(scope.Fire());
        f.Game.RunUntil(() => kit.BulletTime!.IsRiding, 60, "the bullet-time camera rides the round");

        f.Game.Tap(Key.P);
        Assert.True(f.Active("Pause_Panel"));
        Assert.False(f.Active("Sniper_View"));
        Assert.True(f.Lm.drive_canvas!.Enabled);
        // Two seconds of frames at time scale 0 show that the riding camera does not set time
        // going again during the pause.
        f.Game.Frames(120);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.True(kit.BulletTime!.IsRiding);

        f.Game.Tap(Key.P);
        Assert.True(f.Active("Sniper_View"));
        Assert.False(f.Lm.drive_canvas!.Enabled);
        f.Game.RunUntil(() => f.Lm.LevelEnded, 60 * 15, "the level ends");
        Assert.Equal(Crosstown.Game.Core.LevelOutcome.Completed, f.Lm.Outcome);
        Assert.True(f.Active("NextLevel_Panel") || f.Lm.NextLevel_!.ActiveSelf);
        Assert.Equal(1, f.Game.Pref("Unlocked_9"));
        Assert.Empty(f.Game.Faults);
    }

    [Fact]
    public void Shooting_a_passer_by_fails_the_level_after_his_fall()
    {
        using var f = OnTheRoof();
        var bystander = f.Obj("Bystander_1").GetComponent<SniperDamageManager>()!;
        // The damage goes directly to the bystander, with no round fired. The outcome is awaited
        // for up to 600 frames because the level ends only some time after the hit.
        bystander.ApplyDamage(300, new Vector3(280f, -10f, 0f), bystander.Owner.FindDescendant("Head")!, 60f, 1);
        f.Game.RunUntil(() => f.Lm.LevelEnded, 60 * 10, "the level ends");

        Assert.Equal(Crosstown.Game.Core.LevelOutcome.Failed, f.Lm.Outcome);
        Assert.False(SniperKit.For(f.Runtime).Scope!.Enabled);
        Assert.Equal(0, f.Game.Pref("Unlocked_9"));
    }
}
