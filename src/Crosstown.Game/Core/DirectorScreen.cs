namespace Crosstown.Game.Core;

/// <summary>What covers the city when a key arrives, as the level director sees it.</summary>
public readonly record struct DirectorScreen(bool Loading, bool Ended, bool RatingOpen, bool Paused, bool InstructionsOpen, bool Popup);
