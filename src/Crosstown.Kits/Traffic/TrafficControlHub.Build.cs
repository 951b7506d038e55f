using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.UI;

namespace Crosstown.Kits.Traffic;

public partial class TrafficControlHub
{
    /// <summary>Get-in label in simple mode: the key to hold.</summary>
    public const string SimpleGetInText = "Press F to get in";

    /// <summary>Get-in label in touch mode.</summary>
    public const string TouchGetInText = "GET IN";

    /// <summary>Name of the get-in button's object (input scripts click it by name).</summary>
    public const string GetInButtonName = "GetIn_Button";

    /// <summary>Name of the get-out button's object.</summary>
    public const string GetOutButtonName = "GetOut_Button";

    private static readonly Color Pad = new(18, 20, 26, 190);
    private static readonly Color Ink = new(245, 245, 245);

    /// <summary>
    /// Builds the hub with its canvas under <paramref name="parent"/>: "GetIn_Button" (hidden until
    /// the vehicle entry shows it) at the right of the screen, and "GetOut_Button" above the pedals.
    /// The canvas is a HUD: the arrow keys never move focus onto it. The buttons call
    /// <see cref="GetIn"/> and <see cref="GetOut"/>; the game adds its own listeners beside them.
    /// </summary>
    public static TrafficControlHub Build(GameRuntime runtime, SceneObject? parent = null, string name = "TrafficControls")
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var root = runtime.CreateObject(name, parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.Navigable = false;
        canvas.SortOrder = 6;
        var hub = root.AddComponent<TrafficControlHub>();

        var getIn = Button(runtime, root, GetInButtonName, new Vector2(-40f, 0f), new Vector2(210f, 64f), SimpleGetInText, out var label);
        getIn.OnClick.AddListener(() => hub.GetIn());
        hub.GetInButton = getIn.Owner;
        hub.GetInLabel = label;
        getIn.Owner.SetActive(false);

        var getOut = Button(runtime, root, GetOutButtonName, new Vector2(-40f, -110f), new Vector2(170f, 56f), "GET OUT", out _);
        getOut.OnClick.AddListener(() => hub.GetOut());
        hub.GetOutButton = getOut.Owner;
        getOut.Owner.SetActive(false);
        return hub;
    }

    private static UiButton Button(GameRuntime runtime, SceneObject parent, string name, Vector2 offset, Vector2 size, string text, out UiText label)
    {
        var obj = runtime.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), offset, size);
        var image = obj.AddComponent<UiImage>();
        image.Color = Pad;
        image.CornerRadius = 12f;
        var button = obj.AddComponent<UiButton>();
        button.TargetGraphic = image;

        var textObj = runtime.CreateObject("Text", obj);
        textObj.AddComponent<UiRect>().Stretch();
        label = textObj.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = 24f;
        label.Bold = true;
        label.Color = Ink;
        return button;
    }
}
