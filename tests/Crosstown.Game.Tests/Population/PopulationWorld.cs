/*
 * Sets up the small world that the population tests act on and gives them handles to its parts.
 * Build creates everything inside one game.Build callback, then copies the locals it filled into
 * the returned object. The two templates hang under a switched-off parent, and tests copy them
 * through the spawner or with Instantiate. After that, Node and Road add traffic nodes, and
 * Spawned reads back the live objects by name prefix.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Animation;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Navigation;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Population;
using Crosstown.Kits.Character;
using Crosstown.Kits.Traffic;
using Crosstown.Testing;

namespace Crosstown.Game.Tests.Population;

/// <summary>
/// A flat square of ground with a walkable surface over it, the player at the origin, the
/// walking camera (looking along +Z) carrying the spawner, the population manager and one
/// template of each kind.
/// </summary>
internal sealed class PopulationWorld
{
    /// <summary>
    /// The layer the spawner's nodeMask is built from; a node on another layer would not be covered
    /// by that mask.
    /// </summary>
    public const int NodeLayer = RoadNode.DefaultLayer;

    public required TestGame Game;
    public required CreateAI Spawner;
    public required PopulationManager Manager;
    public required SceneObject Player;
    public required SceneObject CarTemplate;
    public required SceneObject HumanTemplate;

    public GameRuntime Runtime => Game.Runtime;

    /// <summary>
    /// With withSpawner false the Spawner member stays null in spite of its type, so such a test
    /// must not touch it. With surface false no navigation surface is set, and a test may set one
    /// later.
    /// </summary>
    public static PopulationWorld Build(TestGame game, bool surface = true, bool withSpawner = true)
    {
        CreateAI spawner = null!;
        PopulationManager manager = null!;
        SceneObject player = null!;
        SceneObject car = null!;
        SceneObject human = null!;
        game.Build(() =>
        {
            var ground = game.Object("Ground");
            ground.Tag = "Ground";
            // The box is 1 thick and centred half a unit down, so its top lies at y = 0.
            ground.AddComponent(new BoxCollider { Size = new Vector3(1200f, 1f, 1200f), Center = new Vector3(0f, -0.5f, 0f) });
            if (surface)
            {
                game.Runtime.Navigation.Surface = new NavSurface([NavRect.FromCenter(0f, 0f, 500f, 500f, 0f)], cellSize: 2f);
            }

            player = game.Object("WalkPlayer");
            player.Tag = "Player";
            var cameraObject = game.Object("WalkCamera");
            // The spawner sits on this object too, so a node at y = 2 straight ahead or behind is
            // exactly its Z away from it.
            cameraObject.Position = new Vector3(0f, 2f, 0f);
            var camera = cameraObject.AddComponent<Camera>();
            if (withSpawner)
            {
                spawner = cameraObject.AddComponent<CreateAI>();
                spawner.mainCam = camera;
                // A mask holds one bit for each layer, so the layer number has to be shifted into
                // place.
                spawner.nodeMask = 1 << NodeLayer;
            }

            var templates = game.Object("Templates");
            // Whatever is under this parent is inactive in the hierarchy, so the templates
            // themselves never show up in Spawned.
            templates.SetActive(false);
            car = MakeCar(game, templates);
            human = MakeHuman(game, templates, player.Transform);

            manager = game.Add<PopulationManager>("Population");
            manager.Player = player.Transform;
            manager.VehicleTemplates.Add(car);
            manager.HumanTemplates.Add(human);
        });
        return new PopulationWorld { Game = game, Spawner = spawner, Manager = manager, Player = player, CarTemplate = car, HumanTemplate = human };
    }

    public static SceneObject MakeCar(TestGame game, SceneObject parent)
    {
        var car = game.Object("Car", parent);
        car.Tag = "Vehicle";
        car.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        // Height 1.5 centred at 0.75 puts the underside at the object's own origin, so placing the
        // car at y = 0 stands it on the ground.
        car.AddComponent(new BoxCollider { Size = new Vector3(2f, 1.5f, 4.5f), Center = new Vector3(0f, 0.75f, 0f) });
        var paint = car.AddComponent<MeshRenderer>();
        paint.Size = new Vector3(2f, 1.5f, 4.5f);
        car.AddComponent<TrafficVehicle>();
        var recycler = car.AddComponent<DestroySceneObject>();
        recycler.vehicle = true;
        recycler.myRoot = car;
        recycler.myBody = paint;
        // A car may be twice as far away as a walker (300 against 150) before it is due; tests
        // that want one limit for both lower it on the copy.
        recycler.clearDistance = 300f;
        return car;
    }

    public static SceneObject MakeHuman(TestGame game, SceneObject? parent, Transform player)
    {
        var human = game.Object("Walker", parent);
        human.Tag = "Human";
        human.AddComponent(new CapsuleCollider { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0f, 0.9f, 0f) });
        human.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        human.AddComponent<Animator>().Controller = CharacterAnimation.CreateController();
        var ragdoll = game.Object("Ragdoll", human);
        ragdoll.AddComponent(new Rigidbody { IsKinematic = true, Constraints = RigidbodyConstraints.FreezeRotation });
        // Starts disabled, so only the capsule gives the standing walker a shape. It is 1.8 long
        // and centred at -0.9, so it reaches from the feet to 1.8 behind them, the extent of a
        // body lying on its back.
        ragdoll.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 0.35f, 1.8f), Center = new Vector3(0f, 0.2f, -0.9f), Enabled = false });
        var figure = HumanoidBuilder.Build(ragdoll);
        var agent = human.AddComponent<NavAgent>();
        agent.Speed = 1.5f;
        human.AddComponent<HumanoidMover>();
        human.AddComponent<AudioSource>();
        var walker = human.AddComponent<AICharacterControl>();
        // In spite of its name this is the walker's own ragdoll; the player is handed over in
        // playerTransform below.
        walker.playerRoot = ragdoll.Transform;
        walker.deathSoundClips = [ClipSynth.Cry()];
        walker.playerTransform = player;
        var recycler = human.AddComponent<DestroySceneObject>();
        recycler.human = true;
        recycler.myRoot = human;
        recycler.myBody = figure.Clothes;
        recycler.clearDistance = 150f;
        return human;
    }

    /// <summary>
    /// Creates the node through Game.Build and hands it back unlinked; Road does the linking.
    /// </summary>
    public RoadNode Node(string name, Vector3 at, string mode = RoadNode.TwoWay)
    {
        RoadNode node = null!;
        Game.Build(() => node = RoadNode.Create(Runtime, null, name, at, mode: mode));
        return node;
    }

    /// <summary>A road of three nodes around <paramref name="at"/>, along <paramref name="step"/> (30 along X unless told); returns the middle node.</summary>
    public RoadNode Road(Vector3 at, string mode = RoadNode.TwoWay, Vector3? step = null)
    {
        var d = step ?? new Vector3(30f, 0f, 0f);
        var a = Node("A", at - d, mode);
        var b = Node("B", at, mode);
        var c = Node("C", at + d, mode);
        // Links are set in both directions between neighbours, while the outer ends of A and C are
        // left unset. With the default step the nodes lie at X -30, 0 and +30 from the given
        // point.
        a.NextNode = b.Transform;
        b.PreviousNode = a.Transform;
        b.NextNode = c.Transform;
        c.PreviousNode = b.Transform;
        return b;
    }

    /// <summary>
    /// Skips removed and inactive objects, so a parked vehicle does not count as spawned. The
    /// prefix is case-sensitive: "AI" finds vehicles and pedestrians alike. The list is a snapshot
    /// and does not follow later spawns.
    /// </summary>
    public List<SceneObject> Spawned(string prefix) =>
        Runtime.AllObjects.Where(o => !o.IsRemoved && o.ActiveInHierarchy && o.Name.StartsWith(prefix, StringComparison.Ordinal)).ToList();
}
