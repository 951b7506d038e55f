using Crosstown.Game.Missions;

namespace Crosstown.Content.Gameplay.Levels;

/// <summary>
/// What one level adds to the city scene, so that everything the content knows about a level
/// number sits in that level's builder and the one table below. The scene builds the steps in
/// this order: every level's root pieces (made with the roots, before any mission), then every
/// level's missions, then the boss of every level.
/// </summary>
internal sealed record LevelContent
{
    /// <summary>A level with nothing of its own yet: just its root, its record and the boss.</summary>
    public static readonly LevelContent None = new();

    /// <summary>The levels' content by level number; one entry per record of <see cref="GameplayTuning.Levels"/>.</summary>
    public static readonly IReadOnlyList<LevelContent> All =
    [
        Level0Missions.Content,
        Level1Missions.Content,
        Level2Missions.Content,
        Level3Missions.Content,
        Level4Missions.Content,
        Level5Missions.Content,
        Level6Missions.Content,
        Level7Missions.Content,
        Level8Missions.Content,
        Level9Missions.Content,
    ];

    /// <summary>Objects made in the level's root as the roots are built, before any level's missions.</summary>
    public Action<MissionContext, MissionObjects>? Root { get; init; }

    /// <summary>The level's mission objects.</summary>
    public Action<MissionContext, MissionObjects>? Missions { get; init; }

    /// <summary>Points the level's boss at the first goal of its mission.</summary>
    public Action<InstructionsHandler, MissionObjects>? Boss { get; init; }

    /// <summary>The content of <paramref name="level"/>; a level the table lacks has none.</summary>
    public static LevelContent For(int level) => level >= 0 && level < All.Count ? All[level] : None;
}
