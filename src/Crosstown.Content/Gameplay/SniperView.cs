/*
 * Builds the scope screen as a tree of named UI objects and later turns that tree into typed
 * references. Build makes the canvas, the overlay with its read-outs and buttons, and the two
 * score labels, then returns the root hidden. Find takes that root and looks the same parts up by
 * name, so a name changed in Build must change in Find too. The score labels hang from the root
 * and not from the overlay, so hiding the overlay alone leaves them in view.
 */
using System.Numerics;
using Crosstown.Content.Prefabs;
using Crosstown.Engine;
using Crosstown.Engine.UI;
using Crosstown.Game.Util;

namespace Crosstown.Content.Gameplay;

/// <summary>
/// The sniper view: the black surround of the lens and its cross hair, the magnification, breath
/// and rifle read-outs, the on-screen rifle controls and the score. It has a canvas of its own drawn
/// under the HUD, so the pause button and the balance stay on top of the scope's black.
/// </summary>
internal static class SniperView
{
    /// <summary>
    /// Find reaches the read-outs and buttons through OverlayName, so the constant ties the two
    /// methods together.
    /// </summary>
    public const string RootName = "Sniper_View";
    public const string OverlayName = "ScopeOverlay";

    /// <summary>Side of the lens's square on the 1280×720 reference screen (the lens is 0.47 of the height).</summary>
    private const float Lens = 676f;

    /// <summary>
    /// Alpha 235 of 255 leaves the cross hair very slightly see-through.
    /// </summary>
    private static readonly Color Ink = Color.FromHex(0x0A0A0A, 235);

    /// <summary>The view's parts the level's builder wires.</summary>
    internal sealed record Parts(
        SceneObject Root,
        SceneObject Overlay,
        UiText Zoom,
        UiImage Breath,
        UiText Status,
        UiText Score,
        UiText ScoreLine,
        UiButton Fire,
        UiButton ZoomIn,
        UiButton ZoomOut,
        UiButton HoldBreath);

    /// <summary>
    /// Returns the root and not the Parts record; whoever wires the view passes that root to Find.
    /// </summary>
    public static SceneObject Build(GameRuntime rt)
    {
        var canvas = UiFactory.Canvas(rt, "SniperCanvas", -1);
        canvas.Navigable = false;
        var root = UiFactory.Fill(canvas.Owner, RootName);

        var overlay = UiFactory.Fill(root, OverlayName);
        // The mask fills the whole screen, so it must not take pointer hits, or it could catch
        // clicks meant for what lies under it.
        var mask = UiFactory.Fill(overlay, "Mask").AddComponent<UiImage>();
        mask.Sprite = UiFactory.Icon(BuiltinIcon.ScopeMask);
        mask.Color = Color.Black;
        mask.RaycastTarget = false;
        // The reticle uses the lens's square: 0.47 × 720 = 338.4 for the radius, doubled and cut
        // to 676. Change Lens if the mask's opening changes, or the cross hair no longer meets its
        // edge.
        UiFactory.IconImage(overlay, "Reticle", BuiltinIcon.Reticle, UiFactory.Center, Vector2.Zero, Lens, Ink);

        // The left column sits at x = -470, further out than the lens's half side of 338, so the
        // read-outs lie on the black and not over the picture.
        UiFactory.Label(overlay, "Zoom", "4x", UiFactory.Center, new Vector2(-470f, 160f), new Vector2(200f, 50f), 40f, TextAnchor.MiddleLeft, UiFactory.Gold, bold: true);
        UiFactory.Label(overlay, "BreathCaption", "BREATH", UiFactory.Center, new Vector2(-470f, 230f), new Vector2(200f, 30f), 20f, TextAnchor.MiddleLeft, UiFactory.TextMuted, bold: true);
        // The call returns the bar's fill image, which starts full. Find searches for "Breath" at
        // any depth, while its neighbours are looked up as direct children.
        UiFactory.ProgressBar(overlay, "Breath", UiFactory.Center, new Vector2(-470f, 262f), new Vector2(200f, 20f), Color.FromHex(0xE8EEF5)).FillAmount = 1f;
        UiFactory.Label(overlay, "Status", "HOLD BREATH TO STEADY", UiFactory.Center, new Vector2(-470f, 295f), new Vector2(260f, 30f), 18f, TextAnchor.MiddleLeft, UiFactory.TextColor, bold: true);
        UiFactory.Label(overlay, "Keys", "MOUSE aim   WHEEL zoom   SHIFT steady   CLICK fire", UiFactory.BottomCenter, new Vector2(0f, -22f), new Vector2(900f, 26f), 18f, color: UiFactory.TextMuted);

        // The four buttons hang from this group, so Find has to fetch the group before it can
        // fetch them.
        var controls = UiFactory.Element(overlay, "SniperControls", UiFactory.BottomRight, new Vector2(-130f, -200f), new Vector2(220f, 360f));
        controls.AddComponent<CommonOnScreenControl>();
        UiFactory.SecondaryButton(controls, "ZoomInButton", "+", UiFactory.TopCenter, new Vector2(-52f, 40f), new Vector2(92f, 64f));
        UiFactory.SecondaryButton(controls, "ZoomOutButton", "-", UiFactory.TopCenter, new Vector2(52f, 40f), new Vector2(92f, 64f));
        UiFactory.SecondaryButton(controls, "BreathButton", "STEADY", UiFactory.Center, new Vector2(0f, 20f), new Vector2(200f, 56f));
        UiFactory.Button(controls, "FireButton", "FIRE", UiFactory.BottomCenter, new Vector2(0f, -50f), new Vector2(200f, 84f), UiFactory.Danger, UiFactory.TextColor, BuiltinIcon.Circle);

        UiFactory.Label(root, "Sniper_Score", "SCORE 0", UiFactory.TopCenter, new Vector2(0f, 40f), new Vector2(400f, 44f), 32f, color: UiFactory.Gold, bold: true);
        UiFactory.Label(root, "Sniper_ScoreLine", string.Empty, UiFactory.TopCenter, new Vector2(0f, 84f), new Vector2(700f, 36f), 26f, color: UiFactory.TextColor, bold: true);
        // The view starts hidden; the caller activates the root when the scope is wanted.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Expects a root made by Build. A null root is refused by name, but a missing child or
    /// component is not checked: the null-forgiving operators silence the compiler, and the lookup
    /// chain then fails with a null reference.
    /// </summary>
    public static Parts Find(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var overlay = root.FindChild(OverlayName)!;
        var controls = overlay.FindChild("SniperControls")!;
        return new Parts(
            root,
            overlay,
            overlay.FindChild("Zoom")!.GetComponent<UiText>()!,
            overlay.FindDescendant("Breath")!.GetComponent<UiImage>()!,
            overlay.FindChild("Status")!.GetComponent<UiText>()!,
            root.FindChild("Sniper_Score")!.GetComponent<UiText>()!,
            root.FindChild("Sniper_ScoreLine")!.GetComponent<UiText>()!,
            controls.FindChild("FireButton")!.GetComponent<UiButton>()!,
            controls.FindChild("ZoomInButton")!.GetComponent<UiButton>()!,
            controls.FindChild("ZoomOutButton")!.GetComponent<UiButton>()!,
            controls.FindChild("BreathButton")!.GetComponent<UiButton>()!);
    }
}
