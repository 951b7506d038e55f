/*
 * Walks NavAgents over small surfaces built from flat rectangles and checks planning, movement,
 * stopping and warping. SetDestination only files a request; the path search happens in a later
 * frame, so tests run at least one frame before they look at HasPath or movement. Each frame then
 * moves the agent's own position along the path and, unless switched off, copies it to the
 * transform. Searches are limited per frame, and a transform moved from outside causes a new plan.
 */
using System.Numerics;
using Crosstown.Engine.Navigation;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.Navigation;

public sealed class NavAgentTests
{
    private static TestGame WithSurface(params NavRect[] rects)
    {
        var game = new TestGame();
        game.Runtime.Navigation.Surface = new NavSurface(rects);
        return game;
    }

    private static NavAgent AddAgent(TestGame game, Vector3 at)
    {
        var agent = game.Add<NavAgent>("walker");
        agent.Transform.Position = at;
        return agent;
    }

    /// <summary>
    /// PathPending has to be ruled out, because RemainingDistance is then just the straight
    /// distance. The squared speed limit of 1e-6 means slower than 0.001 units a second, so an
    /// agent still braking has not arrived.
    /// </summary>
    private static bool Arrived(NavAgent a) =>
        !a.PathPending && a.HasPath && a.RemainingDistance <= a.StoppingDistance && a.Velocity.LengthSquared() < 1e-6f;

    [Fact]
    public void Agent_walks_to_its_destination_and_stops_within_the_stopping_distance()
    {
        using var game = WithSurface(new NavRect(-5f, -5f, 30f, 5f, 0f));
        var agent = AddAgent(game, Vector3.Zero);
        agent.StoppingDistance = 1f;
        Assert.True(agent.SetDestination(new Vector3(20f, 0f, 0f)));
        Assert.True(agent.PathPending);
        Assert.Equal(20f, agent.RemainingDistance, 3); // straight distance while pending

        game.Frames(1);
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.True(agent.DesiredVelocity.X > 0f);

        game.RunUntil(() => Arrived(agent), 600, "agent arrives");
        var distance = Vector3.Distance(agent.Transform.Position, new Vector3(20f, 0f, 0f));
        // It should halt about 1 unit short; the lower bound catches an agent that ignores
        // StoppingDistance and walks on to the point.
        Assert.InRange(distance, 0.5f, 1.001f);
        Assert.Equal(Vector3.Zero, agent.DesiredVelocity);
        Assert.Equal(90f, EulerMath.Wrap360(agent.Transform.EulerAngles.Y), 1); // turned toward +X
    }

