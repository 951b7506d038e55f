namespace Crosstown.Autoplay;

/// <summary>Where an autoplay run stands.</summary>
public enum AutoPlayState
{
    /// <summary>Still playing the level.</summary>
    Playing,

    /// <summary>The level-complete (or game-complete) panel is showing.</summary>
    Won,

    /// <summary>The level-failed panel is showing.</summary>
    Lost,

    /// <summary>The driver stopped without an outcome (frame budget, no level, stuck for good).</summary>
    GaveUp,
}
