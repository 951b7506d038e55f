using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.Input;
using Crosstown.Engine.UI;

namespace Crosstown.Content.Prefabs;

/// <summary>
/// Builds the game's UI pieces in one look: deep navy panels with rounded corners and a soft
/// shadow, amber primary buttons, steel-blue secondary buttons, white type. Every screen builder
/// uses these so the menus, the garage and the in-game panels read as one game.
/// Positions and sizes are reference units (1280×720); y grows downward.
/// </summary>
public static class UiFactory
{
    /// <summary>Dimmed backdrop laid over the 3D scene behind a menu.</summary>
    public static readonly Color Backdrop = Color.FromHex(0x0B1220, 170);

    /// <summary>Opaque full-screen background (splash, loading).</summary>
    public static readonly Color Night = Color.FromHex(0x0B1220);

    /// <summary>Window panel body.</summary>
    public static readonly Color PanelColor = Color.FromHex(0x16213A, 242);

    /// <summary>Window panel rim, drawn just outside the body.</summary>
    public static readonly Color PanelRim = Color.FromHex(0x34507F);

    /// <summary>Darker inset areas (price boxes, bar troughs, counters).</summary>
    public static readonly Color Inset = Color.FromHex(0x0C1526);

    /// <summary>Primary button and highlight colour.</summary>
    public static readonly Color Accent = Color.FromHex(0xF5A623);

    /// <summary>Secondary button colour.</summary>
    public static readonly Color Secondary = Color.FromHex(0x2F5B93);

    /// <summary>Cancel / destructive button colour.</summary>
    public static readonly Color Danger = Color.FromHex(0xD9473F);

    /// <summary>Confirming button colour (accept, select).</summary>
    public static readonly Color Positive = Color.FromHex(0x2FA860);

    /// <summary>Main text colour.</summary>
    public static readonly Color TextColor = Color.FromHex(0xF4F6FA);

    /// <summary>Secondary text colour.</summary>
    public static readonly Color TextMuted = Color.FromHex(0xA9B6CC);

    /// <summary>Text on amber buttons.</summary>
    public static readonly Color TextOnAccent = Color.FromHex(0x1B1405);

    /// <summary>Coin gold.</summary>
    public static readonly Color Gold = Color.FromHex(0xFFCC33);

    private static readonly Color Shadow = Color.FromHex(0x000000, 110);

    /// <summary>Radius of window panels.</summary>
    public const float PanelRadius = 22f;

    /// <summary>Radius of buttons.</summary>
    public const float ButtonRadius = 14f;

    /// <summary>Anchor of the parent's centre.</summary>
    public static readonly Vector2 Center = new(0.5f, 0.5f);

    /// <summary>Anchor of the parent's top centre.</summary>
    public static readonly Vector2 TopCenter = new(0.5f, 0f);

    /// <summary>Anchor of the parent's bottom centre.</summary>
    public static readonly Vector2 BottomCenter = new(0.5f, 1f);

    /// <summary>Anchor of the parent's top left.</summary>
    public static readonly Vector2 TopLeft = new(0f, 0f);

    /// <summary>Anchor of the parent's top right.</summary>
    public static readonly Vector2 TopRight = new(1f, 0f);

    /// <summary>Anchor of the parent's bottom left.</summary>
    public static readonly Vector2 BottomLeft = new(0f, 1f);

    /// <summary>Anchor of the parent's bottom right.</summary>
    public static readonly Vector2 BottomRight = new(1f, 1f);

