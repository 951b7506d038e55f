/*
 * Checks how a humanoid mover turns requests into facing, velocity and animator speed. One test
 * gives it a whole path and lets frames run; the other calls Move directly on a figure that also
 * carries a navigation agent, where the mover must turn the body but leave its position alone.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Animation;
using Crosstown.Kits.Character;
using Crosstown.Kits.Traffic;
using Crosstown.Testing;

namespace Crosstown.Kits.Tests.Traffic;

public class HumanoidMoverTests
{
    [Fact]
    public void Walks_a_path_facing_its_way_with_the_walking_speed_fed_to_the_animator_and_stops_at_the_end()
    {
        using var game = new TestGame();
        var figure = game.Object("AIHuman");
        var animator = figure.AddComponent<Animator>();
        animator.Controller = CharacterAnimation.CreateController();
        var mover = figure.AddComponent<HumanoidMover>();
        mover.FollowPath([new Vector3(0f, 0f, 3f), new Vector3(3f, 0f, 3f)], 1.5f);

        // Half a second at 1.5 m/s covers about 0.75 m of the first 3 m leg, so the figure must
        // still face +Z; the second leg turns it to +X.
        game.Frames(30);
        Assert.Equal(1.5f, animator.GetFloat(CharacterAnimation.Speed), 3);
        Assert.True(Vector3.Dot(figure.Transform.Forward, Vector3.UnitZ) > 0.99f);

        game.RunUntil(() => !mover.HasPath, 60 * 10, "the figure reaches the end of its path");
        game.Frames(2);
        Assert.InRange(Vector3.Distance(figure.Transform.Position, new Vector3(3f, 0f, 3f)), 0f, 0.3f);
        Assert.Equal(0f, animator.GetFloat(CharacterAnimation.Speed));
        Assert.True(Vector3.Dot(figure.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void Leaves_the_body_to_a_navigation_agent_that_moves_it_and_stands_when_nobody_moves_it()
    {
        using var game = new TestGame();
        var figure = game.Object("AIHuman");
        figure.AddComponent<Engine.Navigation.NavAgent>();
        var mover = figure.AddComponent<HumanoidMover>();
        game.Frames(1);

        // Checked before another frame runs, so these values come from the Move call itself.
        mover.Move(new Vector3(1f, 0f, 0f), false, false);
        Assert.Equal(Vector3.Zero, figure.Transform.Position);
        Assert.True(Vector3.Dot(figure.Transform.Forward, Vector3.UnitX) > 0.0f);
        Assert.Equal(new Vector3(1f, 0f, 0f), mover.Velocity);

        // No further Move call arrives in these frames, so the velocity must fall back to zero by
        // itself.
        game.Frames(2);
        Assert.Equal(Vector3.Zero, mover.Velocity);
    }
}
