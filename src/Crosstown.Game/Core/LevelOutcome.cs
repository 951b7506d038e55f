namespace Crosstown.Game.Core;

/// <summary>How a level ended.</summary>
public enum LevelOutcome
{
    /// <summary>Still being played.</summary>
    None,

    /// <summary>Lost: the level-failed panel is shown.</summary>
    Failed,

    /// <summary>Won: the level-complete (or game-complete) panel is shown.</summary>
    Completed,
}
