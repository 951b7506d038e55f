using Crosstown.Engine;
using Crosstown.Engine.UI;
using Crosstown.Game.Util;
using Crosstown.Kits.Ads;

namespace Crosstown.Game.Frontend;

/// <summary>
/// The screen area the ad network's banner occupies: shown exactly while the network shows a
/// banner, with the promoted game's icon and title; a click opens its store page.
/// </summary>
public sealed class BannerSlot : Behaviour
{
    /// <summary>The banner's area on screen.</summary>
    [Required]
    public SceneObject? slot;
    public UiImage? icon;
    public UiText? title;
    public UiButton? button;

    /// <inheritdoc />
    protected override void OnFirstRun()
    {
        button?.OnClick.AddListener(Open);
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnFrame() => Refresh();

    /// <summary>The banner's click.</summary>
    public void Open()
    {
        if (AdServices.For(Runtime).Ads is HouseAdNetwork { BannerGame: { } game } network)
        {
            network.OpenStorePage(game);
        }
    }

    private void Refresh()
    {
        var ads = AdServices.For(Runtime).Ads;
        var shown = ads.IsBannerShown;
        if (slot is not null && slot.ActiveSelf != shown)
        {
            slot.SetActive(shown);
        }

        if (shown && ads is HouseAdNetwork { BannerGame: { } game })
        {
            if (icon is not null && !ReferenceEquals(icon.Sprite, game.Icon))
            {
                icon.Sprite = game.Icon;
                icon.Color = Color.White;
            }

            if (title is not null)
            {
                title.Text = game.Title;
            }
        }
    }
}
