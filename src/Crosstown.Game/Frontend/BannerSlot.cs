using Crosstown.Engine;
using Crosstown.Game.Util;
using Crosstown.Kits.Ads;

namespace Crosstown.Game.Frontend;

/// <summary>The screen area the ad network's banner occupies: shown exactly while the network shows a banner.</summary>
public sealed class BannerSlot : Behaviour
{
    /// <summary>The banner's area on screen.</summary>
    [Required]
    public SceneObject? slot;

    /// <inheritdoc />
    protected override void OnFirstRun() => Refresh();

    /// <inheritdoc />
    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        var shown = AdServices.For(Runtime).Ads.IsBannerShown;
        if (slot is not null && slot.ActiveSelf != shown)
        {
            slot.SetActive(shown);
        }
    }
}
