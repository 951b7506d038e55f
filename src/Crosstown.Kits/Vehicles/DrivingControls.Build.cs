/*
 * Creates the object tree of the on-screen driving canvas and hands its parts to the
 * DrivingControls component on the root. Build adds the canvas and that component first, then
 * fills the component's fields through two helpers: Group makes a full-size holder for a control
 * mode, Button a pressable pad with optional icon and label. OnFrame later reads those fields for
 * presses and moves the knob and marker. The visible look is chosen last, because that step needs
 * the groups assigned.
 */
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.UI;

namespace Crosstown.Kits.Vehicles;

public partial class DrivingControls
{
    private static readonly Color Pad = new(12, 14, 18, 120);
    private static readonly Color PadGas = new(30, 120, 60, 150);
    private static readonly Color PadBrake = new(150, 40, 36, 150);
    private static readonly Color Ink = new(240, 240, 240, 230);
    /// <summary>
    /// Y is 1 at the bottom edge, so the negative Y offsets below lift a control up from it.
    /// </summary>
    private static readonly Vector2 BottomLeft = new(0f, 1f);
    private static readonly Vector2 BottomRight = new(1f, 1f);
    private static readonly Vector2 BottomCentre = new(0.5f, 1f);

    /// <summary>
    /// Builds the driving controls' canvas under <paramref name="parent"/> and returns it: pedals at
    /// the bottom right ("Gas_Button", "Brake_Button", "Handbrake_Button") and, at the bottom left,
    /// the look of each control mode: "Touch_Controls" ("Left_Button", "Right_Button"),
    /// "Wheel_Controls" ("Steering_Wheel" with its "Wheel_Knob") and "Tilt_Controls" ("Tilt_Bar"
    /// with its "Tilt_Marker"). The canvas is a HUD: the arrow keys never move focus onto it.
    /// </summary>
    public static Canvas Build(GameRuntime runtime, SceneObject? parent = null, string name = "Drive_Canvas")
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var root = runtime.CreateObject(name, parent);
        var canvas = root.AddComponent<Canvas>();
        // The arrow keys also drive the car, so they must not walk the focus across the pedals.
        canvas.Navigable = false;
        canvas.SortOrder = 5;
        var controls = root.AddComponent<DrivingControls>();

        controls.GasButton = Button(runtime, root, "Gas_Button", BottomRight, new Vector2(-36f, -36f), new Vector2(120f, 170f), PadGas, BuiltinIcon.ArrowUp, "GAS");
        // The gas pad ends 36 + 120 = 156 units from the right edge, so an offset of 176 leaves a
        // gap of 20.
        controls.BrakeButton = Button(runtime, root, "Brake_Button", BottomRight, new Vector2(-176f, -36f), new Vector2(120f, 120f), PadBrake, BuiltinIcon.None, "BRAKE");
        controls.HandbrakeButton = Button(runtime, root, "Handbrake_Button", BottomRight, new Vector2(-176f, -172f), new Vector2(120f, 60f), Pad, BuiltinIcon.None, "HAND");

        var touch = Group(runtime, root, "Touch_Controls");
        controls.TouchGroup = touch;
        controls.LeftButton = Button(runtime, touch, "Left_Button", BottomLeft, new Vector2(36f, -36f), new Vector2(130f, 130f), Pad, BuiltinIcon.ArrowLeft, null);
        controls.RightButton = Button(runtime, touch, "Right_Button", BottomLeft, new Vector2(186f, -36f), new Vector2(130f, 130f), Pad, BuiltinIcon.ArrowRight, null);

