using Crosstown.Engine;
using Crosstown.Game.Util;
using Crosstown.Kits.Ads;

namespace Crosstown.Game.Services;

/// <summary>Shows the rating popup's card while the popup is up; its buttons answer "Rate", "Later" or "Never", the back key "Later".</summary>
public sealed class RatingPopupView : Behaviour
{
    [Required]
    public SceneObject? card;

    private RatingPopup? Popup => AdServices.For(Runtime).Rating as RatingPopup;

    /// <inheritdoc />
    protected override void OnFirstRun() => Refresh();

    /// <inheritdoc />
    protected override void OnFrame()
    {
        Refresh();

        // The interstitial sits on top; it takes the back key first.
        var ad = (AdServices.For(Runtime).Ads as HouseAdNetwork)?.Interstitial;
        if (Popup is { IsShowing: true } && ad is null && Runtime.Input.BackPressed && !Runtime.Input.BackHandled)
        {
            Runtime.Input.MarkBackHandled();
            Later();
        }
    }

    public void Rate() => Answer(RatingAnswer.Rate);

    public void Later() => Answer(RatingAnswer.Later);

    public void Never() => Answer(RatingAnswer.Never);

    private void Answer(RatingAnswer answer)
    {
        Popup?.Answer(answer);
        Refresh();
    }

    private void Refresh()
    {
        var shown = Popup is { IsShowing: true };
        if (card is not null && card.ActiveSelf != shown)
        {
            card.SetActive(shown);
        }
    }
}
