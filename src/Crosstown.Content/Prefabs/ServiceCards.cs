/*
 * Builds two hidden cards, an interstitial and a rating popup, on one canvas with a high sort
 * order. Build makes the canvas and a separate object for the two view components, then passes
 * each view to a helper that creates its card, stores the references the view works with and
 * switches the card off. The interstitial hands its buttons to its view, while the rating buttons
 * are wired straight to view methods.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.UI;
using Crosstown.Game.Frontend;
using Crosstown.Game.Services;

namespace Crosstown.Content.Prefabs;

/// <summary>
/// The cards the services put over a scene, on a canvas above all others: the house
/// interstitial (full screen, with a count-down close button) and the rating popup.
/// </summary>
public static class ServiceCards
{
    /// <summary>Sort order of the cards' canvas: above every scene canvas.</summary>
    public const int SortOrder = 100;

    /// <summary>Adds both cards and their views to the scene being built.</summary>
    public static void Build(GameRuntime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var canvas = UiFactory.Canvas(rt, "ServiceCanvas", SortOrder).Owner;
        // The views sit on their own root object, not on the cards, so switching a card off does
        // not switch off the view that holds it.
        var views = rt.CreateObject("ServiceCards");
        // The component is added before the helper fills its fields, so they are not yet set at
        // the moment of adding.
        Interstitial(canvas, views.AddComponent<InterstitialView>());
        Rating(canvas, views.AddComponent<RatingPopupView>());
    }

    private static void Interstitial(SceneObject canvas, InterstitialView view)
    {
        // Night is opaque, unlike the default backdrop, so the scene does not show through.
        var card = UiFactory.FullScreenPanel(canvas, "Interstitial_Card", UiFactory.Night, modal: true);
        UiFactory.Label(card, "Sponsor", "FROM THE MAKERS OF CROSSTOWN", UiFactory.TopCenter, new Vector2(0, 70), new Vector2(900, 34), 22f, color: UiFactory.TextMuted, bold: true);
        // With y growing downward, the frame spans -210 to 90 around the centre; the title starts
        // at 100 and the pitch at 165, so a taller frame would run into them.
        var frame = UiFactory.InsetBox(card, "IconFrame", UiFactory.Center, new Vector2(0, -60), new Vector2(300, 300), UiFactory.PanelColor);
        var icon = UiFactory.Element(frame, "Icon", UiFactory.Center, Vector2.Zero, new Vector2(256, 256)).AddComponent<UiImage>();
        icon.RaycastTarget = false;
        view.icon = icon;
        // Created empty; the view receives the text component so the title can be set later.
        view.title = UiFactory.Label(card, "Title", "", UiFactory.Center, new Vector2(0, 130), new Vector2(900, 60), 48f, color: UiFactory.Accent, bold: true);
        UiFactory.Label(card, "Pitch", "FREE TO PLAY. GET IT IN THE STORE.", UiFactory.Center, new Vector2(0, 180), new Vector2(900, 30), 22f, color: UiFactory.TextColor);
        view.storeButton = UiFactory.PrimaryButton(card, "Interstitial_Store", "GET IT", UiFactory.BottomCenter, new Vector2(0, -70), new Vector2(300, 70), BuiltinIcon.Play);
        // The position is the button's centre: -130 plus half of 220 leaves 20 units to the right
        // edge.
        view.closeButton = UiFactory.SecondaryButton(card, "Interstitial_Close", "CLOSE", UiFactory.TopRight, new Vector2(-130, 60), new Vector2(220, 56), BuiltinIcon.Cross);
        // ButtonLabel looks up the "Label" child, which Button creates only for non-empty text, so
        // the starting caption must not be empty.
        view.closeLabel = UiFactory.ButtonLabel(view.closeButton);
        view.card = card;
        card.SetActive(false);
    }

    private static void Rating(SceneObject canvas, RatingPopupView view)
    {
        var card = UiFactory.FullScreenPanel(canvas, "RatePopup_Card", modal: true);
        // The full-screen card is already modal, so the window keeps the default of false.
        var window = UiFactory.WindowPanel(card, "RatePopupWindow", new Vector2(760, 360));
        UiFactory.Title(window, "ENJOYING CROSSTOWN?", top: 60f, fontSize: 40f);
        UiFactory.Label(window, "Question", "A rating in the store helps the city grow.", UiFactory.TopCenter, new Vector2(0, 140), new Vector2(700, 36), 24f, color: UiFactory.TextMuted);
        // Three buttons 210 wide at -240, 0 and 240 leave gaps of 30 and reach 345 from the
        // centre, inside the window's half width of 380.
        var rate = UiFactory.PrimaryButton(window, "RatePopup_Rate", "Rate", UiFactory.BottomCenter, new Vector2(-240, -70), new Vector2(210, 64), BuiltinIcon.Star);
        // The handler is bound by method name; nameof makes a rename fail at compile time instead
        // of leaving a stale string.
        ClickMessages.Wire(rate, view, nameof(RatingPopupView.Rate));
        var later = UiFactory.SecondaryButton(window, "RatePopup_Later", "Later", UiFactory.BottomCenter, new Vector2(0, -70), new Vector2(210, 64), BuiltinIcon.Replay);
        ClickMessages.Wire(later, view, nameof(RatingPopupView.Later));
        var never = UiFactory.Button(window, "RatePopup_Never", "Never", UiFactory.BottomCenter, new Vector2(240, -70), new Vector2(210, 64), UiFactory.Danger, UiFactory.TextColor, BuiltinIcon.Cross);
        ClickMessages.Wire(never, view, nameof(RatingPopupView.Never));
        view.card = card;
        card.SetActive(false);
    }
}
