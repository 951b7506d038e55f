namespace Crosstown.Engine.Scenes;

/// <summary>The scene currently loaded: its build index and name.</summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    /// <summary>The build index the scene was loaded from.</summary>
    public int BuildIndex { get; }

    /// <summary>The scene's name from the catalog.</summary>
    public string Name { get; }
}
