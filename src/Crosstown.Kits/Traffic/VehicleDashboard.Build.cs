/*
 * Builds the dashboard's object tree in code and hands its pieces to the other half of the class,
 * which animates them. Build puts the dashboard component on the canvas root, then fills in its
 * panel, needle, dots, labels and shift bar as each is created. Show later writes readings into
 * those references, and the after-frame step turns the needle's roll and the bar's width scale
 * into dot positions and a fill amount. The dial marks come from the same angle functions as the
 * needle, so the two agree.
 */
using System.Globalization;
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.UI;

namespace Crosstown.Kits.Traffic;

public partial class VehicleDashboard
{
    private const float DialRadius = 62f;
    /// <summary>
    /// DrawNeedle spaces the dots evenly between these radii: seven dots from 10 to 52 stand 7
    /// apart, which equals their 7-unit size, so they touch and read as one line. Changing one of
    /// these values or the dot size opens gaps or makes them overlap.
    /// </summary>
    private const float NeedleInner = 10f;
    private const float NeedleOuter = 52f;
    private const int NeedleDotCount = 7;

    private static readonly Color Green = new(70, 220, 90);
    private static readonly Color Red = new(235, 60, 50);
    private static readonly Color Face = new(14, 16, 22, 210);
    private static readonly Color Ink = new(240, 240, 240);
    private static readonly Color NeedleColor = new(240, 70, 40);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Builds the dashboard's canvas under <paramref name="parent"/> and returns the dashboard: the
    /// "Tachometer" panel at the bottom centre of the screen with its dial, "Needle", "Speed_Text",
    /// "Gear_Text" and "Shift_Bar". The canvas is a HUD: the arrow keys never move focus onto it.
    /// The tachometer starts hidden; the first refresh shows it.
    /// </summary>
    public static VehicleDashboard Build(GameRuntime runtime, SceneObject? parent = null, string name = "Dashboard_Canvas")
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var root = runtime.CreateObject(name, parent);
        var canvas = root.AddComponent<Canvas>();
        canvas.Navigable = false;
        canvas.BlocksRaycasts = false;
        canvas.SortOrder = 4;
        var dashboard = root.AddComponent<VehicleDashboard>();

        var panel = runtime.CreateObject("Tachometer", root);
        panel.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -12f), new Vector2(300f, 160f));
        UiImage.AddTo(panel, Face, 18f);
        dashboard.Tachometer = panel;

        var dial = runtime.CreateObject("Dial", panel);
        dial.AddComponent<UiRect>().Place(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(DialRadius * 2f, DialRadius * 2f));
        UiImage.AddTo(dial, new Color(30, 34, 44, 230), DialRadius);
        for (var thousand = 0; thousand <= 5; thousand++)
        {
            // Negated because Show also writes the needle's roll as minus the angle. For 3000 rpm
            // the angle is 3000 / 20 − 175 = −25, so the roll is 25 and the mark sits slightly
            // left of the top, 51 units from the centre.
            var at = NeedleDirection(-NeedleAngle(thousand * 1000f)) * (DialRadius - 11f);
            var tick = Label(dial, "Tick_" + thousand, thousand.ToString(CultureInfo.InvariantCulture), at, new Vector2(22f, 18f), 15f);
            tick.Color = thousand >= 5 ? Red : Ink;
        }

        var needle = runtime.CreateObject("Needle", dial);
        needle.AddComponent<UiRect>().Place(Centre, Vector2.Zero, new Vector2(14f, 14f));
        dashboard.TachometerNeedle = UiImage.AddTo(needle, NeedleColor, 7f);
        for (var i = 0; i < NeedleDotCount; i++)
        {
            var dot = runtime.CreateObject("Needle_Dot_" + i, needle);
            var rect = dot.AddComponent<UiRect>().Place(Centre, Vector2.Zero, new Vector2(7f, 7f));
            UiImage.AddTo(dot, NeedleColor, 3.5f);
            // The order of adding matters: a dot's index in the list sets its distance from the
            // centre.
            dashboard._needleDots.Add(rect);
        }

        dashboard.SpeedText = Label(panel, "Speed_Text", "0", new Vector2(70f, -22f), new Vector2(140f, 56f), 46f);
        dashboard.SpeedText.Bold = true;
        Label(panel, "Speed_Unit", "km/h", new Vector2(70f, 14f), new Vector2(100f, 22f), 16f);
        dashboard.GearText = Label(panel, "Gear_Text", "N", new Vector2(70f, 44f), new Vector2(60f, 34f), 30f);
        dashboard.GearText.Bold = true;

        var bar = runtime.CreateObject("Shift_Bar_Back", panel);
        bar.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f), new Vector2(270f, 8f));
        UiImage.AddTo(bar, new Color(60, 64, 74, 220), 4f);
        var fill = runtime.CreateObject("Shift_Bar", bar);
        fill.AddComponent<UiRect>().Stretch();
        dashboard.BarShiftGui = UiImage.AddTo(fill, Green, 4f);
        dashboard.BarShiftGui.Fill = ImageFill.Horizontal;
        // DrawShiftBar copies this width scale into the fill amount, so zero starts the bar empty;
        // a power shift of 50 later makes it 0.5.
        fill.Transform.LocalScale = new Vector3(0f, 1f, 1f);

        // Hides just the panel, since the dashboard component sits on the root and its after-frame
        // step must run to show the panel again.
        panel.SetActive(false);
        return dashboard;
    }

    /// <summary>
    /// Offsets run from the parent's centre with y growing downward, so a negative y places the
    /// text above the middle.
    /// </summary>
    private static UiText Label(SceneObject parent, string name, string text, Vector2 offset, Vector2 size, float fontSize)
    {
        var obj = parent.Runtime.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Place(Centre, offset, size);
        var label = obj.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Ink;
        return label;
    }
}
