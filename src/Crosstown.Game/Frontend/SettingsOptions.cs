/*
 * Turns a row key and a direction into a changed settings value, and a row key into display text.
 * Step and Describe each switch on the same key strings that Rows lists, so a new row needs an
 * entry in all three. Step hands lists matched exactly to Cycle and float lists to Near, while
 * window mode, resolution and quality pass through helpers with rules of their own. Nothing here
 * keeps state between calls: the caller passes the current settings in and must keep the returned
 * ones.
 */
using System.Globalization;
using Crosstown.Engine.Storage;

namespace Crosstown.Game.Frontend;

/// <summary>
/// The settings screen's stepped rows: which values each offers and how it reads. Stepping wraps
/// round, so a mouse click (always a step forward) reaches every value.
/// </summary>
public static class SettingsOptions
{
    /// <summary>The tabs, in order.</summary>
    public static readonly string[] Tabs = ["DISPLAY", "GRAPHICS", "AUDIO", "CONTROLS", "MOUSE", "ACCESSIBILITY"];

    /// <summary>The tab that lists the actions and their bindings instead of stepped rows.</summary>
    public const string ControlsTab = "CONTROLS";

    /// <summary>The rows of each tab but Controls (which lists the actions): key and label.</summary>
    public static readonly (string Key, string Label)[][] Rows =
    [
        [("windowMode", "WINDOW MODE"), ("resolution", "RESOLUTION"), ("vsync", "VSYNC"), ("frameCap", "FRAME RATE CAP"), ("uiScale", "UI SCALE")],
        [("quality", "QUALITY"), ("shadows", "SHADOWS"), ("ambientOcclusion", "AMBIENT OCCLUSION"), ("drawDistance", "DRAW DISTANCE")],
        [("masterVolume", "MASTER VOLUME"), ("musicVolume", "MUSIC VOLUME"), ("effectsVolume", "EFFECTS VOLUME"), ("muteWhenInactive", "MUTE WHEN INACTIVE")],
        [],
        [("mouseSensitivity", "MOUSE SENSITIVITY"), ("invertY", "INVERT Y")],
        [("textSize", "TEXT SIZE"), ("colourBlindPalette", "COLOUR-BLIND SAFE COLOURS"), ("cameraShake", "CAMERA SHAKE")],
    ];

    /// <summary>
    /// Custom is left out, so stepping can leave it but never land on it.
    /// </summary>
    private static readonly GraphicsPreset[] Presets = [GraphicsPreset.Low, GraphicsPreset.Medium, GraphicsPreset.High];
    /// <summary>
    /// Held as floats so that the draw distance row can share Near with the other numeric rows;
    /// Step casts the result back to int.
    /// </summary>
    private static readonly float[] Distances = Array.ConvertAll(DesktopSettings.DrawDistances, d => (float)d);
    /// <summary>
    /// Values run from small to large here and in the lists below, so +1 means more until the end
    /// wraps.
    /// </summary>
    private static readonly float[] UiScales = [0.75f, 0.85f, 1f, 1.1f, 1.25f];
    private static readonly float[] TextSizes = [0.8f, 0.9f, 1f, 1.15f, 1.3f, 1.5f];
    private static readonly float[] Sensitivities = [0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 2f, 2.5f, 3f, 4f, 5f];
    private static readonly float[] Volumes = [0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f, 0.9f, 1f];

