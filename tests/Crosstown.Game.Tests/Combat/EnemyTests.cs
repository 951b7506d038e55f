/*
 * An Enemy soldier is dropped, left to patrol, and run into a wall, on flat ground whose top is at
 * Y 0. The tests steer him through his public state and timethink, where state 0 runs and state 1
 * stands, and then read his position, fall speed and clips. Ground and Soldier build the scene
 * inside Game.Build, before any frame runs.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Animation;
using Crosstown.Engine.Physics;
using Crosstown.Game.Combat;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Combat;

public class EnemyTests
{
    [Fact]
    public void A_soldier_in_the_air_falls_faster_each_second_and_stands_still_once_landed()
    {
        using var game = new TestGame();
        Enemy soldier = null!;
        game.Build(() =>
        {
            Ground(game);
            soldier = Soldier(game, new Vector3(0f, 20f, 0f));
            soldier.state = 1;
            // A long think time keeps him from choosing another state while he falls.
            soldier.timethink = 1000f;
        });
        game.Frames(1);
        var before = soldier.fallvelocity;
        var height = soldier.Transform.Position.Y;
        game.Frames(6);
        Assert.False(soldier.isGrounded);
        // Six frames of a sixtieth of a second take a tenth of Gravity off the fall speed, which
        // is negative on the way down.
        Assert.Equal(before - (Enemy.Gravity * 6f / 60f), soldier.fallvelocity, 2);
        Assert.True(soldier.Transform.Position.Y < height, "he falls");

        game.RunUntil(() => soldier.isGrounded, 600, "the soldier lands");
        game.Frames(2);
        Assert.Equal(0f, soldier.fallvelocity);
        Assert.Equal(0f, soldier.Transform.Position.Y, 2);

        // Standing: no fall speed gathers, so the next step off a ledge starts from rest.
        game.Frames(60);
        Assert.Equal(0f, soldier.fallvelocity);
        Assert.Equal(0f, soldier.Transform.Position.Y, 2);
    }

    [Fact]
    public void A_soldier_runs_toward_his_point_inside_his_patrol_square_and_plays_the_run_pose()
    {
        // The fixed seed makes his random choices the same on each run, so the minute of frames
        // below is repeatable.
        using var game = new TestGame(seed: 7);
        Enemy soldier = null!;
        AnimationClipPlayer clips = null!;
        game.Build(() =>
        {
            Ground(game);
            soldier = Soldier(game, new Vector3(100f, 0f, 100f));
            soldier.PatrolCentre = new Vector3(100f, 0f, 100f);
            soldier.PatolDistance = 20f;
            clips = soldier.GetComponent<AnimationClipPlayer>()!;
        });

        var seen = new HashSet<int>();
        for (var i = 0; i < 60 * 60; i++)
        {
            game.Frames(1);
            var p = soldier.targetPosition;
            // The square reaches PatolDistance to each side of its centre: 100 minus 20 to 100
            // plus 20.
            Assert.InRange(p.X, 80f, 120f);
            Assert.InRange(p.Z, 80f, 120f);
            // The countdown may dip just under zero within a frame before a new delay is drawn.
            Assert.InRange(soldier.timethink, -0.1f, soldier.AiDelayMax);
            seen.Add(soldier.state);
            // The run clip is checked only at full weight, since it may still be blending in just
            // after a change of state.
            if (soldier.state == 0 && clips.GetWeight(soldier.RunPose) >= 1f)
            {
                Assert.True(clips.IsPlaying(soldier.RunPose));
            }
        }

        // Both states must have occurred in that minute, and no third one.
        Assert.Equal([0, 1], seen.Order());
        Assert.InRange(soldier.Transform.Position.X, 70f, 130f);
        Assert.Equal(0f, soldier.Transform.Position.Y, 2);
        Assert.Empty(game.Faults);
    }

    [Fact]
    public void A_wall_stops_a_running_soldier()
    {
        using var game = new TestGame();
        Enemy soldier = null!;
        game.Build(() =>
        {
            Ground(game);
            var wall = game.Object("Wall");
            wall.Transform.Position = new Vector3(0f, 1f, 3f);
            wall.AddComponent(new BoxCollider { Size = new Vector3(10f, 2f, 0.4f) });
            soldier = Soldier(game, Vector3.Zero);
            // A distance of 0 shrinks the patrol square to its centre, so his point is Z 30,
            // straight behind the wall.
            soldier.PatolDistance = 0f;
            soldier.PatrolCentre = new Vector3(0f, 0f, 30f);
            soldier.AiDelayMin = soldier.AiDelayMax = 1000f;
        });
        game.Frames(1);
        // Set after the first frame, so that a choice made in that frame cannot undo it.
        soldier.state = 0;
        game.Frames(300);
        // The wall's near face is at 3 minus 0.2, which is 2.8. The lower limit of 1 proves that
        // he did run up to it.
        Assert.InRange(soldier.Transform.Position.Z, 1f, 2.8f);
    }

    private static void Ground(TestGame game)
    {
        var ground = game.Object("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(600f, 1f, 600f) });
    }

    private static Enemy Soldier(TestGame game, Vector3 at)
    {
        var obj = game.Object("Soldier");
        obj.Transform.Position = at;
        // A centre at half the height puts the capsule's bottom at the object's origin, so a
        // landed soldier reads Y 0.
        obj.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        obj.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        obj.AddComponent<CapsuleMover>();
        var clips = obj.AddComponent<AnimationClipPlayer>();
        clips.AddClip("Idle", 1f);
        clips.AddClip("Run", 0.6f);
        // Enemy goes on last, when the mover and the clips it works with are already on the
        // object.
        return obj.AddComponent<Enemy>();
    }
}
