using Crosstown.Engine;

namespace Crosstown.Kits.Helicopter;

/// <summary>
/// The weapons of a craft or turret: a list of launchers, the current one, switching (wrapping
/// past either end) and launching weapon number i. <see cref="OnChangeWeapon"/> is raised whenever
/// the current weapon is switched, including the switch to weapon 0 when the controller first runs.
/// </summary>
public sealed class WeaponController : Behaviour
{
    /// <summary>The launchers, in switching order; found among the children when left empty.</summary>
    public List<WeaponLauncher> WeaponLists = new();

    /// <summary>Index of the current weapon.</summary>
    public int CurrentWeapon { get; private set; }

    /// <summary>Raised with the new index whenever the current weapon is switched.</summary>
    public CallbackList<int> OnChangeWeapon { get; private set; } = new();

    /// <summary>The current launcher, or null when there is none.</summary>
    public WeaponLauncher? Current => CurrentWeapon >= 0 && CurrentWeapon < WeaponLists.Count ? WeaponLists[CurrentWeapon] : null;

    /// <summary>Makes weapon <paramref name="index"/> current (wrapped into the list) and raises the change.</summary>
    public void SwitchWeapon(int index)
    {
        var count = WeaponLists.Count;
        CurrentWeapon = count == 0 ? 0 : ((index % count) + count) % count;
        OnChangeWeapon.Notify(CurrentWeapon);
    }

    /// <summary>The next weapon (the last wraps to the first).</summary>
    public void SwitchUpWeapon() => SwitchWeapon(CurrentWeapon + 1);

    /// <summary>The previous weapon (the first wraps to the last).</summary>
    public void SwitchDownWeapon() => SwitchWeapon(CurrentWeapon - 1);

    /// <summary>Fires weapon <paramref name="index"/> if it is ready; an index out of range does nothing.</summary>
    public bool LaunchWeapon(int index) =>
        index >= 0 && index < WeaponLists.Count && WeaponLists[index] is { IsRemoved: false } launcher && launcher.Shoot();

    /// <inheritdoc />
    protected override void OnCopied() => OnChangeWeapon = new();

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        if (WeaponLists.Count == 0)
        {
            WeaponLists.AddRange(GetComponentsInChildren<WeaponLauncher>(includeInactive: true));
        }

        SwitchWeapon(0);
    }
}
