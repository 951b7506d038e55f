using System.Globalization;
using Crosstown.Engine;
using Crosstown.Engine.UI;
using Crosstown.Game.Util;
using Crosstown.Kits.Ads;

namespace Crosstown.Game.Services;

/// <summary>
/// Shows the house interstitial as a full-screen card over everything of the scene while the ad
/// network has one open: the game's icon and title, a store button, and a close button that
/// counts down first. The back key closes it once it may be closed, and is swallowed before.
/// </summary>
public sealed class InterstitialView : Behaviour
{
    [Required]
    public SceneObject? card;
    public UiImage? icon;
    public UiText? title;
    public UiButton? closeButton;
    public UiText? closeLabel;
    public UiButton? storeButton;

    private HouseAdNetwork? Network => AdServices.For(Runtime).Ads as HouseAdNetwork;

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        closeButton?.OnClick.AddListener(Close);
        storeButton?.OnClick.AddListener(OpenStore);
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        Refresh();
        if (Network?.Interstitial is not null && Runtime.Input.BackPressed)
        {
            Runtime.Input.MarkBackHandled();
            Close();
        }
    }

    /// <summary>The close button: closes the card once its count-down is over.</summary>
    public void Close()
    {
        Network?.CloseInterstitial();
        Refresh();
    }

    /// <summary>The store button of the card.</summary>
    public void OpenStore()
    {
        if (Network is { Interstitial: { } game } network)
        {
            network.OpenStorePage(game);
        }
    }

    private void Refresh()
    {
        var game = Network?.Interstitial;
        if (card is null)
        {
            return;
        }

        if (card.ActiveSelf != (game is not null))
        {
            card.SetActive(game is not null);
        }

        if (game is null)
        {
            return;
        }

        if (icon is not null && !ReferenceEquals(icon.Sprite, game.Icon))
        {
            icon.Sprite = game.Icon;
            icon.Color = Color.White;
        }

        if (title is not null)
        {
            title.Text = game.Title;
        }

        var left = (int)Math.Ceiling(Network!.SecondsUntilClose);
        if (closeButton is not null)
        {
            closeButton.Interactable = left <= 0;
        }

        if (closeLabel is not null)
        {
            closeLabel.Text = left > 0 ? "CLOSE IN " + left.ToString(CultureInfo.InvariantCulture) : "CLOSE";
        }
    }
}
