/*
 * Sets up everything the streets need to fill with people and cars, without placing any itself.
 * Build creates inactive template objects, lists them on a PopulationManager with the caps, and
 * then puts a CreateAI spawner on the camera's object with its masks, timing and keep-out points.
 * Pedestrian and Vehicle each assemble one template, ending with a DestroySceneObject component
 * that holds the distance at which it is cleared. Templates are variations produced by index, so
 * the lengths of the tuning lists decide how many there are.
 */
using System.Numerics;
using Crosstown.Content.City;
using Crosstown.Content.Prefabs;
using Crosstown.Engine;
using Crosstown.Engine.Animation;
using Crosstown.Engine.Audio;
using Crosstown.Engine.Navigation;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Game.Frontend;
using Crosstown.Game.Population;
using Crosstown.Kits.Character;
using Crosstown.Kits.Traffic;

namespace Crosstown.Content.Gameplay;

/// <summary>
/// The city's traffic and pedestrians: the population manager with its templates and caps, the
/// spawner on the walking camera, and the recyclers on every template. The current forms of the
/// spawner, recycler and pedestrian are used here.
/// </summary>
public static class CityPopulation
{
    /// <summary>Name of the object the spawned pedestrians are kept under.</summary>
    public const string ContainerName = "AIPeople";

    /// <summary>The areas pedestrians walk: sidewalks, crossings, squares and parks.</summary>
    public const int WalkAreas = (1 << CityAreas.Sidewalk) | (1 << CityAreas.Crossing) | (1 << CityAreas.Square) | (1 << CityAreas.Park);

    /// <summary>Builds the population of the city scene; the spawner goes on <paramref name="camera"/>'s object.</summary>
    public static CreateAI Build(GameRuntime rt, City.City city, Camera camera, SceneObject player, int maxVehicles = PopulationTuning.MaxVehicles,
        int maxHumans = PopulationTuning.MaxHumans)
    {
        ArgumentNullException.ThrowIfNull(rt);
        ArgumentNullException.ThrowIfNull(city);
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(player);
        var root = rt.CreateObject("Population");
        var templates = rt.CreateObject("PopulationTemplates", root);
        // The parent is switched off before any template is added, so the templates are never
        // active in the scene themselves.
        templates.SetActive(false);
        // The container stands outside the inactive branch, so what is kept under it can be
        // active.
        var container = rt.CreateObject(ContainerName, root);

        var manager = root.AddComponent<PopulationManager>();
        manager.Player = player.Transform;
        manager.maxVehicles = maxVehicles;
        manager.maxHumans = maxHumans;
        var marker = rt.CreateObject("DestinationMarker", templates);
        // One animator controller is created and shared by all pedestrian templates.
        var controller = CharacterAnimation.CreateController();
        // There is one pedestrian template per shirt colour; the other traits are derived from the
        // same index.
        var looks = PopulationTuning.Shirts.Count;
        for (var i = 0; i < looks; i++)
        {
            manager.HumanTemplates.Add(Pedestrian(rt, templates, i, controller, player.Transform, marker));
        }

        for (var i = 0; i < PopulationTuning.Paints.Count; i++)
        {
            // Each paint gives one template and the models repeat in turn: with three models,
            // paint 4 would go on model 1.
            manager.VehicleTemplates.Add(Vehicle(rt, templates, i % VehicleModels.Count, Color.FromHex(PopulationTuning.Paints[i])));
        }

        if (PopulationTuning.TrafficOnlyModelsInTraffic)
        {
            foreach (var model in VehicleModels.TrafficOnlyModels)
            {
                // These models are painted in their own standard colour, so the repaint leaves
                // them as they are. Each needs an entry in CarFits.
                manager.VehicleTemplates.Add(Vehicle(rt, templates, model, Color.FromHex(GameplayTuning.CarFits[model].Paint)));
            }
        }

        var spawner = camera.Owner.AddComponent<CreateAI>();
        spawner.mainCam = camera;
        spawner.Ai_Container = container.Transform;
        // The spawner expects a bit mask, so the layer number is shifted into one.
        spawner.nodeMask = 1 << Crosstown.Kits.Traffic.RoadNode.DefaultLayer;
        spawner.InstantiateTime = PopulationTuning.InstantiateTime;
        spawner.humanAreaMask = WalkAreas;
        spawner.keepOutRadius = PopulationTuning.KeepOutRadius;
        // The keep-out marks are plain objects, because the spawner takes transforms rather than
        // positions.
        var keep = rt.CreateObject("PopulationKeepOut", root);
        foreach (var place in city.Places.All)
        {
            var mark = rt.CreateObject("KeepOut_" + place.Name, keep);
            mark.Transform.Position = place.Position;
            spawner.keepOut.Add(mark.Transform);
        }

        foreach (var shop in city.Shops)
        {
            var mark = rt.CreateObject("KeepOut_" + shop.ShopName, keep);
            // For a shop the mark goes at the entrance, where the player arrives, and not at the
            // building.
            mark.Transform.Position = shop.Entrance.Position;
            spawner.keepOut.Add(mark.Transform);
        }

        return spawner;
    }

