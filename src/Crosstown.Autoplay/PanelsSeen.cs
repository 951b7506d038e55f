namespace Crosstown.Autoplay;

/// <summary>Which of the level's panels a player sees this frame.</summary>
/// <param name="Complete">The level-complete or game-complete panel.</param>
/// <param name="Failed">The level-failed panel.</param>
/// <param name="Loading">The loading screen.</param>
/// <param name="RateUs">The in-game rating offer.</param>
/// <param name="Paused">The pause panel.</param>
/// <param name="Instructions">The instruction panel with its OK button.</param>
/// <param name="ShopOpen">A shop's interior with its Select button.</param>
/// <param name="ShopEnter">A shop's enter button.</param>
public readonly record struct PanelsSeen(
    bool Complete = false,
    bool Failed = false,
    bool Loading = false,
    bool RateUs = false,
    bool Paused = false,
    bool Instructions = false,
    bool ShopOpen = false,
    bool ShopEnter = false);
