using System.Numerics;

namespace Crosstown.Engine.UI;

/// <summary>
/// The root of a UI tree. Its rectangle is the whole window; everything below it is laid out in
/// reference units (1280×720 unless told otherwise) and scaled to the window. Canvases draw in
/// <see cref="SortOrder"/>, then in the order they were made; a canvas below another canvas is part
/// of that canvas's tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    internal int Sequence;

    /// <summary>The layout size the designer works in.</summary>
    public static readonly Vector2 DefaultReferenceResolution = new(1280f, 720f);

    /// <summary>Higher orders draw later, on top, and are hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The layout size in reference units.</summary>
    public Vector2 ReferenceResolution { get; set; } = DefaultReferenceResolution;

    /// <summary>How reference units become pixels.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Expand;

    /// <summary>With <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>When false, pointers pass through this canvas: none of its elements is hit, clicked or focused.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>
    /// When false, arrow keys and the d-pad never move focus onto this canvas's buttons (hotkeys and
    /// the mouse still work). Meant for HUDs over gameplay, where the arrow keys drive.
    /// </summary>
    public bool Navigable { get; set; } = true;

    /// <summary>
    /// When false, Space does not press this canvas's focused button (Enter and the pad's A still
    /// do). Meant for dialogs over gameplay, where Space is the handbrake or a jump and must never
    /// answer a panel the player has not read.
    /// </summary>
    public bool SpaceSubmits { get; set; } = true;

    /// <summary>The pixels per reference unit for the current window size.</summary>
    public float ScaleFactor => ScaleFor(Owner is null ? DefaultReferenceResolution : Runtime.Input.ScreenSize);

    /// <summary>
    /// The pixels per reference unit for a window of <paramref name="screenSize"/> pixels, with the
    /// player's UI scale; a scaled layout never grows past the window it must fit in.
    /// </summary>
    public float ScaleFor(Vector2 screenSize)
    {
        var fit = ScaleFor(screenSize, ReferenceResolution, ScaleMode, MatchWidthOrHeight);
        var user = Owner is null ? 1f : Runtime.Ui.UserScale;
        if (user == 1f || ScaleMode == CanvasScaleMode.ConstantPixelSize || screenSize.X <= 0f || screenSize.Y <= 0f)
        {
            return fit;
        }

        var most = MathF.Min(screenSize.X / ReferenceResolution.X, screenSize.Y / ReferenceResolution.Y);
        return MathF.Min(fit * user, MathF.Max(most, fit));
    }

    internal static float ScaleFor(Vector2 screen, Vector2 reference, CanvasScaleMode mode, float match)
    {
        if (mode == CanvasScaleMode.ConstantPixelSize)
        {
            return 1f;
        }

        // A minimised window reports 0×0; keep the layout finite rather than collapsing it.
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }

        var sx = screen.X / reference.X;
        var sy = screen.Y / reference.Y;
        if (mode == CanvasScaleMode.Expand)
        {
            return MathF.Min(sx, sy);
        }

        var t = Math.Clamp(match, 0f, 1f);
        return MathF.Exp(((1f - t) * MathF.Log(sx)) + (t * MathF.Log(sy)));
    }

    /// <summary>True when this canvas has no canvas above it and so roots its own tree.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var p = Owner?.Parent; p is not null; p = p.Parent)
            {
                if (p.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }

            return true;
        }
    }

    internal override void Attached() => Runtime.Ui.Register(this);

    internal override void Detached() => Runtime.Ui.Unregister(this);
}
