using Crosstown.Content.Demo;
using Crosstown.Content.Gameplay;
using Crosstown.Engine.Scenes;

namespace Crosstown.Content;

/// <summary>The game's scenes by build index.</summary>
public static class GameScenes
{
    /// <summary>A fresh catalog of every scene the game ships.</summary>
    public static SceneCatalog Create() => new SceneCatalog()
        .Add(0, "MainMenu", Frontend.MainMenuScene.Build)
        .Add(1, "LevelSelection", Frontend.LevelSelectionScene.Build)
        .Add(2, "Garage", Frontend.GarageScene.Build)
        .Add(3, "Gameplay", GameplayScene.Build);
}
