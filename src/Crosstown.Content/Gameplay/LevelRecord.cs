using System.Numerics;

namespace Crosstown.Content.Gameplay;

/// <summary>
/// One level's settings as the designer fills them in: whether it is timed and for how long, how
/// many targets it counts, and where (and facing which way) the player's car starts.
/// </summary>
public sealed record LevelRecord(int Level, bool IsTimeBased, int Seconds, int Targets, Vector3 Start, float StartYaw);
