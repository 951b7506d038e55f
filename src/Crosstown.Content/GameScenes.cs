using Crosstown.Content.Demo;
using Crosstown.Engine.Scenes;

namespace Crosstown.Content;

/// <summary>The game's scenes by build index.</summary>
public static class GameScenes
{
    /// <summary>A fresh catalog of every scene the game ships.</summary>
    public static SceneCatalog Create() => new SceneCatalog()
        .Add(0, "Demo", DemoSceneBuilder.Build);
}