    [Fact]
    public void Agent_walks_around_an_obstacle()
    {
        // Three strips form a U with a gap between x 2 and 18. The straight line along z = 1 would
        // cross that gap, so the route has to climb to z = 18 and come back down.
        using var game = WithSurface(
            new NavRect(0f, 0f, 2f, 20f, 0f),
            new NavRect(0f, 18f, 20f, 20f, 0f),
            new NavRect(18f, 0f, 20f, 20f, 0f));
        var agent = AddAgent(game, new Vector3(1f, 0f, 1f));
        agent.Speed = 10f;
        agent.Acceleration = 40f;
        agent.SetDestination(new Vector3(19f, 0f, 1f));
        var maxZ = 0f;
        // The condition is evaluated as frames pass, so it also serves to check that the agent
        // stays on the surface along the way.
        game.RunUntil(() =>
        {
            maxZ = MathF.Max(maxZ, agent.Transform.Position.Z);
            Assert.True(game.Runtime.Navigation.Surface!.IsWalkable(agent.Transform.Position, -1));
            return Arrived(agent);
        }, 1200, "agent goes round the yard");
        Assert.True(maxZ > 17f);
        Assert.Equal(19f, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void Warp_jumps_onto_the_surface_and_fails_far_from_it()
    {
        using var game = WithSurface(new NavRect(0f, 0f, 10f, 10f, 0.5f));
        var agent = AddAgent(game, new Vector3(1f, 0.5f, 1f));
        // The target hangs 2.5 units above the surface, and the agent is set down at height 0.5.
        Assert.True(agent.Warp(new Vector3(8f, 3f, 8f)));
        Assert.Equal(new Vector3(8f, 0.5f, 8f), agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // A refused warp must leave the agent where it was, which the last assertion confirms.
        Assert.False(agent.Warp(new Vector3(100f, 0f, 100f)));
        Assert.Equal(new Vector3(8f, 0.5f, 8f), agent.Transform.Position);
    }

    [Fact]
    public void An_agent_moved_from_outside_plans_again_from_where_it_was_put()
    {
        using var game = WithSurface(new NavRect(-50f, -2f, 50f, 2f, 0f));
        var agent = AddAgent(game, Vector3.Zero);
        agent.SetDestination(new Vector3(10f, 0f, 0f));
        game.Frames(10);
        agent.Transform.Position = new Vector3(-30f, 0f, 0f);
        game.Frames(1);
        // From x = -30 to 10 is 40 units, less what one frame may walk. Had the old path been
        // kept, the distance would be at most about 10.
        Assert.InRange(agent.RemainingDistance, 39f, 40.1f);
    }

    [Fact]
    public void An_agent_whose_body_is_only_turned_keeps_its_path()
    {
        using var game = WithSurface(new NavRect(-50f, -2f, 50f, 2f, 0f));
        var agent = AddAgent(game, Vector3.Zero);
        // Otherwise the agent would turn the body itself and overwrite the rotation set in the
        // loop.
        agent.UpdateRotation = false;
        agent.SetDestination(new Vector3(30f, 0f, 0f));
        game.Frames(2);
        for (var i = 0; i < 20; i++)
        {
            // What a mover facing the walk does every frame.
            agent.Transform.Rotation = EulerMath.FromYaw(i * 7f);
            game.Frames(1);
            Assert.True(agent.Velocity.X > 0f);
        }

        // Still the path planned from the start: a turn is no move.
        Assert.Equal(Vector3.Zero, agent.Path.Corners[0]);
    }

    [Fact]
    public void Agent_without_position_updates_leaves_the_transform_alone()
    {
        using var game = WithSurface(new NavRect(-5f, -5f, 30f, 5f, 0f));
        var agent = AddAgent(game, Vector3.Zero);
        agent.UpdatePosition = false;
        agent.SetDestination(new Vector3(20f, 0f, 0f));
        game.Frames(30);
        Assert.Equal(Vector3.Zero, agent.Transform.Position);
        // The agent's own position moves on along the path even though the transform stays put.
        Assert.True(agent.NextPosition.X > 0.1f);
    }

    [Fact]
    public void Disabled_or_stopped_agents_do_not_move()
    {
        using var game = WithSurface(new NavRect(-5f, -5f, 30f, 5f, 0f));
        var off = AddAgent(game, Vector3.Zero);
        var held = AddAgent(game, Vector3.Zero);
        off.Enabled = false;
        held.IsStopped = true;
        off.SetDestination(new Vector3(20f, 0f, 0f));
        held.SetDestination(new Vector3(20f, 0f, 0f));
        game.Frames(30);
        Assert.Equal(Vector3.Zero, off.Transform.Position);
        Assert.Equal(Vector3.Zero, held.Transform.Position);
        // A stopped agent still gets its path planned; it merely wants no speed, so it is ready to
        // walk once released.
        Assert.True(held.HasPath);
        Assert.Equal(Vector3.Zero, held.DesiredVelocity);
    }

    [Fact]
    public void Copies_of_an_agent_walk_their_own_paths()
    {
        using var game = WithSurface(new NavRect(-30f, -30f, 30f, 30f, 0f));
        var template = AddAgent(game, Vector3.Zero);
        template.SetDestination(new Vector3(20f, 0f, 0f));
        game.Frames(1);
        // Copied after the template has planned, so a path shared between the two would show up as
        // one of them ending in the wrong place.
        var copy = game.Runtime.Instantiate(template.Owner).GetComponent<NavAgent>()!;
        copy.SetDestination(new Vector3(0f, 0f, -20f));
        game.RunUntil(() => Arrived(template) && Arrived(copy), 900, "both arrive");
        Assert.Equal(20f, template.Transform.Position.X, 2);
        Assert.Equal(-20f, copy.Transform.Position.Z, 2);
        // The copy must be registered with the navigation system as an agent of its own.
        Assert.Equal(2, game.Runtime.Navigation.Agents.Count);
    }

    [Fact]
    public void A_crowd_spreads_its_path_searches_over_frames()
    {
        using var game = WithSurface(new NavRect(-30f, -30f, 30f, 30f, 0f));
        // Two agents more than one frame may plan for, so exactly two are still waiting after the
        // first frame and are served in the second.
        var crowd = Enumerable.Range(0, NavigationSystem.MaxPlansPerFrame + 2).Select(_ => AddAgent(game, Vector3.Zero)).ToList();
        foreach (var a in crowd)
        {
            a.SetDestination(new Vector3(20f, 0f, 20f));
        }

        game.Frames(1);
        Assert.Equal(2, crowd.Count(a => a.PathPending));
        game.Frames(1);
        Assert.All(crowd, a => Assert.True(a.HasPath));
    }

    [Fact]
    public void Destinations_that_are_not_finite_are_refused()
    {
        using var game = WithSurface(new NavRect(-5f, -5f, 5f, 5f, 0f));
        var agent = AddAgent(game, Vector3.Zero);
        // The single-value constructor fills all three components with infinity. A refusal must
        // also leave no search pending.
        Assert.False(agent.SetDestination(new Vector3(float.PositiveInfinity)));
        Assert.False(agent.PathPending);
    }
}