    /// <summary>The settings with row <paramref name="key"/> stepped by <paramref name="direction"/> (-1 or +1).</summary>
    public static DesktopSettings Step(DesktopSettings s, string key, int direction, IReadOnlyList<(int Width, int Height)> resolutions)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(resolutions);
        // Toggle rows ignore the direction, since either way reaches the other value. The guard on
        // "resolution" sends an empty list to the default case, which returns the settings
        // unchanged; without it the modulo in Resolution would divide by zero. An unknown key also
        // changes nothing.
        return key switch
        {
            "windowMode" => WithMode(s, Cycle(Enum.GetValues<WindowMode>(), s.WindowMode, direction)),
            "resolution" when resolutions.Count > 0 => Resolution(s, resolutions, direction),
            "vsync" => s with { Vsync = !s.Vsync },
            "frameCap" => s with { FrameCap = Cycle(DesktopSettings.FrameCaps, s.FrameCap, direction) },
            "uiScale" => s with { UiScale = Near(UiScales, s.UiScale, direction) },
            "masterVolume" => s with { MasterVolume = Near(Volumes, s.MasterVolume, direction) },
            "musicVolume" => s with { MusicVolume = Near(Volumes, s.MusicVolume, direction) },
            "effectsVolume" => s with { EffectsVolume = Near(Volumes, s.EffectsVolume, direction) },
            "muteWhenInactive" => s with { MuteWhenInactive = !s.MuteWhenInactive },
            "quality" => s.WithQuality(Preset(s.Quality, direction)),
            "shadows" => s with { Shadows = !s.Shadows },
            "ambientOcclusion" => s with { AmbientOcclusion = !s.AmbientOcclusion },
            "drawDistance" => s with { DrawDistance = (int)Near(Distances, s.DrawDistance, direction) },
            "mouseSensitivity" => s with { MouseSensitivity = Near(Sensitivities, s.MouseSensitivity, direction) },
            "invertY" => s with { InvertY = !s.InvertY },
            "textSize" => s with { TextSize = Near(TextSizes, s.TextSize, direction) },
            "colourBlindPalette" => s with { ColourBlindPalette = !s.ColourBlindPalette },
            "cameraShake" => s with { CameraShake = !s.CameraShake },
            _ => s,
        };
    }

    /// <summary>The value of row <paramref name="key"/> as the screen shows it.</summary>
    public static string Describe(DesktopSettings s, string key)
    {
        ArgumentNullException.ThrowIfNull(s);
        // An unknown key reads as an empty string instead of throwing. Sensitivity is formatted
        // with the invariant culture, so 1.5 reads "1.50" whatever the system's decimal sign.
        return key switch
        {
            "windowMode" => s.WindowMode switch
            {
                WindowMode.Borderless => "BORDERLESS",
                WindowMode.Fullscreen => "FULL SCREEN",
                _ => "WINDOWED",
            },
            "resolution" => $"{s.WindowWidth} x {s.WindowHeight}",
            "vsync" => OnOff(s.Vsync),
            "frameCap" => s.FrameCap == 0 ? "UNLIMITED" : $"{s.FrameCap} FPS",
            "uiScale" => Percent(s.UiScale),
            "masterVolume" => Percent(s.MasterVolume),
            "musicVolume" => Percent(s.MusicVolume),
            "effectsVolume" => Percent(s.EffectsVolume),
            "muteWhenInactive" => OnOff(s.MuteWhenInactive),
            "quality" => s.Quality.ToString().ToUpperInvariant(),
            "shadows" => OnOff(s.Shadows),
            "ambientOcclusion" => OnOff(s.AmbientOcclusion),
            "drawDistance" => s.DrawDistance.ToString(CultureInfo.InvariantCulture) + " M",
            "mouseSensitivity" => s.MouseSensitivity.ToString("0.00", CultureInfo.InvariantCulture),
            "invertY" => OnOff(s.InvertY),
            "textSize" => Percent(s.TextSize),
            "colourBlindPalette" => OnOff(s.ColourBlindPalette),
            "cameraShake" => OnOff(s.CameraShake),
            _ => "",
        };
    }

    /// <summary>
    /// Sets both fields together so they can't disagree; Borderless leaves Fullscreen false.
    /// </summary>
    private static DesktopSettings WithMode(DesktopSettings s, WindowMode mode) =>
        s with { WindowMode = mode, Fullscreen = mode == WindowMode.Fullscreen };

    private static DesktopSettings Resolution(DesktopSettings s, IReadOnlyList<(int Width, int Height)> list, int direction)
    {
        // -1 means no exact match yet.
        var at = -1;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == (s.WindowWidth, s.WindowHeight))
            {
                at = i;
            }
        }

        // A size not in the list (a window dragged by hand) steps to the nearest listed one.
        if (at < 0)
        {
            // Starting values for when no listed size fits within the window: forward then lands
            // on the first entry, backward on the last.
            at = direction > 0 ? -1 : list.Count;
            for (var i = 0; i < list.Count; i++)
            {
                // Compares by area and keeps the last match, so the list must run from small to
                // large for this to find the neighbours.
                if (list[i].Width * list[i].Height <= s.WindowWidth * s.WindowHeight)
                {
                    // Backward starts one past the match so the step lands on the match itself.
                    // With 1280x720, 1600x900 and 1920x1080 listed, a 1500x800 window matches
                    // index 0: forward gives 1600x900, backward 1280x720.
                    at = direction > 0 ? i : i + 1;
                }
            }
        }

        // The remainder of a negative number is negative in C#, so the count is added and the
        // remainder taken again: from index 0 of 3, a step back gives -1, then 2.
        var next = list[(((at + direction) % list.Count) + list.Count) % list.Count];
        return s with { WindowWidth = next.Width, WindowHeight = next.Height };
    }

    // Custom sits after High: stepping on from a mix of one's own starts the presets over.
    private static GraphicsPreset Preset(GraphicsPreset current, int direction)
    {
        // Handled before Cycle, which would take the missing Custom for Low and step forward to
        // Medium.
        if (current == GraphicsPreset.Custom)
        {
            return direction > 0 ? Presets[0] : Presets[^1];
        }

        return Cycle(Presets, current, direction);
    }

    private static T Cycle<T>(T[] values, T current, int direction)
    {
        // A value missing from the list counts as the first entry, so stepping forward from it
        // gives the second.
        var at = Math.Max(0, Array.IndexOf(values, current));
        return values[(((at + direction) % values.Length) + values.Length) % values.Length];
    }

    /// <summary>
    /// Steps from the closest listed value, so a stored number needs no exact float match:
    /// sensitivity 1.6 is closest to 1.5, and +1 gives 2.
    /// </summary>
    private static float Near(float[] values, float current, int direction)
    {
        var at = 0;
        for (var i = 0; i < values.Length; i++)
        {
            // The strict comparison keeps the earlier entry on a tie.
            if (MathF.Abs(values[i] - current) < MathF.Abs(values[at] - current))
            {
                at = i;
            }
        }

        return values[(((at + direction) % values.Length) + values.Length) % values.Length];
    }

    private static string OnOff(bool on) => on ? "ON" : "OFF";

    /// <summary>
    /// Rounds before the cast, because truncating a product just under a whole number would show
    /// one percent too little.
    /// </summary>
    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
