using System.Globalization;

namespace Crosstown.Game.Core;

/// <summary>
/// Every key the game keeps in the preference store. Saved games depend on these spellings, so
/// they never change. Composed keys append plain decimal numbers.
/// </summary>
public static class PrefKeys
{
    public const string MySelected_Level = "MySelected_Level";
    public const string MyBalance = "MyBalance";
    public const string NewBalance = "NewBalance";
    public const string MySelected_Player_Car = "MySelected_Player_Car";
    public const string MySelected_Player_Weapon = "MySelected_Player_Weapon";
    public const string Cloth_Id = "Cloth_Id";
    public const string Accept = "Accept";
    public const string Drive_Control = "Drive_Control";

    /// <summary>
    /// Ours, not the original design's: remembers that this installation has had its starting coins.
    /// The prefix keeps it clear of the game's "Unlocked_"/"My..." keys and of the ad and rating keys.
    /// </summary>
    public const string Coins_Granted = "Coins_Granted";

    public const string UnlockedPrefix = "Unlocked_";
    public const string UnlockedCarPrefix = "Unlocked_Car_";

    /// <summary>"Unlocked_" + level: 1 when the level may be chosen.</summary>
    public static string Unlocked(int level) => UnlockedPrefix + Number(level);

    /// <summary>"Unlocked_Car_" + vehicle: 1 when the vehicle is owned.</summary>
    public static string Unlocked_Car(int vehicle) => UnlockedCarPrefix + Number(vehicle);

    /// <summary>"Unlocked_Car_" + vehicle + "_Weapon_" + weapon: 1 when that weapon of that vehicle is owned.</summary>
    public static string Unlocked_Car_Weapon(int vehicle, int weapon) =>
        UnlockedCarPrefix + Number(vehicle) + "_Weapon_" + Number(weapon);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
