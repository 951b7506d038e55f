/*
 * Tests a spawned pedestrian's life: walking to random targets, being struck, lying dead, being
 * removed and replaced, and being respawned near the player. OnePedestrian gives a world with a
 * single walker held still at a known place, and Striker drives a body into it. Death removes the
 * AICharacterControl component first and the object later, so tests keep the owner in a variable
 * of its own. The Manager's currentHumans counts the living only, which is what lets the spawner
 * fill a gap while the body still lies there.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Navigation;
using Crosstown.Engine.Physics;
using Crosstown.Game.Population;
using Crosstown.Kits.Character;
using Crosstown.Kits.Traffic;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Population;

public class PedestrianTests
{
    /// <summary>
    /// Vehicles are off and the cap is 1, so Single finds exactly one walker and no traffic can
    /// disturb the test.
    /// </summary>
    private static (PopulationWorld World, AICharacterControl Walker) OnePedestrian(TestGame game)
    {
        var w = PopulationWorld.Build(game);
        w.Spawner.createVehicles = false;
        w.Manager.maxHumans = 1;
        game.Frames(2);
        var walker = w.Spawned("AIHuman").Single().GetComponent<AICharacterControl>()!;
        // The agent goes off before the move; left on, it would walk the pedestrian away from the
        // spot the strikers aim at.
        walker.agent!.Enabled = false;
        walker.Transform.Position = new Vector3(0f, 0f, 20f);
        game.Frames();
        return (w, walker);
    }

    // A body driven into the pedestrian from 3 m away at the given speed.
    private static SceneObject Striker(TestGame game, AICharacterControl walker, string tag, float speed, bool isWalker = false)
    {
        SceneObject obj = null!;
        game.Build(() =>
        {
            obj = game.Object("Striker");
            obj.Tag = tag;
            // Raised by 0.9 m, the box of height 1.4 spans 0.2 to 1.6 m, clear of the ground and
            // level with the body.
            obj.Position = walker.Transform.Position + new Vector3(0f, 0.9f, -3f);
            var body = obj.AddComponent(new Rigidbody { UseGravity = false, Mass = 1200f });
            obj.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.4f, 1.5f) });
            body.Velocity = new Vector3(0f, 0f, speed);
            // A HumanoidFigure marks the striker as a person on foot, who must not kill even at 5
            // m/s.
            if (isWalker)
            {
                obj.AddComponent<HumanoidFigure>();
            }
        });
        return obj;
    }

    /// <summary>
    /// The limit depends on the tag. Player kills at 8 but not at 1.5, F_Car survives the test at
    /// exactly 10 and kills at 10.5, and Human does not kill even at 12.
    /// </summary>
    [Theory]
    [InlineData("Player", 8f, false, true)]
    [InlineData("Player", 1.5f, false, false)]
    [InlineData("Player", 5f, true, false)]
    [InlineData("Vehicle", 6f, false, true)]
    [InlineData("heist_ride", 6f, false, true)]
    [InlineData("B_Car", 6f, false, true)]
    [InlineData("F_Car", 10f, false, false)]
    [InlineData("F_Car", 10.5f, false, true)]
    [InlineData("Human", 12f, false, false)]
    public void A_vehicle_faster_than_a_walk_strikes_a_pedestrian_and_a_walker_only_brushes_past(string tag, float speed, bool walkerBody, bool dies)
    {
        using var game = new TestGame();
        var (w, walker) = OnePedestrian(game);
        // Taken before the strike, because the walker component is gone after a death while its
        // object stays as the body.
        var human = walker.Owner;
        Striker(game, walker, tag, speed, walkerBody);
        game.Seconds(1.2f);

        Assert.Equal(dies, walker.IsRemoved);
        Assert.Equal(dies ? 0 : 1, w.Manager.currentHumans);
        if (dies)
        {
            // The upright body gives up its part in the physics: its collider becomes a trigger
            // and its rigidbody kinematic, while the Ragdoll child turns dynamic and does the
            // falling.
            Assert.True(human.GetComponent<Collider>()!.IsTrigger);
            Assert.True(human.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.Null(human.GetComponent<NavAgent>());
            Assert.False(human.GetComponent<HumanoidMover>()!.Enabled);
            var limp = human.FindChild("Ragdoll")!;
            Assert.False(limp.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.True(limp.GetComponent<BoxCollider>()!.Enabled);
            var figure = human.GetComponentInChildren<HumanoidFigure>()!;
            Assert.True(figure.IsFallen);

            // One of the crowd, posed less when unseen, but every frame while it falls.
            Assert.True(figure.PoseLessWhenUnseen);
            Assert.False(figure.IsPosingLess);
            Assert.Same(Crosstown.Engine.Audio.ClipSynth.Cry(), human.GetComponent<Crosstown.Engine.Audio.AudioSource>()!.Clip);
        }
    }

    [Fact]
    public void The_players_swing_strikes_and_the_body_goes_ten_seconds_later_then_a_fresh_one_appears()
    {
        using var game = new TestGame();
        var (w, walker) = OnePedestrian(game);
        var human = walker.Owner;
        game.Build(() =>
        {
            var hit = game.Object("hitBox");
            hit.Tag = MeleeManager.WeaponTag;
            hit.Position = human.Transform.Position + new Vector3(0f, 1f, 0.3f);
            // A swing is a trigger overlap, not a crash, so this body is kinematic and needs no
            // speed to kill.
            hit.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
            hit.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
        });
        game.Frames(3);
        Assert.True(walker.IsDead);
        Assert.Equal(0, w.Manager.currentHumans);

        // The count of the living dropped, so the spawner places a fresh pedestrian; the body stays its ten seconds.
        game.Seconds(3f);
        Assert.Equal(1, w.Manager.currentHumans);
        Assert.Equal(2, w.Spawned("AIHuman").Count);
        Assert.False(human.IsRemoved);
        // With the 3 seconds above this makes 10.5 since the blow, just past the body's ten.
        game.Seconds(7.5f);
        Assert.True(human.IsRemoved);
        Assert.Single(w.Spawned("AIHuman"));
        Assert.Equal(1, w.Manager.currentHumans);
    }

    [Fact]
    public void A_dead_body_far_and_unseen_is_removed_not_moved_back_to_the_player()
    {
        using var game = new TestGame();
        var (w, walker) = OnePedestrian(game);
        var human = walker.Owner;
        walker.Die(Vector3.Zero);
        // Stops a replacement from being placed, so the count of living must still be 0 at the
        // end.
        w.Spawner.createHumans = false;
        // Far from the player and out of view, where a living pedestrian would be moved back; the
        // dead one has to go at once, not after its ten seconds.
        human.Transform.Position = new Vector3(0f, 0f, -200f);
        game.Frames(2);
        Assert.True(human.IsRemoved);
        Assert.Equal(0, w.Manager.currentHumans);
    }

    [Fact]
    public void A_pedestrian_walks_to_a_point_of_the_surface_and_one_with_its_agent_off_stays_put()
    {
        using var game = new TestGame();
        var w = PopulationWorld.Build(game);
        w.Spawner.createVehicles = false;
        w.Manager.maxHumans = 2;
        game.Seconds(3f);
        var people = w.Spawned("AIHuman").Select(p => p.GetComponent<AICharacterControl>()!).ToList();
        Assert.Equal(2, people.Count);
        var still = people[1];
        // Only one of the two loses its agent, so the other shows that walking works under the
        // same conditions. The standing one is compared for exact equality, without any drift
        // allowed.
        still.agent!.Enabled = false;
        var standing = still.Transform.Position;
        var start = people[0].Transform.Position;
        game.Seconds(4f);

        Assert.True(people[0].isOnce);
        Assert.Contains(game.LogLines, l => l == "moakkkkk");
        Assert.True(Vector3.Distance(start, people[0].Transform.Position) > 1f);
        Assert.InRange(people[0].boundsSize, 700f, 720f);
        Assert.Equal(standing, still.Transform.Position);
    }

    [Fact]
    public void On_an_empty_surface_a_random_target_is_the_pedestrians_own_place_never_infinite()
    {
        using var game = new TestGame();
        var (w, walker) = OnePedestrian(game);
        game.Runtime.Navigation.Surface = null;
        // An infinite size would carry over into any point worked out from it, so a finite target
        // shows that the pedestrian fell back to its own place.
        walker.boundsSize = float.NegativeInfinity;
        var target = walker.GetRandomTargetPoint();
        Assert.True(PopulationPlacement.IsFinite(target));
        Assert.True(float.IsInfinity(walker.minBoundsPoint.X));

        // Runs the same case through the live agent, where a target that is not finite would end
        // up in the position.
        walker.agent!.Enabled = true;
        walker.MuckAbout();
        game.Frames(3);
        Assert.True(PopulationPlacement.IsFinite(walker.Transform.Position));
        Assert.Empty(game.Faults);
        _ = w;
    }

    [Fact]
    public void The_respawn_routines_place_it_near_the_player_with_one_marker_and_give_up_a_frame_without_a_surface()
    {
        using var game = new TestGame();
        var (w, walker) = OnePedestrian(game);
        // tempobj is the marker's template; the routine keeps its own marker in tempobj2 and sets
        // it at finalPos.
        game.Build(() => walker.tempobj = game.Object("Marker"));
        walker.agent!.Enabled = true;
        walker.Transform.Position = new Vector3(230f, 0f, 230f);
        walker.WaitForRespawn();
        game.Seconds(1f);
        Assert.True(Vector3.Distance(walker.Transform.Position, w.Player.Transform.Position) <= 400f);
        Assert.NotNull(walker.tempobj2);
        Assert.Equal(walker.finalPos, walker.tempobj2!.Transform.Position);
        var marker = walker.tempobj2;
        // A second run must move the existing marker instead of adding another, so the same object
        // is expected and only one of that name besides the template.
        walker.StartRoutine(walker.GenerateDestinationPoint());
        game.Seconds(1f);
        Assert.Same(marker, walker.tempobj2);
        Assert.Single(game.Runtime.AllObjects, o => !o.IsRemoved && o.Name == marker.Name && o != walker.tempobj);

        // No surface at all: the routine waits frame after frame without freezing one.
        game.Runtime.Navigation.Surface = null;
        var here = walker.Transform.Position;
        walker.WaitForRespawn();
        game.Seconds(1f);
        Assert.Equal(here, walker.Transform.Position);
        Assert.Empty(game.Faults);
    }
}
