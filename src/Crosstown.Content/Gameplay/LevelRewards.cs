namespace Crosstown.Content.Gameplay;

/// <summary>
/// The coins each level pays when it is won, by level number: by the driving rules where a
/// mission car is delivered, otherwise by the level-complete path. The garage's second vehicle
/// (8000) is within reach once levels 0 to 5 have each been won once, from the 1000 a new
/// installation starts with.
/// </summary>
public static class LevelRewards
{
    public static readonly IReadOnlyList<int> Coins = [1000, 1000, 1000, 1000, 1500, 2000, 2000, 2500, 2500, 3000];

    /// <summary>What level <paramref name="level"/> pays; nothing for a level the table lacks.</summary>
    public static int For(int level) => level >= 0 && level < Coins.Count ? Coins[level] : 0;
}
