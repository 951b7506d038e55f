using System.Globalization;

namespace Crosstown.Game.Util;

/// <summary>
/// The instructions as the player reads them. The game's own instruction texts keep their
/// historic spellings wherever code, logs, tests or saved state compare them; this one table turns
/// them into proper spelling and capitals when they are put on screen. A text the table does not
/// know is shown as it stands.
/// </summary>
public static class DisplayTexts
{
    private const string BossPrefix = "Go To The Boss for instructions level ";

    // A switch over the texts rather than a table: nothing is built when the first instruction
    // shows (a table would be made then, mid-game), and a lookup allocates nothing.
    private static string? Known(string text) => text switch
    {
        "go to the Boss for the mission 1" => "Go to the boss for mission 1",
        "go to the Boss" => "Go to the boss",
        "Drive the Car to Safe House Garrage" => "Drive the car to the safe house garage",
        "Drive the Car to Safe House Garrage and Plant the bomb in it" => "Drive the car to the safe house garage and plant the bomb in it",
        "Drive the car to Fuel Station" => "Drive the car to the fuel station",
        "Drive the truck to the Safe Home" => "Drive the truck to the safe house",
        "Drive To Business Man's Garrage and steal the car" => "Drive to the businessman's garage and steal the car",
        "Drive to Pizza Boys and Kill them with the BaseBall Bat" => "Drive to the Pizza Boys and take them out with the baseball bat",
        "Drive to the Show Room and Steal a car" => "Drive to the showroom and steal a car",
        "Find The car and destroy it" => "Find the car and destroy it",
        "Fly the Helli to Police Station and Destroy Police Hellicopter" => "Fly the helicopter to the police station and destroy the police helicopter",
        "Get In The Car" => "Get in the car",
        "Get Out of Car And move to safe Point." => "Get out of the car and move to the safe point.",
        "Go To The Sports Shop and Buy a BaseBall Bat" => "Go to the sports shop and buy a baseball bat",
        "Go to Police Station and steal the Tank" => "Go to the police station and steal the tank",
        "Go to Safe House" => "Go to the safe house",
        "Go to Sniper place and Kill the Agent" => "Go to the sniper spot and take out the agent",
        "Go to business man beat him but dont kill and collect money" => "Go to the businessman, beat him up but don't kill him, and collect the money",
        "Go to the Hardware shop and Buy a Hammer" => "Go to the hardware shop and buy a hammer",
        "Keepig a Safe Distance Chase the Lady" => "Keeping a safe distance, chase the lady",
        "Park The Car At business man garrage" => "Park the car at the businessman's garage",
        "Tank is full, Now Drive the Car to the Garments Shop and Change clothes" => "The tank is full. Now drive the car to the clothes shop and change clothes",
        "Tank is full" => "The tank is full",
        _ => null,
    };

    /// <summary>The on-screen form of <paramref name="text"/>.</summary>
    public static string Show(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (Known(text) is { } shown)
        {
            return shown;
        }

        if (text.StartsWith(BossPrefix, StringComparison.Ordinal)
            && int.TryParse(text.AsSpan(BossPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var level))
        {
            return string.Create(CultureInfo.InvariantCulture, $"Go to the boss for the instructions of level {level}");
        }

        return text;
    }
}
