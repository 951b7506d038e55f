using Crosstown.Engine;
using Crosstown.Engine.Physics;

namespace Crosstown.Game.Missions;

/// <summary>
/// A shop door's trigger volume: the player walking in shows that shop's enter button, anyone
/// leaving hides it, except while the player still stands inside (a passer-by walking out of
/// the doorway must not take the button from under him). The volume's own name picks the shop.
/// </summary>
public sealed class EventReceiverCustom : Behaviour
{
    /// <summary>The player's object name; only he opens a shop.</summary>
    public const string PlayerName = "WalkPlayer";

    /// <summary>The object carrying the shop controller, which receives the button messages.</summary>
    public SceneObject? mainController;

    /// <summary>The show and hide messages of a trigger name, or null for a name that is not a shop's.</summary>
    public static (string Show, string Hide)? MessagesFor(string triggerName) => triggerName switch
    {
        "HardwareShop_Trigger" => ("ShowHardwareShopButton", "HideHardwareShopButton"),
        "ClothShop_Trigger" => ("ShowClothShopButton", "HideClothShopButton"),
        "SportsShop_Trigger" => ("ShowSportShopButton", "HideSportShopButton"),
        "GunShop_Trigger" => ("ShowGunShopButton", "HideGunShopButton"),
        _ => null,
    };

    // How many of the player's colliders are inside the volume now.
    private int playerInside;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Name != PlayerName)
        {
            return;
        }

        playerInside++;
        if (MessagesFor(Owner.Name) is { } m)
        {
            Send(mainController, m.Show);
        }
    }

    protected override void OnTriggerLeave(Collider other)
    {
        if (other.Owner.Name == PlayerName)
        {
            playerInside = Math.Max(0, playerInside - 1);
        }

        // Any body leaving hides the button (a stale button is worse than a missing one), but
        // not while the player is still at the door.
        if (playerInside == 0 && MessagesFor(Owner.Name) is { } m)
        {
            Send(mainController, m.Hide);
        }
    }

    protected override void OnDisabled() => playerInside = 0;
}
