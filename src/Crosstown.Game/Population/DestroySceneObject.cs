using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Kits.Traffic;

namespace Crosstown.Game.Population;

/// <summary>
/// The recycler on every spawned vehicle and pedestrian: once the object is farther than
/// <see cref="clearDistance"/> from the player and nobody sees it, a vehicle is destroyed and a
/// pedestrian is handed back to the spawner on the walking camera, which moves it near the camera.
/// <para>
/// It also keeps the population manager's counts to live objects: a spawned object whose count
/// was raised lowers it once, when it is recycled away, dies or is removed by anyone else.
/// </para>
/// </summary>
public sealed class DestroySceneObject : Behaviour
{
    /// <summary>Name of the scene object carrying the spawner.</summary>
    public const string SpawnerName = "WalkCamera";

    public float clearDistance = 150f;
    public SceneObject? myRoot;
    public MeshRenderer? myBody;
    public SceneObject? Ref_cam;
    public bool human;
    public bool vehicle;
    public bool Is_once;

    private TrafficKit? _kit;

    /// <summary>True while this object is one of the manager's live count (set by the spawner that raised it).</summary>
    public bool Counted { get; set; }

    /// <summary>The template the spawner copied this object from (null for one it did not make); its recycled vehicles are parked and placed again.</summary>
    public SceneObject? SpawnedFrom { get; set; }

    /// <summary>True once the pedestrian is dead: it is no longer moved around but destroyed when recycled.</summary>
    public bool IsDead { get; private set; }

    /// <summary>Marks the recycler on <paramref name="obj"/>, if any, as holding one of the manager's counts.</summary>
    public static void MarkCounted(SceneObject? obj)
    {
        if (obj?.GetComponent<DestroySceneObject>() is { } recycler)
        {
            recycler.Counted = true;
        }
    }

    /// <summary>True when an object at <paramref name="distance"/> from the player, seen or not, is due for recycling.</summary>
    public static bool IsDue(float distance, float clearDistance, bool visible) => distance > clearDistance && !visible;

    /// <summary>Called at a pedestrian's death: the count drops now, so the spawner makes a fresh one.</summary>
    public void Died()
    {
        IsDead = true;
        Release();
    }

    /// <summary>Inverts <see cref="Is_once"/> (the spawner's acknowledgement of a move).</summary>
    public void Reset_Bool() => Is_once = !Is_once;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // Every spawned thing asks every frame: the runtime's kit is kept rather than looked up each time.
        var manager = (_kit ??= TrafficKit.For(Runtime)).Population;
        if (manager?.Player is not { } player || player.Owner.IsRemoved)
        {
            return;
        }

        if (Ref_cam is null || Ref_cam.IsRemoved)
        {
            Ref_cam = SpawnerLookup.Find(Runtime);
        }

        // Near objects never ask the cameras: the distance is cheap, visibility is not.
        var distance = Vector3.Distance(Transform.Position, player.Position);
        if (Is_once || !(distance > clearDistance) || !IsDue(distance, clearDistance, myBody is not null && myBody.IsVisible))
        {
            return;
        }

        Is_once = true;
        if (Ref_cam is null)
        {
            return;
        }

        if (human && !IsDead)
        {
            Send(Ref_cam, "Activate_AIHuman", Owner);
        }
        else if (vehicle && Counted && Ref_cam.GetComponent<CreateAI>() is { } spawner && spawner.Park(this))
        {
            // Parked out of sight for the spawner to place again: nothing is copied for the next one.
            Release();
        }
        else if (vehicle || human)
        {
            // A vehicle, or a pedestrian's body: gone for good.
            Runtime.Remove(myRoot);
            if (Counted)
            {
                Release();
            }
            else if (vehicle)
            {
                manager.LowerVehicles();
            }
        }
    }

    /// <inheritdoc />
    protected override void OnRemoved() => Release();

    private void Release()
    {
        if (!Counted)
        {
            return;
        }

        Counted = false;
        if (PopulationManager.For(Runtime) is not { } manager)
        {
            return;
        }

        if (human)
        {
            manager.LowerHumans();
        }
        else if (vehicle)
        {
            manager.LowerVehicles();
        }
    }
}
