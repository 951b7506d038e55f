using System.Collections;
using Crosstown.Engine;
using Crosstown.Engine.Animation;
using Crosstown.Engine.Physics;
using Crosstown.Game.Core;
using Crosstown.Game.Util;
using Crosstown.Kits.Vehicles;

namespace Crosstown.Game.Missions;

/// <summary>
/// A filling station's volume: a car standing in it fills up while the pump animates. A full tank
/// is announced once; in level 0, once the boss has been met, it also opens the next step of the
/// mission, the clothes shop, and points the arrow there.
/// </summary>
public sealed class FuelStation : Behaviour
{
    /// <summary>The pump animation's switch.</summary>
    public const string FuellingParameter = "IsFuling";

    public const string TankFullText = "Tank is full";

    public const string TankFullLevel0Text = "Tank is full, Now Drive the Car to the Garments Shop and Change clothes";

    /// <summary>Game seconds <see cref="ResetBool"/> waits.</summary>
    public const float ResetDelaySeconds = 2f;

    public VehicleController? targetVehicle;
    public float refillSpeed = 1f;
    public bool isOnce;
    public SceneObject? Cloth_Shop;
    [Required]
    public SceneObject? Level_Manager;
    public SceneObject? Arrow_parent;
    public SceneObject? Refuel_text;
    public int level_id;
    public Animator? anim;

    protected override void OnTriggerEnter(Collider other)
    {
        level_id = Runtime.Prefs.GetInt(PrefKeys.MySelected_Level);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (targetVehicle is not null && targetVehicle.IsRemoved)
        {
            // A car wrecked or recycled at the pump is not refuelled any more.
            targetVehicle = null;
        }

        targetVehicle ??= other.Owner.GetComponentInParent<VehicleController>();
        var car = targetVehicle;
        if (car is null)
        {
            return;
        }

        if (car.fuelTank < car.fuelTankCapacity)
        {
            car.fuelTank += refillSpeed * Time.FixedDeltaTime;
            anim?.SetBool(FuellingParameter, true);
            return;
        }

        if (isOnce)
        {
            return;
        }

        var run = Game_Manager.Of(Runtime);
        if (level_id != 0)
        {
            isOnce = true;
            Announce(run, TankFullText);
        }
        else if (run.Is_Boss)
        {
            isOnce = true;
            Announce(run, TankFullLevel0Text);
            if (Cloth_Shop is not null)
            {
                Cloth_Shop.SetActive(true);
                Send(Arrow_parent, "SetTarget", Cloth_Shop.Transform);
            }
        }
    }

    protected override void OnTriggerLeave(Collider other)
    {
        // A car removed at the pump leaves without its parts; let it go all the same.
        if (other.Owner.GetComponentInParent<VehicleController>() is not null || targetVehicle is { IsRemoved: true })
        {
            targetVehicle = null;
        }

        anim?.SetBool(FuellingParameter, false);
    }

    /// <summary>For scene events: a moment later the full-tank message may be given again (or no longer).</summary>
    public IEnumerator ResetBool()
    {
        yield return new WaitForSeconds(ResetDelaySeconds);
        isOnce = !isOnce;
    }

    private void Announce(Game_Manager run, string text)
    {
        run.message = string.Empty;
        run.message = text;
        Send(Level_Manager, "Show_Instructions");
    }
}
