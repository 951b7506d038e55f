using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Physics;
using Crosstown.Kits.Traffic;

namespace Crosstown.Game.Population;

/// <summary>
/// The earlier population spawner: the same ring of road nodes, tested against the engine's main
/// camera; one surface draw per pedestrian attempt, abandoned where a pedestrian or a vehicle is
/// already near; copies are left unnamed and unparented, and every vehicle is named "AIVehicle".
/// </summary>
public sealed class CreateAI_Original : Behaviour
{
    /// <summary>Clearance around a new pedestrian's point: no copy is made while a pedestrian or vehicle is this close.</summary>
    public const float HumanClearance = 25f;

    private readonly List<Collider> _nodes = new();
    private readonly List<Collider> _near = new();
    private readonly List<RoadNode> _ring = new();

    public int nodeMask = PhysicsWorld.AllLayers;
    public float InstantiateTime = 2f;
    public float vehicleTimer;
    public float humanTimer;
    public bool createVehicles = true;
    public bool createHumans = true;
    public PopulationManager? AICScript;
    public SceneObject? AiVehicleCreated;
    public SceneObject? AIVehicle;
    public float offsetDistance = 25f;
    public int randomWay;

    /// <inheritdoc />
    protected override void OnCreated() => AICScript = PopulationManager.For(Runtime);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        AICScript ??= PopulationManager.For(Runtime);
        if (AICScript is not { IsRemoved: false } manager)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (createHumans && manager.HumanTemplates.Count > 0)
        {
            if (humanTimer != 0f)
            {
                humanTimer = MathF.Max(0f, humanTimer - dt);
            }
            else
            {
                if (manager.HumanTemplates[Runtime.Random.Range(0, manager.HumanTemplates.Count)] is { } template)
                {
                    CeateAIHuman(template);
                }

                humanTimer = InstantiateTime;
            }
        }

        if (!createVehicles)
        {
            return;
        }

        if (vehicleTimer != 0f)
        {
            vehicleTimer = MathF.Max(0f, vehicleTimer - dt);
            return;
        }

        PopulationPlacement.RingNodes(Runtime, Transform.Position, nodeMask, Runtime.Rendering.MainCamera, _nodes, _ring);
        for (var i = 0; i < _ring.Count && manager.VehicleTemplates.Count > 0; i++)
        {
            InstantiateVehicle(_ring[i]);
            vehicleTimer = InstantiateTime;
        }

        _ring.Clear();
    }

    /// <summary>One vehicle attempt at <paramref name="CurrentNode"/>: clearance and template, then the cap.</summary>
    public void InstantiateVehicle(RoadNode CurrentNode)
    {
        ArgumentNullException.ThrowIfNull(CurrentNode);
        if (AICScript is not { IsRemoved: false } manager || manager.VehicleTemplates.Count == 0
            || PopulationPlacement.TaggedNear(Runtime, CurrentNode.Position, offsetDistance, _near, "Vehicle"))
        {
            return;
        }

        AIVehicle = manager.VehicleTemplates[Runtime.Random.Range(0, manager.VehicleTemplates.Count)];
        if (AIVehicle is not { IsRemoved: false } || manager.currentVehicles >= manager.maxVehicles)
        {
            return;
        }

        if (!Runtime.Physics.Raycast(CurrentNode.Position, -Vector3.UnitY, out var hit) || !PopulationPlacement.IsFinite(hit.Point))
        {
            return;
        }

        manager.currentVehicles++;
        AiVehicleCreated = Runtime.Instantiate(AIVehicle, hit.Point + (Vector3.UnitY * 0.5f), Quaternion.Identity);
        AiVehicleCreated.SetActive(true);
        AiVehicleCreated.Name = "AIVehicle";
        MarkCounted(AiVehicleCreated);
        randomWay = PopulationPlacement.AssignLane(Runtime, AiVehicleCreated, CurrentNode);
    }

    /// <summary>One pedestrian attempt: a single surface draw around the spawner, abandoned near others or at the cap.</summary>
    public void CeateAIHuman(SceneObject AIHuman)
    {
        ArgumentNullException.ThrowIfNull(AIHuman);
        if (AICScript is not { IsRemoved: false } manager
            || !PopulationPlacement.TryDrawOnSurface(Runtime, Transform.Position, CreateAI.HumanRadius, CreateAI.HumanRadius, 1, out var found, out _)
            || PopulationPlacement.TaggedNear(Runtime, found, HumanClearance, _near, "Human", "Vehicle")
            || manager.currentHumans >= manager.maxHumans)
        {
            return;
        }

        manager.currentHumans++;
        var copy = Runtime.Instantiate(AIHuman, found, Quaternion.Identity);
        copy.SetActive(true);
        MarkCounted(copy);
    }

    private static void MarkCounted(SceneObject obj)
    {
        if (obj.GetComponent<DestroySceneObject_Original>() is { } recycler)
        {
            recycler.Counted = true;
        }

        DestroySceneObject.MarkCounted(obj);
    }
}