    private static SceneObject Pedestrian(GameRuntime rt, SceneObject parent, int look, AnimatorController controller, Transform player, SceneObject marker)
    {
        var human = rt.CreateObject("AIHuman_" + look, parent);
        human.Tag = "Human";
        var capsule = human.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        // A centre at half the height puts the bottom of the capsule at the object's origin, level
        // with the feet.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var body = human.AddComponent<Rigidbody>();
        // The body is moved by the navigation agent, so physics must not push it or pull it down.
        body.IsKinematic = true;
        body.UseGravity = false;
        human.AddComponent<Animator>().Controller = controller;

        // The ragdoll: one limp body for the whole figure, frozen and passing through until death.
        var ragdoll = rt.CreateObject("Ragdoll", human);
        var limp = ragdoll.AddComponent<Rigidbody>();
        limp.IsKinematic = true;
        limp.Mass = 70f;
        limp.Drag = 2.5f;
        limp.Constraints = RigidbodyConstraints.FreezeRotation;
        var box = ragdoll.AddComponent<BoxCollider>();
        // The box has the shape of a person lying flat: it reaches from z -1.8 to 0 and from just
        // above the ground to about 0.38 high.
        box.Size = new Vector3(0.6f, 0.35f, 1.8f);
        box.Center = new Vector3(0f, 0.2f, -0.9f);
        box.Enabled = false;
        var shirts = PopulationTuning.Shirts;
        // Traits repeat at different intervals, so neighbouring looks differ in several ways. Look
        // 4, for example, is 1.82 tall with build 0.9, while look 3 is 1.77 tall, has build 1.05
        // and no sleeve colour.
        var figure = HumanoidBuilder.Build(ragdoll, new HumanoidLook
        {
            Clothes = Color.FromHex(shirts[look % shirts.Count]),
            Trousers = Color.FromHex(PopulationTuning.Trousers[look % PopulationTuning.Trousers.Count]),
            Skin = Color.FromHex(PopulationTuning.Skins[look % PopulationTuning.Skins.Count]),
            Sleeves = look % 3 == 0 ? null : Color.FromHex(shirts[look % shirts.Count]),
            Hair = look % 4 == 1 ? Color.FromHex(0x6E4B2A) : Color.FromHex(0x1E1A17),
            Height = 1.62f + (0.05f * (look % 5)),
            Build = 0.9f + (0.05f * (look % 4)),
            Palette = HumanoidPalette.Street,
        });

        var agent = human.AddComponent<NavAgent>();
        agent.Speed = PopulationTuning.WalkSpeed;
        agent.StoppingDistance = 0.5f;
        // The same mask as the spawner's, so a pedestrian can walk on the kinds of ground it is
        // spawned on.
        agent.AreaMask = WalkAreas;
        human.AddComponent<HumanoidMover>();
        human.AddComponent<AudioSource>();
        var walker = human.AddComponent<AICharacterControl>();
        // The figure hangs under the ragdoll object, so this is the part the walker has to control
        // when the person goes limp.
        walker.playerRoot = ragdoll.Transform;
        walker.deathSoundClips = [ClipSynth.Cry()];
        walker.playerTransform = player;
        walker.tempobj = marker;
        human.AddComponent<PedestrianStroll>();

        var recycler = human.AddComponent<DestroySceneObject>();
        recycler.human = true;
        recycler.myRoot = human;
        recycler.myBody = figure.Clothes;
        recycler.clearDistance = PopulationTuning.HumanClearDistance;
        return human;
    }

    private static SceneObject Vehicle(GameRuntime rt, SceneObject parent, int model, Color paint)
    {
        var car = VehicleModels.Create(rt, model, parent, "AIVehicle_" + model);
        car.Tag = "Vehicle";

        // Traffic carries no guns: the weapon mounts are half the model's parts.
        if (car.FindChild("Weapons") is { } weapons)
        {
            // Detached before removal, so the searches for renderers further down no longer find
            // the weapon parts, even if the removal takes effect later.
            weapons.SetParent(null, keepWorldPose: false);
            rt.Remove(weapons);
        }

        if (car.GetComponent<My_Weapon_List>() is { } guns)
        {
            rt.Remove(guns);
        }

        // Done after the weapons are gone, using the model's standard paint as the colour to look
        // for.
        Repaint(car, Color.FromHex(GameplayTuning.CarFits[model].Paint), paint);
        var body = car.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var fit = GameplayTuning.CarFits[model];
        var box = car.AddComponent<BoxCollider>();
        // The width is doubled because the fit stores half of it. With the height of 1.6 centred
        // at 0.85, the box clears the ground by 0.05.
        box.Size = new Vector3(fit.HalfWidth * 2f, 1.6f, fit.Length);
        box.Center = new Vector3(0f, 0.85f, 0f);
        var traffic = car.AddComponent<TrafficVehicle>();
        traffic.CruiseSpeed = PopulationTuning.TrafficSpeed;
        // Traffic works with a narrower car than the collider: a half width of 1.0 becomes 0.8.
        traffic.HalfWidth = fit.HalfWidth * 0.8f;

        var recycler = car.AddComponent<DestroySceneObject>();
        recycler.vehicle = true;
        recycler.myRoot = car;
        recycler.myBody = car.FindChild("Body")?.GetComponentInChildren<MeshRenderer>() ?? car.GetComponentInChildren<MeshRenderer>();
        recycler.clearDistance = PopulationTuning.VehicleClearDistance;
        return car;
    }

    // The models come in the player's colours; traffic wears its own.
    private static void Repaint(SceneObject car, Color from, Color to)
    {
        // Inactive parts are included because the template's parent is switched off and the search
        // would otherwise risk missing them.
        foreach (var r in car.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            // Only an exact match with the standard paint is changed, so glass, wheels and other
            // parts of a different colour keep theirs.
            if (r.Color == from)
            {
                r.Color = to;
            }
        }
    }
}
