namespace Crosstown.Engine.Scenes;

/// <summary>The scenes of the game, by build index; each entry builds its scene's objects in code.</summary>
public sealed class SceneCatalog
{
    private readonly SortedDictionary<int, (string Name, Action<GameRuntime> Build)> _scenes = new();

    /// <summary>Registers the builder of a build index.</summary>
    public SceneCatalog Add(int buildIndex, string name, Action<GameRuntime> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        if (buildIndex < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex));
        }

        _scenes[buildIndex] = (name, build);
        return this;
    }

    /// <summary>Build indexes in ascending order.</summary>
    public IEnumerable<int> BuildIndexes => _scenes.Keys;

    /// <summary>Number of scenes.</summary>
    public int Count => _scenes.Count;

    /// <summary>True when the build index exists.</summary>
    public bool Contains(int buildIndex) => _scenes.ContainsKey(buildIndex);

    /// <summary>The scene's name.</summary>
    public string NameOf(int buildIndex) => _scenes.TryGetValue(buildIndex, out var s) ? s.Name : $"#{buildIndex}";

    internal void Build(int buildIndex, GameRuntime runtime) => _scenes[buildIndex].Build(runtime);
}
