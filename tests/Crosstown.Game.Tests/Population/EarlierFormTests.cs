/*
 * Tests the _Original spawner and pedestrian classes in a PopulationWorld. Spawner disables the
 * world's own spawner and puts the original one on the same object, so that whatever appears comes
 * from the class under test. The spawner tests check counts, names and spacing through the shared
 * Manager; the pedestrian tests build a walker by hand and either drive a vehicle into it or ask
 * it for a target.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Population;
using Crosstown.Kits.Traffic;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Population;

public class EarlierFormTests
{
    private static CreateAI_Original Spawner(PopulationWorld w)
    {
        CreateAI_Original old = null!;
        w.Game.Build(() =>
        {
            // Both spawners report to the same manager, so leaving this one on would mix its
            // vehicles and people into the counts.
            w.Spawner.Enabled = false;
            old = w.Spawner.Owner.AddComponent<CreateAI_Original>();
            // The mask selects layers by bit, so the layer number has to be shifted into place.
            old.nodeMask = 1 << PopulationWorld.NodeLayer;
        });
        return old;
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_earlier_spawner_uses_the_main_camera_and_names_every_vehicle_alike(bool inView, bool made)
    {
        using var game = new TestGame();
        var w = PopulationWorld.Build(game);
        // The original spawner looks for the main camera, and the tag makes this object the one it
        // finds.
        w.Spawner.Owner.Tag = "MainCamera";
        var old = Spawner(w);
        old.createHumans = false;
        // The road lies 225 m in front of or behind the camera; a vehicle may be made only on the
        // one out of view.
        w.Road(new Vector3(0f, 2f, inView ? 225f : -225f), step: new Vector3(0f, 0f, 120f));
        game.Frames();
        Assert.Same(w.Manager, old.AICScript);
        Assert.Equal(made ? 1 : 0, w.Manager.currentVehicles);
        if (made)
        {
            Assert.Equal("AIVehicle", old.AiVehicleCreated!.Name);
            // Asks for a second vehicle at the node the first one is using; the count must stay at
            // 1.
            old.InstantiateVehicle(old.AiVehicleCreated.GetComponent<TrafficVehicle>()!.CurrentNode!.Owner.GetComponent<RoadNode>()!);
            Assert.Equal(1, w.Manager.currentVehicles);
        }
    }

    [Fact]
    public void The_earlier_spawner_places_a_pedestrian_only_clear_of_others_and_under_the_cap()
    {
        using var game = new TestGame();
        var w = PopulationWorld.Build(game);
        var old = Spawner(w);
        old.createVehicles = false;
        w.Manager.maxHumans = 2;
        // Thirty seconds is far more than two placements need, so a spawner that ignored the cap
        // of 2 would exceed it.
        game.Seconds(30f);
        var people = game.Runtime.AllObjects.Where(o => !o.IsRemoved && o.ActiveInHierarchy && o.Tag == "Human").ToList();
        Assert.Equal(2, people.Count);
        Assert.Equal(2, w.Manager.currentHumans);
        Assert.All(people, p => Assert.Null(p.Parent));
        // People are placed 25 m apart, and 3 m are allowed for movement since, so the limit is 22
        // m.
        Assert.True(Vector3.Distance(people[0].Transform.Position, people[1].Transform.Position) >= 25f - 3f);
    }

    /// <summary>
    /// Each surviving row misses one condition: B_Car has a mission tag but is at 10, not above it,
    /// and Player is fast but has no mission tag.
    /// </summary>
    [Theory]
    [InlineData("F_Car", 12f, true)]
    [InlineData("B_Car", 10f, false)]
    [InlineData("Player", 20f, false)]
    public void The_earlier_pedestrian_dies_only_to_a_mission_vehicle_above_10_leaving_a_body(string tag, float speed, bool dies)
    {
        using var game = new TestGame();
        var w = PopulationWorld.Build(game);
        w.Spawner.Enabled = false;
        SceneObject human = null!;
        game.Build(() =>
        {
            var deadBody = game.Object("DeadBody");
            // The template stays inactive, so the count at the end, which takes only active
            // objects whose name starts with "DeadBody", finds just the copy left by a death.
            deadBody.SetActive(false);
            human = game.Object("OldWalker");
            human.Tag = "Human";
            human.Position = new Vector3(0f, 0f, 20f);
            human.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
            human.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
            var old = human.AddComponent<AICharacterControl_Original>();
            old.Ragdoll_body = deadBody;
            old.deathSoundClips = [Crosstown.Engine.Audio.ClipSynth.Cry()];

            var car = game.Object("Striker");
            car.Tag = tag;
            // Starts 3 m behind the walker. Half the box and the capsule's radius leave a gap of
            // 1.9 m, which even the slowest row, at 10 m/s, covers in about 0.2 s.
            car.Position = new Vector3(0f, 0.9f, 17f);
            car.AddComponent(new BoxCollider { Size = new Vector3(1.8f, 1.4f, 1.5f) });
            car.AddComponent(new Rigidbody { UseGravity = false, Mass = 1200f }).Velocity = new Vector3(0f, 0f, speed);
        });
        game.Seconds(1f);
        Assert.Equal(dies, human.IsRemoved);
        Assert.Equal(dies, game.Logged("Death"));
        Assert.Equal(dies ? 1 : 0, game.Runtime.AllObjects.Count(o => !o.IsRemoved && o.ActiveInHierarchy && o.Name.StartsWith("DeadBody", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_earlier_pedestrian_wanders_on_the_crossings_and_keeps_a_finite_target_without_any()
    {
        using var game = new TestGame();
        var w = PopulationWorld.Build(game);
        AICharacterControl_Original old = null!;
        game.Build(() =>
        {
            var human = game.Object("OldWalker");
            human.AddComponent<Crosstown.Engine.Navigation.NavAgent>();
            old = human.AddComponent<AICharacterControl_Original>();
        });
        game.Frames(2);

        // The fixture's surface is all area 0: no crossing anywhere, so the target stays where it stands.
        var target = old.GetRandomTargetPoint();
        Assert.Equal(old.Transform.Position, target);
        Assert.InRange(old.boundsSize, 700f, 720f);
        _ = w;
    }
}
