using Crosstown.Engine.Storage;

namespace Crosstown.Game.Core;

/// <summary>
/// The one place that grants, pays and spends coins. Two keys carry them: "MyBalance" is what the
/// screen shows and "NewBalance" the target the gameplay display counts up to. Every grant and
/// spend writes both, and earnings raise the target from what the player owns, so the target never
/// lies below or above the player's coins and nothing earned or bought is undone later.
/// </summary>
public static class Coins
{
    /// <summary>Coins a new installation starts with, once.</summary>
    public const int StartingBalance = 1000;

    /// <summary>Coins a level won by driving pays.</summary>
    public const int LevelReward = 1000;

    /// <summary>How far the gameplay display counts up per frame.</summary>
    public const int CountStep = 5;

    /// <summary>
    /// The coins the player owns: the higher of the two keys, since a reward still being counted
    /// up on screen is already the player's.
    /// </summary>
    public static int Owned(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return Math.Max(prefs.GetInt(PrefKeys.MyBalance), prefs.GetInt(PrefKeys.NewBalance));
    }

    /// <summary>
    /// Gives a new installation its starting coins; true when it did. An installation counts as
    /// new when the store holds neither the grant marker nor either balance key, so coins set from
    /// the command line or earned before are never overwritten.
    /// </summary>
    public static bool GrantStartingOnce(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (prefs.GetInt(PrefKeys.Coins_Granted) == 1)
        {
            return false;
        }

        var fresh = !prefs.HasKey(PrefKeys.MyBalance) && !prefs.HasKey(PrefKeys.NewBalance);
        prefs.SetInt(PrefKeys.Coins_Granted, 1);
        if (fresh)
        {
            SetBoth(prefs, StartingBalance);
        }
        else
        {
            SetBoth(prefs, Owned(prefs));
        }

        return fresh;
    }

    /// <summary>Adds coins at once, display and target alike.</summary>
    public static int Grant(PreferenceStore prefs, int amount)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var total = SaturatingAdd(Owned(prefs), Math.Max(0, amount));
        SetBoth(prefs, total);
        return total;
    }

    /// <summary>
    /// Pays a reward that the gameplay display counts up to: the target becomes what the player
    /// owns plus <paramref name="amount"/>; the shown balance stays and climbs toward it.
    /// </summary>
    public static int Earn(PreferenceStore prefs, int amount)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var owned = Owned(prefs);
        var target = SaturatingAdd(owned, Math.Max(0, amount));
        prefs.SetInt(PrefKeys.NewBalance, target);
        return target;
    }

    /// <summary>True when the player owns at least <paramref name="price"/> coins.</summary>
    public static bool CanAfford(PreferenceStore prefs, int price) => price >= 0 && Owned(prefs) >= price;

    /// <summary>Spends coins, writing the lowered balance to both keys; false (and nothing written) when the player cannot afford it.</summary>
    public static bool TrySpend(PreferenceStore prefs, int price)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!CanAfford(prefs, price))
        {
            return false;
        }

        SetBoth(prefs, Owned(prefs) - price);
        return true;
    }

    /// <summary>
    /// One frame of the gameplay display: below the target the shown balance climbs by
    /// <see cref="CountStep"/> (never past the target); at or above it the target is raised to the
    /// shown balance, so the display is never lowered. Returns the balance to show.
    /// </summary>
    public static int Step(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var shown = prefs.GetInt(PrefKeys.MyBalance);
        var target = prefs.GetInt(PrefKeys.NewBalance);
        if (shown < target)
        {
            shown = Math.Min(SaturatingAdd(shown, CountStep), target);
            prefs.SetInt(PrefKeys.MyBalance, shown);
        }
        else if (target != shown)
        {
            prefs.SetInt(PrefKeys.NewBalance, shown);
        }

        return shown;
    }

    private static void SetBoth(PreferenceStore prefs, int value)
    {
        prefs.SetInt(PrefKeys.MyBalance, value);
        prefs.SetInt(PrefKeys.NewBalance, value);
    }

    private static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
