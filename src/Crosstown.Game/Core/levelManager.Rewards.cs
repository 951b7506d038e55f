using Crosstown.Game.Missions;

namespace Crosstown.Game.Core;

public sealed partial class levelManager
{
    /// <summary>
    /// The coins each level pays when won, by level number (scene-wired). A level won by delivering
    /// a car with the driving rules is paid by those rules; every other win is paid here.
    /// </summary>
    public List<int> Level_Rewards = new();

    /// <summary>Coins this level pays on completion; nothing for a level the list lacks.</summary>
    public int LevelReward => level_id >= 0 && level_id < Level_Rewards.Count ? Math.Max(0, Level_Rewards[level_id]) : 0;

    // The level-complete path's pay: once, into the count-up target, unless the driving rules of
    // this level have already paid for the win.
    private void PayLevelReward()
    {
        foreach (var rules in Runtime.FindAll<Driving_Rules>(includeInactive: true))
        {
            if (rules.Is_OnceLevel && !rules.Lost)
            {
                return;
            }
        }

        var reward = LevelReward;
        if (reward > 0)
        {
            Coins.Earn(Runtime.Prefs, reward);
            Log("level reward " + reward.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
