/*
 * Keeps an ordered list of message names. Each method appends its own name, so the method names
 * must match the messages the door triggers send and the strings the shop test compares.
 */
using Crosstown.Engine;

namespace Crosstown.Game.Tests.Missions;

/// <summary>Stands in for the shop controller: records the button messages it receives.</summary>
public sealed class ShopButtonsProbe : Behaviour
{
    /// <summary>
    /// The shop test clears this list between phases to judge each alone.
    /// </summary>
    public List<string> Received { get; } = new();

    public void ShowHardwareShopButton() => Received.Add(nameof(ShowHardwareShopButton));

    public void HideHardwareShopButton() => Received.Add(nameof(HideHardwareShopButton));

    public void ShowClothShopButton() => Received.Add(nameof(ShowClothShopButton));

    public void HideClothShopButton() => Received.Add(nameof(HideClothShopButton));

    public void ShowSportShopButton() => Received.Add(nameof(ShowSportShopButton));

    public void HideSportShopButton() => Received.Add(nameof(HideSportShopButton));

    public void ShowGunShopButton() => Received.Add(nameof(ShowGunShopButton));

    public void HideGunShopButton() => Received.Add(nameof(HideGunShopButton));
}
