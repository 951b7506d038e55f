using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Navigation;
using Crosstown.Engine.Physics;
using Crosstown.Engine.Rendering;
using Crosstown.Kits.Traffic;

namespace Crosstown.Game.Population;

/// <summary>
/// The population spawner on the walking camera: traffic vehicles at road nodes in a ring out of
/// the camera's view, pedestrians on the walkable surface around it, each kind at most once per
/// <see cref="InstantiateTime"/> and within the population manager's caps. Recycled pedestrians
/// come back here ("Activate_AIHuman") and are moved to a fresh spot.
/// </summary>
public sealed class CreateAI : Behaviour
{
    /// <summary>Radius around the spawner where pedestrians are placed, and how far the surface is searched.</summary>
    public const float HumanRadius = 200f;

    private readonly List<Collider> _nodes = new();
    private readonly List<Collider> _near = new();
    private readonly List<RoadNode> _ring = new();
    private readonly List<SceneObject> _parked = new();

    public Transform? Ai_Container;
    public int nodeMask = PhysicsWorld.AllLayers;
    public float InstantiateTime = 2f;
    public float vehicleTimer;
    public float humanTimer;
    public bool createVehicles = true;
    public bool createHumans = true;
    public SceneObject? AiVehicleCreated;
    public SceneObject? AiHumanCreated;
    public SceneObject? AIVehicle;
    public float offsetDistance = 25f;
    public int randomWay;
    public RoadNode? CurrentNode;
    public bool CanCreateVehicle;
    public int counter;
    public Camera? mainCam;
    public Vector3 randomPoint;
    public float range = 10f;

    /// <summary>Areas of the walkable surface pedestrians are placed on (all unless the scene says otherwise).</summary>
    public int humanAreaMask = NavigationSystem.AllAreas;

    /// <summary>Places the population keeps away from (the boss's corner, the shops, mission objects).</summary>
    public List<Transform> keepOut = new();

    /// <summary>Radius around each of <see cref="keepOut"/> where nothing is spawned.</summary>
    public float keepOutRadius = 20f;

    private PopulationManager? Manager => PopulationManager.For(Runtime);

    /// <summary>Traffic vehicles recycled out of sight, switched off and kept to be placed again instead of copied anew.</summary>
    public IReadOnlyList<SceneObject> ParkedVehicles => _parked;

    /// <summary>Vehicles placed as fresh copies of a template.</summary>
    public int VehiclesCopied { get; private set; }

    /// <summary>Vehicles placed again from <see cref="ParkedVehicles"/>.</summary>
    public int VehiclesReused { get; private set; }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var manager = Manager;
        if (manager is null)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (createHumans && manager.currentHumans < manager.maxHumans && manager.HumanTemplates.Count > 0)
        {
            if (humanTimer != 0f)
            {
                humanTimer = MathF.Max(0f, humanTimer - dt);
            }
            else
            {
                var template = manager.HumanTemplates[Runtime.Random.Range(0, manager.HumanTemplates.Count)];

                // A placement that found no surface this frame tries again next frame.
                if (template is null || TryActivate(template))
                {
                    humanTimer = InstantiateTime;
                }
            }
        }

