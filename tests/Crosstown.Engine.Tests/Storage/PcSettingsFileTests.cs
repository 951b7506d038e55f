/*
 * Each test puts a settings file into a TempFolder, opens a SettingsStore on it and checks what
 * Current and the GameLog hold afterwards. The round trip goes through Set and Flush, while the
 * theories write raw JSON and so reach the reading side alone. Together they pin down how finely
 * the reader forgives: a bad scalar or a bad binding entry is dropped by itself, with one log
 * line, and the rest of the file still counts.
 */
using Crosstown.Engine.Logging;
using Crosstown.Engine.Storage;

namespace Crosstown.Engine.Tests.Storage;

public sealed class PcSettingsFileTests
{
    private const string Settings = SettingsStore.FileName;

    [Fact]
    public void Every_setting_survives_a_reopen()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path, new GameLog());
        // A field left at its default would compare equal after the reopen even if the store had
        // never written it, so a new setting belongs in this list with a value other than its
        // default.
        var wanted = DesktopSettings.Default with
        {
            WindowMode = WindowMode.Borderless,
            Vsync = false,
            FrameCap = 144,
            UiScale = 1.25f,
            MusicVolume = 0.3f,
            EffectsVolume = 0.2f,
            MuteWhenInactive = false,
            MouseSensitivity = 2.5f,
            InvertY = true,
            TextSize = 1.2f,
            ColourBlindPalette = true,
            CameraShake = false,
            Shadows = false,
            AmbientOcclusion = false,
            DrawDistance = 400,
            KeyBindings = new Dictionary<string, string> { ["Car"] = "G" },
            GamepadBindings = new Dictionary<string, string> { ["Car"] = "Y", ["Use"] = "B" },
        };
        store.Set(wanted);
        store.Flush();
        // A second store has only the file to go by, so the comparison cannot be met from the
        // first store's memory.
        var again = SettingsStore.Open(dir.Path, new GameLog()).Current;
        // Dictionaries compare by reference under Equals, so the binding maps need SameValues to
        // be compared by their entries.
        Assert.True(wanted.SameValues(again));
    }

    // One bad value costs the player that value only: a line names it and the default stands in.
    [Theory]
    [InlineData("{\"windowMode\": \"huge\"}", "windowMode")]
    [InlineData("{\"windowMode\": \"2\"}", "windowMode")]
    [InlineData("{\"windowMode\": 1}", "windowMode")]
    [InlineData("{\"frameCap\": 75}", "frameCap")]
    [InlineData("{\"frameCap\": \"60\"}", "frameCap")]
    [InlineData("{\"uiScale\": 9}", "uiScale")]
    [InlineData("{\"musicVolume\": -0.5}", "musicVolume")]
    [InlineData("{\"effectsVolume\": -1}", "effectsVolume")]
    [InlineData("{\"masterVolume\": -0.1}", "masterVolume")]
    [InlineData("{\"mouseSensitivity\": [1]}", "mouseSensitivity")]
    [InlineData("{\"vsync\": \"yes\"}", "vsync")]
    [InlineData("{\"cameraShake\": {\"a\": 1}}", "cameraShake")]
    [InlineData("{\"gamepadBindings\": [\"A\"]}", "gamepadBindings")]
    [InlineData("{\"windowWidth\": -5}", "windowWidth")]
    [InlineData("{\"windowHeight\": 100000}", "windowHeight")]
    [InlineData("{\"frameCap\": [60]}", "frameCap")]
    [InlineData("{\"windowMode\": {\"a\": 1}}", "windowMode")]
    [InlineData("{\"shadows\": \"off\"}", "shadows")]
    [InlineData("{\"ambientOcclusion\": 0}", "ambientOcclusion")]
    [InlineData("{\"drawDistance\": 50}", "drawDistance")]
    [InlineData("{\"drawDistance\": 100000}", "drawDistance")]
    [InlineData("{\"drawDistance\": 260.5}", "drawDistance")]
    [InlineData("{\"drawDistance\": \"far\"}", "drawDistance")]
    [InlineData("{\"drawDistance\": [400]}", "drawDistance")]
    public void A_bad_value_logs_one_line_and_keeps_the_default(string text, string key)
    {
        using var dir = new TempFolder();
        // Replace acts on every closing brace, so {"cameraShake": {"a": 1}} becomes
        // {"cameraShake": {"a": 1, "invertY": true}, "invertY": true}. The inner copy does not
        // matter, since that object is the bad value anyway; the outer one is the good neighbour
        // checked below.
        dir.Write(Settings, text.Replace("}", ", \"invertY\": true}", StringComparison.Ordinal));
        var log = new GameLog();
        var s = SettingsStore.Open(dir.Path, log).Current;
        var line = Assert.Single(log.Lines);
        Assert.Contains($"\"{key}\"", line, StringComparison.Ordinal);
        Assert.True(s.InvertY, "the good value beside the bad one is kept");
        // Undoing the one good value leaves a record that must match the defaults in full, which
        // proves that the bad key changed nothing and neither did anything else.
        Assert.True((s with { InvertY = false }).SameValues(DesktopSettings.Default));
        Assert.False(dir.Has(Settings + ".corrupt"));
    }

    /// <summary>
    /// Bindings are judged entry by entry, and the log line must give both the entry's name and the
    /// reason. A number as a gamepad button drops that entry only, whereas a number as a key in
    /// keyBindings condemns the whole file, as SettingsStoreTests shows.
    /// </summary>
    [Theory]
    [InlineData("{\"keyBindings\": {\"Teleport\": \"T\"}}", "Teleport", "names no action")]
    [InlineData("{\"keyBindings\": {\"Car\": \"Hyper\"}}", "Car", "names no key")]
    [InlineData("{\"gamepadBindings\": {\"Fly\": \"A\"}}", "Fly", "names no action")]
    [InlineData("{\"gamepadBindings\": {\"Car\": \"Z\"}}", "Car", "names no button")]
    [InlineData("{\"gamepadBindings\": {\"Car\": 3}}", "Car", "not a button name")]
    public void Unknown_actions_keys_and_buttons_are_dropped_with_a_line(string text, string action, string why)
    {
        using var dir = new TempFolder();
        dir.Write(Settings, text);
        var log = new GameLog();
        var s = SettingsStore.Open(dir.Path, log).Current;
        var line = Assert.Single(log.Lines);
        Assert.Contains($"\"{action}\"", line, StringComparison.Ordinal);
        Assert.Contains(why, line, StringComparison.Ordinal);
        Assert.Empty(s.KeyBindings);
        Assert.Empty(s.GamepadBindings);
    }

    /// <summary>
    /// No row stores a preset; Quality follows from the other three values. With shadows and
    /// occlusion on, 260 reads as Medium and 400 as High, but 100 fits no preset and gives Custom.
    /// Both off with 150 gives Low. The distances 100 and 600 are accepted without a log line,
    /// while 50 and 100000 are refused in the theory above.
    /// </summary>
    [Theory]
    [InlineData("{\"shadows\": false, \"ambientOcclusion\": false, \"drawDistance\": 150}", false, false, 150, GraphicsPreset.Low)]
    [InlineData("{\"drawDistance\": 400}", true, true, 400, GraphicsPreset.High)]
    [InlineData("{\"drawDistance\": 100}", true, true, 100, GraphicsPreset.Custom)]
    [InlineData("{\"drawDistance\": 600, \"shadows\": false}", false, true, 600, GraphicsPreset.Custom)]
    [InlineData("{}", true, true, 260, GraphicsPreset.Medium)]
    public void The_graphics_settings_read_back_with_their_preset(string text, bool shadows, bool occlusion, int distance, GraphicsPreset preset)
    {
        using var dir = new TempFolder();
        dir.Write(Settings, text);
        var log = new GameLog();
        var s = SettingsStore.Open(dir.Path, log).Current;
        Assert.Empty(log.Lines);
        Assert.Equal((shadows, occlusion, distance, preset), (s.Shadows, s.AmbientOcclusion, s.DrawDistance, s.Quality));
    }
}
