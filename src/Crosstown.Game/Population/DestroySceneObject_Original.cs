using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Rendering;
using Crosstown.Kits.Traffic;

namespace Crosstown.Game.Population;

/// <summary>
/// The earlier recycler: once its object is farther than <see cref="clearDistance"/> from the
/// player and unseen, it destroys <see cref="myRoot"/> and lowers the count of its kind. It expects
/// <see cref="myRoot"/> to be its own object; the counts it lowers are clamped at zero by the
/// manager. A spawned pedestrian that dies lowers its count once as well, when its object goes.
/// </summary>
public sealed class DestroySceneObject_Original : Behaviour
{
    public float clearDistance = 150f;
    public SceneObject? myRoot;
    public MeshRenderer? myBody;
    public bool human;
    public bool vehicle;

    /// <summary>True while this object is one of the manager's live count (set by the spawner that raised it).</summary>
    public bool Counted { get; set; }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var manager = PopulationManager.For(Runtime);
        if (manager?.Player is not { } player || player.Owner.IsRemoved)
        {
            return;
        }

        var distance = Vector3.Distance(Transform.Position, player.Position);
        if (!DestroySceneObject.IsDue(distance, clearDistance, myBody is not null && myBody.IsVisible))
        {
            return;
        }

        Runtime.Remove(myRoot);
        Counted = false;
        if (human)
        {
            manager.LowerHumans();
        }

        if (vehicle)
        {
            manager.LowerVehicles();
        }
    }

    /// <inheritdoc />
    protected override void OnRemoved()
    {
        // Removed by anyone else (a death, a scene object's own timer): the live count still drops.
        if (!Counted)
        {
            return;
        }

        Counted = false;
        if (PopulationManager.For(Runtime) is { } manager)
        {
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
}