        var wheelGroup = Group(runtime, root, "Wheel_Controls");
        controls.WheelGroup = wheelGroup;
        // A button, because WheelSteer needs its pressed state; the drag itself is read from the
        // pointer position.
        controls.WheelButton = Button(runtime, wheelGroup, "Steering_Wheel", BottomLeft, new Vector2(36f, -30f), new Vector2(230f, 230f), Pad, BuiltinIcon.None, null);
        var wheelImage = controls.WheelButton.GetComponent<UiImage>()!;
        wheelImage.Sprite = new Sprite("steering_wheel", BuiltinIcon.Circle);
        wheelImage.Color = new Color(235, 235, 235, 150);
        var knob = runtime.CreateObject("Wheel_Knob", controls.WheelButton.Owner);
        // OnFrame rewrites only X, so the height of -70 set here stays. At full lock X is 80,
        // about 106 units from the middle, still within the wheel's radius of 115.
        controls.WheelKnob = knob.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(44f, 44f));
        var knobImage = knob.AddComponent<UiImage>();
        knobImage.Color = new Color(250, 200, 60, 230);
        knobImage.CornerRadius = 22f;
        // Leaves the pointer to the wheel beneath, whose press starts the drag.
        knobImage.RaycastTarget = false;

        var tilt = Group(runtime, root, "Tilt_Controls");
        controls.TiltGroup = tilt;
        var bar = runtime.CreateObject("Tilt_Bar", tilt);
        bar.AddComponent<UiRect>().Place(BottomCentre, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(420f, 14f));
        var barImage = bar.AddComponent<UiImage>();
        barImage.Color = Pad;
        barImage.CornerRadius = 7f;
        barImage.RaycastTarget = false;
        var marker = runtime.CreateObject("Tilt_Marker", bar);
        // Centred on the bar: a travel of 190 plus half the marker's width, 11, stays inside the
        // bar's half width of 210.
        controls.TiltMarker = marker.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22f, 40f));
        var markerImage = marker.AddComponent<UiImage>();
        markerImage.Color = new Color(250, 200, 60, 230);
        markerImage.CornerRadius = 6f;
        markerImage.RaycastTarget = false;
        var hint = runtime.CreateObject("Tilt_Hint", tilt);
        hint.AddComponent<UiRect>().Place(BottomCentre, new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(420f, 26f));
        var hintText = hint.AddComponent<UiText>();
        hintText.Text = "Steer by moving the mouse left and right";
        hintText.FontSize = 18f;
        hintText.Color = Ink;
        hintText.Outline = new Color(0, 0, 0, 200);
        hintText.RaycastTarget = false;

        // ShowMode passes over a null group, so this follows the assignments above. Forcing it
        // sets the groups even when the mode equals ShownMode.
        controls.ShowMode(VehicleKit.For(runtime).ControlMode, force: true);
        return canvas;
    }

    /// <summary>
    /// Stretched over the parent, so children anchored to a corner land in the canvas's corner, and
    /// one SetActive switches a whole look.
    /// </summary>
    private static SceneObject Group(GameRuntime runtime, SceneObject parent, string name)
    {
        var group = runtime.CreateObject(name, parent);
        group.AddComponent<UiRect>().Stretch();
        return group;
    }

    /// <summary>
    /// The anchor doubles as the pivot, so the offset runs from the parent's corner to the button's
    /// own matching corner.
    /// </summary>
    private static UiButton Button(GameRuntime runtime, SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color colour, BuiltinIcon icon, string? label)
    {
        var obj = runtime.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(anchor, anchor, offset, size);
        var image = obj.AddComponent<UiImage>();
        image.Color = colour;
        image.CornerRadius = 16f;
        var button = obj.AddComponent<UiButton>();
        button.TargetGraphic = image;

        if (icon != BuiltinIcon.None)
        {
            var iconObj = runtime.CreateObject("Icon", obj);
            // Raised by 14 when there is a label, to make room for the text below it.
            iconObj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, label is null ? 0f : -14f), new Vector2(56f, 56f));
            var iconImage = iconObj.AddComponent<UiImage>();
            iconImage.Sprite = new Sprite(name + "_icon", icon);
            iconImage.Color = Ink;
            iconImage.RaycastTarget = false;
        }

        if (label is not null)
        {
            var textObj = runtime.CreateObject("Label", obj);
            textObj.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(size.X, 30f));
            var text = textObj.AddComponent<UiText>();
            text.Text = label;
            text.FontSize = 20f;
            text.Bold = true;
            text.Color = Ink;
            // Icon and label are only decoration; the press belongs to the button's own image.
            text.RaycastTarget = false;
        }

        return button;
    }
}
