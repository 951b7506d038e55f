using Crosstown.Engine;

namespace Crosstown.Game.Population;

/// <summary>
/// The spawner object every recycler hands its object back to, found by name for them all: each
/// freshly spawned pedestrian and vehicle looked for it itself before, a search of the whole scene
/// in its first frame. The one found stays the answer while it is live, active and so named.
/// </summary>
internal sealed class SpawnerLookup
{
    private SceneObject? _found;

    /// <summary>The active object named <see cref="DestroySceneObject.SpawnerName"/>, or null when there is none.</summary>
    public static SceneObject? Find(GameRuntime runtime)
    {
        var lookup = runtime.Services.GetOrCreate(static () => new SpawnerLookup());
        if (lookup._found is not { IsRemoved: false, ActiveInHierarchy: true, Name: DestroySceneObject.SpawnerName })
        {
            lookup._found = runtime.Find(DestroySceneObject.SpawnerName);
        }

        return lookup._found;
    }
}
