/*
 * Covers the life of the settings file as a whole: defaults on a first start, saving with a
 * backup, and recovery from a damaged file. The tests work through Open, Set, Flush and a fresh
 * Open on the same TempFolder. They also draw the line between a number out of range, which costs
 * only that setting, and damage that sends the file to .corrupt and brings in the backup or the
 * defaults.
 */
using Crosstown.Engine.Logging;
using Crosstown.Engine.Storage;

namespace Crosstown.Engine.Tests.Storage;

public sealed class SettingsStoreTests
{
    private const string Settings = SettingsStore.FileName;

    [Fact]
    public void A_first_start_has_the_defaults_and_writes_nothing()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path, new GameLog());
        var s = store.Current;
        Assert.Equal((1280, 720, false, 1f), (s.WindowWidth, s.WindowHeight, s.Fullscreen, s.MasterVolume));
        Assert.Empty(s.KeyBindings);
        // Nothing was set, so the store is clean and even an explicit flush must not create a
        // file.
        store.Flush();
        Assert.False(dir.Has(Settings));
    }

    [Fact]
    public void Settings_survive_a_reopen_and_keep_a_backup()
    {
        using var dir = new TempFolder();
        var store = SettingsStore.Open(dir.Path, new GameLog());
        store.Set(DesktopSettings.Default with { WindowWidth = 1920, WindowHeight = 1080, Fullscreen = true, MasterVolume = 0.25f });
        store.Flush();
        // Building on Current carries the window values into the second save, and that save is the
        // one that has an earlier file to keep as .bak.
        store.Set(store.Current with { KeyBindings = new Dictionary<string, string> { ["Brake"] = "S", ["Accelerate"] = "W" } });
        Assert.True(store.IsDirty);
        store.Flush();

        var again = SettingsStore.Open(dir.Path, new GameLog()).Current;
        Assert.Equal((1920, 1080, true, 0.25f), (again.WindowWidth, again.WindowHeight, again.Fullscreen, again.MasterVolume));
        Assert.Equal("W", again.KeyBindings["Accelerate"]);
        Assert.Equal("S", again.KeyBindings["Brake"]);
        Assert.True(dir.Has(Settings + ".bak"));
    }

    [Fact]
    public void Unknown_keys_are_ignored_and_numbers_out_of_range_take_the_default_with_a_line()
    {
        using var dir = new TempFolder();
        // Three numbers are out of range and one key is unknown. Exactly three log lines are
        // expected, so the unknown key is skipped silently, nested value included.
        dir.Write(Settings, "{\"windowWidth\": 10, \"windowHeight\": 99999, \"masterVolume\": 3, \"futureOption\": [1, {\"x\": 2}]}");
        var log = new GameLog();
        var s = SettingsStore.Open(dir.Path, log).Current;
        Assert.Equal((1280, 720, 1f), (s.WindowWidth, s.WindowHeight, s.MasterVolume));
        Assert.Equal(3, log.Lines.Count);
        Assert.All(log.Lines, l => Assert.StartsWith("Setting \"", l, StringComparison.Ordinal));
        Assert.False(dir.Has(Settings + ".corrupt"));
    }

    /// <summary>
    /// Besides broken JSON and a root that is not an object, a wrong type in windowWidth,
    /// fullscreen or keyBindings rejects the whole file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"windowWidth\": 1920")]
    [InlineData("[]")]
    [InlineData("{\"windowWidth\": \"wide\"}")]
    [InlineData("{\"windowWidth\": 19.5}")]
    [InlineData("{\"fullscreen\": 1}")]
    [InlineData("{\"keyBindings\": {\"Brake\": 83}}")]
    [InlineData("{\"keyBindings\": [\"S\"]}")]
    public void A_bad_file_falls_back_to_the_backup_then_to_the_defaults(string text)
    {
        // Each pass has its own folder, disposed at the end of the loop body, so the .corrupt file
        // of the first pass cannot affect the second. The width tells the source: 1600 comes from
        // the backup, 1280 from the defaults.
        foreach (var withBackup in new[] { false, true })
        {
            using var dir = new TempFolder();
            dir.Write(Settings, text);
            if (withBackup)
            {
                dir.Write(Settings + ".bak", "{\"windowWidth\": 1600}");
            }

            var log = new GameLog();
            var s = SettingsStore.Open(dir.Path, log).Current;
            Assert.Equal(withBackup ? 1600 : 1280, s.WindowWidth);
            Assert.Equal(text, dir.Read(Settings + ".corrupt"));
            Assert.Contains("settings.json.corrupt", Assert.Single(log.Lines), StringComparison.Ordinal);
        }
    }
}
