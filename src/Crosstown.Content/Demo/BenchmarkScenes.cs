using Crosstown.Engine.Scenes;

namespace Crosstown.Content.Demo;

/// <summary>
/// Scenes for measuring drawing speed, never part of the game's own catalog: the program adds
/// them only when asked to (see the README's note on measuring).
/// </summary>
public static class BenchmarkScenes
{
    /// <summary>Build index of the stress scene: 5,000 static boxes and 200 moving ones.</summary>
    public const int StressIndex = 90;

    /// <summary>Build index of the small demo scene (a few lit shapes and one button).</summary>
    public const int DemoIndex = 91;

    /// <summary>Build index of the helicopter fight alone.</summary>
    public const int HelicopterFightIndex = 92;

    /// <summary>Build index of the staged accident in the populated city.</summary>
    public const int StrikeDemoIndex = 93;

    /// <summary>Build index of the line-up of the game's people.</summary>
    public const int PeopleIndex = 94;

    /// <summary>Adds the benchmark scenes to <paramref name="catalog"/>.</summary>
    public static void AddTo(SceneCatalog catalog) => catalog
        .Add(StressIndex, "Stress", StressSceneBuilder.Build)
        .Add(DemoIndex, "Demo", DemoSceneBuilder.Build)
        .Add(HelicopterFightIndex, "HelicopterFight", HelicopterFightScene.Build)
        .Add(StrikeDemoIndex, "StrikeDemo", StrikeDemoScene.Build)
        .Add(PeopleIndex, "People", PeopleLineupScene.Build);
}
