using Crosstown.Engine;
using Crosstown.Engine.Physics;

namespace Crosstown.Game.Missions;

/// <summary>
/// A shop door's trigger volume: the player walking in shows that shop's enter button, anyone
/// leaving hides it. The volume's own name picks the shop.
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

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Owner.Name == PlayerName && MessagesFor(Owner.Name) is { } m)
        {
            Send(mainController, m.Show);
        }
    }

    protected override void OnTriggerLeave(Collider other)
    {
        // Any body leaving hides the button: cheap, and a stale button is worse than a missing one.
        if (MessagesFor(Owner.Name) is { } m)
        {
            Send(mainController, m.Hide);
        }
    }
}
