/*
 * Saves and loads the display, sound, input and graphics settings as properties of one JSON
 * object. WritePc adds them to an object that is already open. TryReadPc takes one property per
 * call, with the reader already on its value, and hands the work to Number, Flag or PadBindings by
 * type. A value of the wrong kind adds a line to the shared notes list and the read goes on, while
 * malformed JSON still throws from the reader. CheckKeyBindings works on a keyboard map that has
 * already been read.
 */
using System.Globalization;
using System.Text.Json;
using Crosstown.Engine.Input;
using Crosstown.Engine.Logging;

namespace Crosstown.Engine.Storage;

public sealed partial class SettingsStore
{
    /// <summary>
    /// The gate for TryReadPc: a name missing here is refused before the switch, so its case would
    /// never run. A new setting needs the same spelling, case included, here, in WritePc and in the
    /// switch.
    /// </summary>
    private static readonly string[] PcKeys =
    [
        "windowMode", "vsync", "frameCap", "uiScale", "musicVolume", "effectsVolume", "muteWhenInactive",
        "gamepadBindings", "mouseSensitivity", "invertY", "textSize", "colourBlindPalette", "cameraShake",
        "shadows", "ambientOcclusion", "drawDistance",
    ];

    /// <summary>The store of this run: the one the program opened, or defaults kept in memory (tests).</summary>
    public static SettingsStore For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrCreate(() => new SettingsStore());
    }

    /// <summary>Replaces the settings and writes them at once (a change made on the settings screen).</summary>
    public void SetNow(DesktopSettings settings)
    {
        // Set has to come first, so that Flush finds the new values to write.
        Set(settings);
        Flush();
    }

    /// <summary>
    /// The writer must be inside an open object, since each call writes a named property.
    /// WriteNumber throws on NaN and infinity, so the float settings must be finite by now;
    /// DesktopSettings.Sanitized sees to that.
    /// </summary>
    private static void WritePc(Utf8JsonWriter w, DesktopSettings s)
    {
        // Stored by name because the reader refuses a mode given as digits.
        w.WriteString("windowMode", s.WindowMode.ToString());
        w.WriteBoolean("vsync", s.Vsync);
        w.WriteNumber("frameCap", s.FrameCap);
        w.WriteNumber("uiScale", s.UiScale);
        w.WriteNumber("musicVolume", s.MusicVolume);
        w.WriteNumber("effectsVolume", s.EffectsVolume);
        w.WriteBoolean("muteWhenInactive", s.MuteWhenInactive);
        w.WriteNumber("mouseSensitivity", s.MouseSensitivity);
        w.WriteBoolean("invertY", s.InvertY);
        w.WriteNumber("textSize", s.TextSize);
        w.WriteBoolean("colourBlindPalette", s.ColourBlindPalette);
        w.WriteBoolean("cameraShake", s.CameraShake);
        w.WriteBoolean("shadows", s.Shadows);
        w.WriteBoolean("ambientOcclusion", s.AmbientOcclusion);
        w.WriteNumber("drawDistance", s.DrawDistance);
        WriteMap(w, "gamepadBindings", s.GamepadBindings);
    }

    // A bindings object, sorted so the file reads the same after every save.
    private static void WriteMap(Utf8JsonWriter w, string name, IReadOnlyDictionary<string, string> map)
    {
        // An empty map still writes an empty object, which reads back as an empty map and so means
        // the built-in bindings.
        w.WriteStartObject(name);
        foreach (var key in map.Keys.Order(StringComparer.Ordinal))
        {
            w.WriteString(key, map[key]);
        }

        w.WriteEndObject();
    }

    /// <summary>
    /// Reads one of the newer settings. A value of the wrong type or out of range gets a note
    /// (logged once the file is read) and keeps the default, so one bad value never costs the
    /// player the rest of the file.
    /// </summary>
    private static bool TryReadPc(string name, ref Utf8JsonReader reader, ref DesktopSettings s, List<string> notes)
    {
        if (!PcKeys.Contains(name))
        {
            // The reader has not moved, so the caller still has the value in front of it to read
            // or skip.
            return false;
        }

        var d = DesktopSettings.Default;
        // Each case must leave the reader on the last token of its value, or the caller's next
        // read would land inside it. Where the windowMode, frameCap, drawDistance and
        // gamepadBindings cases refuse a value, s stays as it was passed in; the cases using
        // Number or Flag assign the default.
        switch (name)
        {
            case "windowMode":
                // Case is ignored, so "borderless" works. Enum.TryParse also takes digits, so "1"
                // could pass as a defined mode; the int.TryParse test turns it away.
                if (reader.TokenType == JsonTokenType.String && Enum.TryParse<WindowMode>(reader.GetString(), true, out var mode)
                    && Enum.IsDefined(mode) && !int.TryParse(reader.GetString(), out _))
                {
                    s = s with { WindowMode = mode };
                }
                else
                {
                    // Skip jumps to the end of an object or array and does nothing on a plain
                    // value, so one call covers whatever was found.
                    reader.Skip();
                    Bad(notes, name, "is not windowed, borderless or fullscreen", d.WindowMode.ToString());
                }

                break;
            case "frameCap":
                // Only a listed cap counts, with no rounding to the nearest: 75 is a whole number
                // but not in FrameCaps, and 60.5 fails TryGetInt32. Both are refused.
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var cap) && DesktopSettings.FrameCaps.Contains(cap))
                {
                    s = s with { FrameCap = cap };
                }
                else
                {
                    reader.Skip();
                    Bad(notes, name, "is not 30, 60, 120, 144 or 0 (no cap)", d.FrameCap.ToString(CultureInfo.InvariantCulture));
                }

                break;
            case "uiScale":
                s = s with { UiScale = Number(ref reader, notes, name, DesktopSettings.MinUiScale, DesktopSettings.MaxUiScale, d.UiScale) };
                break;
            case "textSize":
                s = s with { TextSize = Number(ref reader, notes, name, DesktopSettings.MinTextSize, DesktopSettings.MaxTextSize, d.TextSize) };
                break;
            case "mouseSensitivity":
                s = s with { MouseSensitivity = Number(ref reader, notes, name, DesktopSettings.MinSensitivity, DesktopSettings.MaxSensitivity, d.MouseSensitivity) };
                break;
            case "musicVolume":
                s = s with { MusicVolume = Number(ref reader, notes, name, 0f, 1f, d.MusicVolume) };
                break;
            case "effectsVolume":
                s = s with { EffectsVolume = Number(ref reader, notes, name, 0f, 1f, d.EffectsVolume) };
                break;
            case "vsync":
                s = s with { Vsync = Flag(ref reader, notes, name, d.Vsync) };
                break;
            case "muteWhenInactive":
                s = s with { MuteWhenInactive = Flag(ref reader, notes, name, d.MuteWhenInactive) };
                break;
            case "invertY":
                s = s with { InvertY = Flag(ref reader, notes, name, d.InvertY) };
                break;
            case "colourBlindPalette":
                s = s with { ColourBlindPalette = Flag(ref reader, notes, name, d.ColourBlindPalette) };
                break;
            case "cameraShake":
                s = s with { CameraShake = Flag(ref reader, notes, name, d.CameraShake) };
                break;
            case "shadows":
                s = s with { Shadows = Flag(ref reader, notes, name, d.Shadows) };
                break;
            case "ambientOcclusion":
                s = s with { AmbientOcclusion = Flag(ref reader, notes, name, d.AmbientOcclusion) };
                break;
            case "drawDistance":
                // A fraction such as 250.5 fails TryGetInt32 and is refused, not rounded.
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var far)
                    && far is >= DesktopSettings.MinDrawDistance and <= DesktopSettings.MaxDrawDistance)
                {
                    s = s with { DrawDistance = far };
                }
                else
                {
                    reader.Skip();
                    Bad(notes, name, $"is not a whole number of metres from {DesktopSettings.MinDrawDistance} to {DesktopSettings.MaxDrawDistance}", d.DrawDistance.ToString(CultureInfo.InvariantCulture));
                }

                break;
            case "gamepadBindings":
                if (reader.TokenType == JsonTokenType.StartObject)
                {
                    s = s with { GamepadBindings = PadBindings(ref reader, notes) };
                }
                else
                {
                    reader.Skip();
                    Bad(notes, name, "is not an object of action names to buttons", "the built-in buttons");
                }

                break;
        }

        // True means the name was known and its value consumed, even when that value was refused.
        return true;
    }

    /// <summary>
    /// The name comes from PcKeys, so it goes into the note as it is; names taken from the file
    /// pass through SafeText.Echo first.
    /// </summary>
    private static void Bad(List<string> notes, string name, string why, string fallback) =>
        notes.Add($"Setting \"{name}\" {why}; using {fallback}");

    /// <summary>
    /// Gives the fallback for a value out of range instead of clamping it as Sanitized does: a
    /// uiScale of 2 becomes 1, not 1.5.
    /// </summary>
    private static float Number(ref Utf8JsonReader reader, List<string> notes, string name, float min, float max, float fallback)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var v) && v >= min && v <= max)
        {
            return (float)v;
        }

        reader.Skip();
        // Invariant culture keeps the decimal point in the note, as in the JSON, whatever the
        // system's language.
        Bad(notes, name, $"is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}", fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>
    /// Takes only the JSON literals; the string "true" and the number 1 both give the fallback and
    /// a note.
    /// </summary>
    private static bool Flag(ref Utf8JsonReader reader, List<string> notes, string name, bool fallback)
    {
        if (reader.TokenType is JsonTokenType.True or JsonTokenType.False)
        {
            return reader.GetBoolean();
        }

        reader.Skip();
        Bad(notes, name, "is not true or false", fallback ? "true" : "false");
        return fallback;
    }

    /// <summary>
    /// Starts on the opening brace and stops on the matching closing one, which is where
    /// TryReadPc's caller expects the reader. Bad entries are dropped one by one and the others are
    /// kept.
    /// </summary>
    private static Dictionary<string, string> PadBindings(ref Utf8JsonReader reader, List<string> notes)
    {
        var bindings = new Dictionary<string, string>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var action = reader.GetString()!;
            reader.Read();
            var button = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
            // Without this skip, the loop would take the property names of a nested object for
            // actions, or stop early at the first element of an array.
            if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
            {
                reader.Skip();
            }

            // The action is checked before the button, so an entry with both wrong gets one note.
            if (InputActions.Find(action) is null)
            {
                notes.Add($"Gamepad binding \"{SafeText.Echo(action)}\" names no action; ignored");
            }
            else if (!InputActions.TryParseButton(button, out _))
            {
                notes.Add($"Gamepad binding \"{SafeText.Echo(action)}\": {(button is null ? "not a button name" : $"\"{SafeText.Echo(button)}\" names no button")}; using the built-in button");
            }
            else
            {
                // Assigning by index lets a repeated action replace the earlier entry, where Add
                // would throw. A null button must have been refused by TryParseButton above.
                bindings[action] = button!;
            }
        }

        return bindings;
    }

    /// <summary>Drops keyboard bindings that name no action or no key, each with a note.</summary>
    private static Dictionary<string, string> CheckKeyBindings(Dictionary<string, string> bindings, List<string> notes)
    {
        // Kept entries go into a new map, so the one passed in is not changed while it is being
        // walked.
        var kept = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (action, key) in bindings)
        {
            // Older files bound game keys to keys ("F": "E"); those still count.
            var known = InputActions.Find(action) is not null || KeyNames.TryParse(action, out _);
            // With "F": "E", the left side need only be an action or a key name, but the right
            // side must be a key name.
            if (!known)
            {
                notes.Add($"Key binding \"{SafeText.Echo(action)}\" names no action; ignored");
            }
            else if (!KeyNames.TryParse(key, out _))
            {
                notes.Add($"Key binding \"{SafeText.Echo(action)}\": \"{SafeText.Echo(key)}\" names no key; using the built-in key");
            }
            else
            {
                // The names are stored as written in the file, not as the parsed key.
                kept[action] = key;
            }
        }

        return kept;
    }
}
