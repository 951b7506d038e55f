namespace Crosstown.Engine.UI;

/// <summary>A line or block of text in its object's rectangle.</summary>
public sealed class UiText : UiGraphic
{
    private float _fontSize = 24f;

    /// <summary>Creates a text; unlike images, texts let the pointer through unless told otherwise.</summary>
    public UiText()
    {
        // A label laid over a button must not swallow the button's clicks.
        RaycastTarget = false;
    }

    /// <summary>The text shown.</summary>
    public string Text { get; set; } = string.Empty;

    /// <summary>Font size in reference units.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Drawn heavier.</summary>
    public bool Bold { get; set; }

    private string? _shownFor;
    private Func<string, string>? _shownBy;
    private string _shown = string.Empty;

    /// <summary>An outline colour that keeps the text readable over the city, or null for none.</summary>
    public Color? Outline { get; set; }

    /// <summary>
    /// How <see cref="Text"/> is put on screen, or null to show it as it stands: a table of display
    /// texts that spells and capitalises the game's own texts for the player, while
    /// <see cref="Text"/> keeps the exact string that code, logs and tests compare.
    /// </summary>
    public Func<string, string>? Display { get; set; }

    /// <summary>The text as it is drawn; worked out again only when the text or its display changes (it is asked for every frame).</summary>
    public string ShownText
    {
        get
        {
            if (Display is not { } display || string.IsNullOrEmpty(Text))
            {
                return Text;
            }

            if (!ReferenceEquals(_shownFor, Text) || _shownBy != display)
            {
                _shown = display(Text);
                _shownFor = Text;
                _shownBy = display;
            }

            return _shown;
        }
    }

    internal override UiDrawCommand? ToCommand(in ScreenRect rect, float scale, Color color, Color outline)
    {
        if (string.IsNullOrEmpty(Text) || color.A == 0 || _fontSize <= 0f)
        {
            return null;
        }

        _ = outline;
        return new UiDrawCommand(
            UiDrawKind.Text,
            rect,
            color,
            Text: ShownText,
            FontSize: _fontSize * scale,
            Alignment: Alignment,
            Outline: Outline ?? default,
            Bold: Bold);
    }
}
