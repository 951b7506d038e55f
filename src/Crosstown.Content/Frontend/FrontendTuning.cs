namespace Crosstown.Content.Frontend;

/// <summary>The front-end screens' settings: where buttons lead, links, and the showroom's numbers.</summary>
public sealed record FrontendTuning
{
    /// <summary>The settings the game ships with.</summary>
    public static FrontendTuning Standard { get; } = new();

    /// <summary>Build index of the main menu.</summary>
    public int MenuScene { get; init; } = 0;

    /// <summary>Build index of the level selection.</summary>
    public int LevelSelectionScene { get; init; } = 1;

    /// <summary>Build index of the garage.</summary>
    public int GarageScene { get; init; } = 2;

    /// <summary>Build index of the city.</summary>
    public int GameplayScene { get; init; } = 3;

    /// <summary>Number of level buttons.</summary>
    public int LevelCount { get; init; } = 10;

    /// <summary>The privacy policy page opened from the privacy notice.</summary>
    public string PrivacyPolicyUrl { get; init; } = "https://crosstown-game.example/privacy";

    /// <summary>Level selection: lock every level but the first whenever the screen opens.</summary>
    public bool LockLevels { get; init; }

    /// <summary>Level selection: unlock every level whenever the screen opens.</summary>
    public bool UnlockLevels { get; init; }

    /// <summary>Level selection: unlock the first <see cref="UnlockedLevelCount"/> levels whenever the screen opens.</summary>
    public bool UnlockLimited { get; init; }

    /// <summary>How many levels <see cref="UnlockLimited"/> opens.</summary>
    public int UnlockedLevelCount { get; init; }

    /// <summary>Degrees per second the showroom platform turns.</summary>
    public float TurntableSpeed { get; init; } = 16f;
}
