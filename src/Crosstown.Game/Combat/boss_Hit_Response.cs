using Crosstown.Engine;
using Crosstown.Engine.Animation;
using Crosstown.Engine.Physics;
using Crosstown.Game.Population;
using Crosstown.Kits.Waypoints;

namespace Crosstown.Game.Combat;

/// <summary>
/// On the volume around the boss. Strike him with a weapon and he runs off along his escape path,
/// and the level is lost a little later; drive a mission car into him and it is lost at once.
/// </summary>
public sealed class boss_Hit_Response : Behaviour
{
    /// <summary>Tags of the bodies that count as a blow.</summary>
    public static readonly string[] WeaponTags = ["IgnoreRagdoll", "Weapon"];

    /// <summary>Object names that count as a blow.</summary>
    public static readonly string[] WeaponNames = ["hitBox", "weapon"];

    /// <summary>Tags of the vehicles (and the boss himself) whose touch ends the level at once.</summary>
    public static readonly string[] CarTags = ["heist_ride", "B_Car", "Vorlo_Chief", "F_Car"];

    /// <summary>The animator trigger fired when he runs.</summary>
    public const string RunParameter = "run";

    public Animator? animator;
    public WaypointMover? player_Run;
    public bool is_Once;
    public SceneObject? Level_Manager;

    private bool _missingLogged;

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.Owner;
        var blow = Array.IndexOf(WeaponTags, body.Tag) >= 0 || Array.IndexOf(WeaponNames, body.Name) >= 0;
        var car = ContactParty.HasAnyTag(other, CarTags) && !IsOurs(other);
        if (!blow && !car)
        {
            return;
        }

        if (Level_Manager is null || Level_Manager.IsRemoved)
        {
            // Without the director there is nobody to tell; the boss stays where he is.
            if (!_missingLogged)
            {
                _missingLogged = true;
                Log(Owner.Name + ": boss hit response without a level director; ignored");
            }

            return;
        }

        if (blow && !is_Once)
        {
            is_Once = true;
            animator?.SetTrigger(RunParameter);
            if (player_Run is not null)
            {
                player_Run.Enabled = true;
            }

            Log("boss struck, he runs");
            Send(Level_Manager, "GameOver_WithDelay");
        }

        if (car)
        {
            Send(Level_Manager, "GameOver");
        }
    }

    /// <summary>Animation event at the end of his run.</summary>
    public void SetFalse() => animator?.SetBool(RunParameter, false);

    // The boss's own body (tagged like him) is no car hitting him: anything below the topmost
    // object of ours that carries his tag.
    private bool IsOurs(Collider other)
    {
        var boss = Owner;
        for (var o = Owner.Parent; o is not null; o = o.Parent)
        {
            if (o.CompareTag("Vorlo_Chief"))
            {
                boss = o;
            }
        }

        for (var o = other.Owner; o is not null; o = o.Parent)
        {
            if (o == boss)
            {
                return true;
            }
        }

        return false;
    }
}