        if (createVehicles)
        {
            if (vehicleTimer != 0f)
            {
                vehicleTimer = MathF.Max(0f, vehicleTimer - dt);
            }
            else
            {
                VehicleAttempts(manager);
            }
        }
    }

    private void VehicleAttempts(PopulationManager manager)
    {
        PopulationPlacement.RingNodes(Runtime, Transform.Position, nodeMask, mainCam, _nodes, _ring);
        for (var i = 0; i < _ring.Count && manager.VehicleTemplates.Count > 0; i++)
        {
            if (IsKeptOut(_ring[i].Position))
            {
                continue;
            }

            InstantiateVehicle(_ring[i]);
            vehicleTimer = InstantiateTime;
        }

        _ring.Clear();
    }

    /// <summary>One vehicle attempt at <paramref name="C_Node"/>: clearance, then the cap, then a template.</summary>
    public void InstantiateVehicle(RoadNode C_Node)
    {
        ArgumentNullException.ThrowIfNull(C_Node);
        var manager = Manager;
        CurrentNode = C_Node;
        CanCreateVehicle = !PopulationPlacement.TaggedNear(Runtime, C_Node.Position, offsetDistance, _near, "Vehicle");
        if (!CanCreateVehicle || manager is null || manager.currentVehicles >= manager.maxVehicles || manager.VehicleTemplates.Count == 0)
        {
            return;
        }

        AIVehicle = manager.VehicleTemplates[Runtime.Random.Range(0, manager.VehicleTemplates.Count)];
        if (AIVehicle is not { IsRemoved: false })
        {
            return;
        }

        // A node with no ground under it makes no vehicle (and leaves the one made last alone).
        if (!Runtime.Physics.Raycast(C_Node.Position, -Vector3.UnitY, out var hit) || !PopulationPlacement.IsFinite(hit.Point))
        {
            return;
        }

        manager.currentVehicles++;
        var at = hit.Point + (Vector3.UnitY * 0.5f);
        AiVehicleCreated = Unpark(AIVehicle, at);
        if (AiVehicleCreated is null)
        {
            AiVehicleCreated = Copy(AIVehicle, at, null);
            VehiclesCopied++;
        }
        else
        {
            VehiclesReused++;
        }

        AiVehicleCreated.Name = "AIVehicle" + counter.ToString(System.Globalization.CultureInfo.InvariantCulture);
        counter++;
        if (AiVehicleCreated.GetComponent<DestroySceneObject>() is { } recycler)
        {
            recycler.Counted = true;
            recycler.SpawnedFrom = AIVehicle;
        }

        randomWay = PopulationPlacement.AssignLane(Runtime, AiVehicleCreated, C_Node);
    }

    /// <summary>
    /// Takes back a vehicle its recycler gives up: switched off and kept for the next placement of
    /// the template it was copied from. False for one that cannot simply drive on as new traffic
    /// (not made here, already going, or taken over by the player); the caller removes that one.
    /// </summary>
    public bool Park(DestroySceneObject recycler)
    {
        ArgumentNullException.ThrowIfNull(recycler);
        var car = recycler.myRoot;
        if (car is null || car != recycler.Owner || recycler.SpawnedFrom is null || car.IsRemoved || car.IsRemovalPending
            || !car.CompareTag("Vehicle") || car.GetComponent<TrafficVehicle>() is not { Status: TrafficVehicleStatus.AI } traffic
            || car.GetComponent<CarEntry>() is { DriverThrown: true } or { Driving: false } || _parked.Contains(car))
        {
            return false;
        }

        car.SetActive(false);
        traffic.StartAfresh();
        _parked.Add(car);
        return true;
    }

    // A parked copy of the template, placed at the point and switched on again; null when none waits.
    private SceneObject? Unpark(SceneObject template, Vector3 at)
    {
        for (var i = _parked.Count - 1; i >= 0; i--)
        {
            var car = _parked[i];
            var recycler = car.IsRemoved ? null : car.GetComponent<DestroySceneObject>();
            if (recycler is null)
            {
                _parked.RemoveAt(i);
                continue;
            }

            if (recycler.SpawnedFrom != template)
            {
                continue;
            }

            _parked[i] = _parked[^1];
            _parked.RemoveAt(_parked.Count - 1);
            car.Transform.Position = at;
            car.Transform.Rotation = Quaternion.Identity;
            recycler.Is_once = false;
            car.SetActive(true);
            return car;
        }

        return null;
    }

    /// <summary>Places a pedestrian: moves a live one to a fresh spot, or makes a copy of a template.</summary>
    public void Activate_AIHuman(SceneObject AIHuman)
    {
        ArgumentNullException.ThrowIfNull(AIHuman);
        if (!TryActivate(AIHuman) && AIHuman.ActiveInHierarchy)
        {
            // No surface this frame: let its recycler hand it in again next frame.
            Send(AIHuman, "Reset_Bool");
        }
    }

    private bool TryActivate(SceneObject human)
    {
        if (human.IsRemoved)
        {
            return true;
        }

        var found = Vector3.Zero;
        var placed = false;
        for (var i = 0; i < PopulationPlacement.DrawsPerFrame && !placed; i++)
        {
            placed = PopulationPlacement.TryDrawOnSurface(Runtime, Transform.Position, HumanRadius, HumanRadius, 1, out found, out randomPoint, humanAreaMask)
                     && !IsKeptOut(found);
        }

        if (!placed)
        {
            return false;
        }

        if (human.ActiveInHierarchy)
        {
            human.Transform.Position = found;
            Send(human, "Reset_Bool");
            return true;
        }

        var manager = Manager;
        AiHumanCreated = Copy(human, found, Ai_Container?.Owner);
        AiHumanCreated.Name = "AIHuman";
        if (manager is not null)
        {
            manager.currentHumans++;
        }

        DestroySceneObject.MarkCounted(AiHumanCreated);
        return true;
    }

    /// <summary>Places <paramref name="AIVehicle"/> at <see cref="CurrentNode"/>: a live one is reused, a template copied.</summary>
    public void Car_position(SceneObject AIVehicle)
    {
        if (AIVehicle is null || CurrentNode is not { IsRemoved: false } node)
        {
            return;
        }

        if (!Runtime.Physics.Raycast(node.Position, -Vector3.UnitY, out var hit) || !PopulationPlacement.IsFinite(hit.Point))
        {
            return;
        }

        if (AIVehicle.ActiveInHierarchy)
        {
            AiVehicleCreated = AIVehicle;
            Send(AIVehicle, "Reset_Bool");
        }
        else
        {
            AiVehicleCreated = Copy(AIVehicle, hit.Point + (Vector3.UnitY * 0.5f), null);
            if (Manager is { } manager)
            {
                manager.currentVehicles++;
                DestroySceneObject.MarkCounted(AiVehicleCreated);
            }
        }

        randomWay = PopulationPlacement.AssignLane(Runtime, AiVehicleCreated, node);
    }

    /// <summary>Up to 30 draws around <paramref name="center"/> within <paramref name="range"/>, each looking for the surface within 1 unit.</summary>
    public bool RandomPoint(Vector3 center, float range, out Vector3 result)
    {
        for (var i = 0; i < 30; i++)
        {
            var p = center + (PopulationPlacement.InsideUnitSphere(Runtime.Random) * range);
            if (Runtime.Navigation.SamplePosition(p, out var hit, 1f, NavigationSystem.AllAreas) && PopulationPlacement.IsFinite(hit.Position))
            {
                result = hit.Position;
                return true;
            }
        }

        result = Vector3.Zero;
        return false;
    }

    /// <summary>True when <paramref name="point"/> lies within <see cref="keepOutRadius"/> of a place the population keeps away from.</summary>
    public bool IsKeptOut(Vector3 point)
    {
        var r2 = keepOutRadius * keepOutRadius;
        for (var i = 0; i < keepOut.Count; i++)
        {
            if (keepOut[i] is { } t && !t.Owner.IsRemoved && Vector3.DistanceSquared(t.Position, point) < r2)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>On-screen toggle of vehicle spawning.</summary>
    public void CreateVehicle() => createVehicles = !createVehicles;

    /// <summary>On-screen toggle of pedestrian spawning.</summary>
    public void CreateHuman() => createHumans = !createHumans;

    private SceneObject Copy(SceneObject template, Vector3 at, SceneObject? parent)
    {
        var copy = Runtime.Instantiate(template, at, Quaternion.Identity, parent);
        copy.SetActive(true);
        return copy;
    }
}