    /// <summary>A root canvas filling the window.</summary>
    public static Canvas Canvas(GameRuntime runtime, string name, int sortOrder = 0)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var canvas = runtime.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element with a rectangle, centred on <paramref name="anchor"/> plus <paramref name="position"/>.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.Runtime.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, position, size);
        return obj;
    }

    /// <summary>An empty element filling its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.Runtime.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        return obj;
    }

    /// <summary>
    /// A panel filling the screen in <paramref name="color"/> (the dimmed backdrop by default).
    /// It catches the pointer, so nothing under it can be clicked; a modal one also owns the keys.
    /// </summary>
    public static SceneObject FullScreenPanel(SceneObject parent, string name, Color? color = null, bool modal = false)
    {
        var panel = Fill(parent, name);
        var image = panel.AddComponent<UiImage>();
        image.Color = color ?? Backdrop;
        panel.AddComponent<UiPanel>().Modal = modal;
        return panel;
    }

    /// <summary>
    /// A rounded window panel with a rim and a drop shadow, centred on the parent's centre plus
    /// <paramref name="position"/>. Children go into the returned object, whose rectangle is the
    /// window's inside.
    /// </summary>
    public static SceneObject WindowPanel(SceneObject parent, string name, Vector2 size, Vector2 position = default, bool modal = false, Vector2? anchor = null)
    {
        // The window is a container so that its shadow, rim and body draw first and whatever the
        // caller adds goes on top; switching the container switches all of it.
        var window = Element(parent, name, anchor ?? Center, position, size);
        window.AddComponent<UiPanel>().Modal = modal;

        var shadow = Fill(window, "Shadow");
        shadow.GetComponent<UiRect>()!.Stretch(-4, 4, -4, -12);
        RoundedImage(shadow, Shadow, PanelRadius + 4).RaycastTarget = false;

        var rim = Fill(window, "Rim");
        rim.GetComponent<UiRect>()!.Stretch(-3, -3, -3, -3);
        RoundedImage(rim, PanelRim, PanelRadius + 3).RaycastTarget = false;

        // The body catches the pointer, so clicks on the window never fall through to the screen behind.
        RoundedImage(Fill(window, "Body"), PanelColor, PanelRadius);
        return window;
    }

    /// <summary>A rounded inset box (price tags, counters) inside a panel.</summary>
    public static SceneObject InsetBox(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? color = null)
    {
        var box = Element(parent, name, anchor, position, size);
        RoundedImage(box, color ?? Inset, 12f);
        return box;
    }

    /// <summary>A bold title centred at the top of its parent, <paramref name="top"/> units down.</summary>
    public static UiText Title(SceneObject parent, string text, float top = 48f, float fontSize = 44f, string name = "Title")
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.Runtime.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(TopCenter, new Vector2(0.5f, 0.5f), new Vector2(0, top), new Vector2(1000, fontSize * 1.5f));
        var t = obj.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Bold = true;
        t.Color = TextColor;
        t.Outline = Color.FromHex(0x000000, 140);
        return t;
    }

    /// <summary>A text label.</summary>
    public static UiText Label(
        SceneObject parent,
        string name,
        string text,
        Vector2 anchor,
        Vector2 position,
        Vector2 size,
        float fontSize = 24f,
        TextAnchor alignment = TextAnchor.MiddleCenter,
        Color? color = null,
        bool bold = false)
    {
        var obj = Element(parent, name, anchor, position, size);
        var t = obj.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        t.Color = color ?? TextColor;
        t.Bold = bold;
        return t;
    }

    /// <summary>An amber call-to-action button with a label and an optional icon.</summary>
    public static UiButton PrimaryButton(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2? size = null, BuiltinIcon icon = BuiltinIcon.None, Key hotkey = Key.None) =>
        Button(parent, name, text, anchor, position, size ?? new Vector2(300, 64), Accent, TextOnAccent, icon, hotkey);

    /// <summary>A steel-blue button for everything that is not the main action.</summary>
    public static UiButton SecondaryButton(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2? size = null, BuiltinIcon icon = BuiltinIcon.None, Key hotkey = Key.None) =>
        Button(parent, name, text, anchor, position, size ?? new Vector2(260, 56), Secondary, TextColor, icon, hotkey);

    /// <summary>A button in a chosen colour, with a label and an optional icon left of it.</summary>
    public static UiButton Button(
        SceneObject parent,
        string name,
        string text,
        Vector2 anchor,
        Vector2 position,
        Vector2 size,
        Color color,
        Color textColor,
        BuiltinIcon icon = BuiltinIcon.None,
        Key hotkey = Key.None)
    {
        var obj = Element(parent, name, anchor, position, size);
        var image = RoundedImage(obj, color, ButtonRadius);
        var button = obj.AddComponent<UiButton>();
        button.TargetGraphic = image;
        button.Hotkey = hotkey;
        StyleTints(button);

        var fontSize = MathF.Min(30f, size.Y * 0.42f);
        var hasText = !string.IsNullOrEmpty(text);
        if (icon != BuiltinIcon.None)
        {
            var iconSize = MathF.Min(size.Y * 0.55f, 40f);
            var iconX = hasText ? -(size.X / 2f) + 18f + (iconSize / 2f) : 0f;
            var iconObj = Element(obj, "Icon", Center, new Vector2(iconX, 0), new Vector2(iconSize, iconSize));
            var img = iconObj.AddComponent<UiImage>();
            img.Sprite = Icon(icon);
            img.Color = textColor;
            img.RaycastTarget = false;
        }

        if (hasText)
        {
            var inset = icon != BuiltinIcon.None ? 22f : 0f;
            var label = Label(obj, "Label", text, Center, new Vector2(inset, 0), new Vector2(size.X - 24f - inset, size.Y), fontSize, color: textColor, bold: true);
            label.RaycastTarget = false;
        }

        return button;
    }

    /// <summary>A square button showing only an icon (arrows, close, settings).</summary>
    public static UiButton IconButton(SceneObject parent, string name, BuiltinIcon icon, Vector2 anchor, Vector2 position, float size = 64f, Color? color = null, Key hotkey = Key.None) =>
        Button(parent, name, string.Empty, anchor, position, new Vector2(size, size), color ?? Secondary, TextColor, icon, hotkey);

    /// <summary>The text of a button built here (its "Label" child), or null.</summary>
    public static UiText? ButtonLabel(UiButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        return button.Owner.FindChild("Label")?.GetComponent<UiText>();
    }

    /// <summary>
    /// A horizontal progress bar: a dark trough with an amber fill. Returns the fill image; set its
    /// <see cref="UiImage.FillAmount"/>.
    /// </summary>
    public static UiImage ProgressBar(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color? fill = null)
    {
        var trough = Element(parent, name + "_Trough", anchor, position, size);
        RoundedImage(trough, Color.FromHex(0x22314F), size.Y / 2f);
        var bar = Element(trough, name, Center, Vector2.Zero, size - new Vector2(8, 8));
        var image = RoundedImage(bar, fill ?? Accent, (size.Y - 8f) / 2f);
        image.Fill = ImageFill.Horizontal;
        image.FillAmount = 0f;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A padlock icon filling its parent's centre, in gold on a dark disc.</summary>
    public static SceneObject LockIcon(SceneObject parent, string name = "Lock", float size = 56f, Vector2? anchor = null, Vector2 position = default)
    {
        var obj = Element(parent, name, anchor ?? Center, position, new Vector2(size, size));
        var disc = RoundedImage(obj, Color.FromHex(0x0B1220, 200), size / 2f);
        disc.RaycastTarget = false;
        var glyph = Element(obj, "Glyph", Center, Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f));
        var img = glyph.AddComponent<UiImage>();
        img.Sprite = Icon(BuiltinIcon.Lock);
        img.Color = Gold;
        img.RaycastTarget = false;
        return obj;
    }

    /// <summary>A coin counter pill (coin icon and a number). Returns the number's text.</summary>
    public static UiText CoinCounter(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2? size = null, string textName = "Balance_Text")
    {
        var s = size ?? new Vector2(240, 56);
        var pill = Element(parent, name, anchor, position, s);
        RoundedImage(pill, Inset, s.Y / 2f);
        var coin = Element(pill, "Coin", new Vector2(0f, 0.5f), new Vector2(s.Y / 2f + 4f, 0), new Vector2(s.Y * 0.7f, s.Y * 0.7f));
        var img = coin.AddComponent<UiImage>();
        img.Sprite = Icon(BuiltinIcon.Coin);
        img.Color = Gold;
        img.RaycastTarget = false;
        var text = Label(pill, textName, "0", Center, new Vector2(s.Y * 0.35f, 0), new Vector2(s.X - s.Y - 16f, s.Y), s.Y * 0.5f, TextAnchor.MiddleRight, Gold, bold: true);
        return text;
    }

    /// <summary>A small icon image.</summary>
    public static UiImage IconImage(SceneObject parent, string name, BuiltinIcon icon, Vector2 anchor, Vector2 position, float size, Color? color = null)
    {
        var obj = Element(parent, name, anchor, position, new Vector2(size, size));
        var img = obj.AddComponent<UiImage>();
        img.Sprite = Icon(icon);
        img.Color = color ?? TextColor;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A sprite of a built-in icon.</summary>
    public static Sprite Icon(BuiltinIcon icon) => new(icon.ToString(), icon);

    /// <summary>A rounded plain image on an object.</summary>
    public static UiImage RoundedImage(SceneObject obj, Color color, float radius)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var image = obj.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = radius;
        return image;
    }

    private static void StyleTints(UiButton button)
    {
        // The base colour lives on the image; tints only lighten or darken it.
        button.NormalColor = Color.White;
        button.HighlightedColor = new Color(228, 228, 228);
        button.FocusedColor = new Color(255, 255, 255);
        button.PressedColor = new Color(185, 185, 185);
        button.DisabledColor = new Color(150, 150, 150, 150);
    }
}
