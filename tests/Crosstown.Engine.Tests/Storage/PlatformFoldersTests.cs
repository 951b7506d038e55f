/*
 * Covers the choice of the config, data and state folders and the one-time move of old files out
 * of the data folder. Resolve is tested with a made-up environment, while the move tests start
 * from the Folders helper and fill the data folder by hand. MoveOldFiles returns a PlatformFolders
 * that says where to read from now on, so the tests check that result as well as the files on
 * disk.
 */
using Crosstown.Engine.Logging;
using Crosstown.Engine.Storage;

namespace Crosstown.Engine.Tests.Storage;

public sealed class PlatformFoldersTests
{
    [Fact]
    public void Linux_puts_settings_saves_and_the_log_in_the_xdg_folders_and_ignores_relative_values()
    {
        using var dir = new TempFolder();
        var env = new Dictionary<string, string?>
        {
            ["XDG_CONFIG_HOME"] = Path.Combine(dir.Path, "cfg"),
            ["XDG_STATE_HOME"] = "relative/state",
        };
        // The variable lookup, the xdg switch and the home folder are passed in, so the machine's
        // own environment does not decide the result. The relative XDG_STATE_HOME is passed over
        // in favour of .local/state under home.
        var f = PlatformFolders.Resolve(null, v => env.GetValueOrDefault(v), xdg: true, home: dir.Path);
        Assert.Equal(Path.Combine(dir.Path, "cfg", "crosstown"), f.Config);
        Assert.Equal(Path.Combine(dir.Path, ".local", "state", "crosstown"), f.State);
        Assert.True(Directory.Exists(f.Config) && Directory.Exists(f.State));

        // An explicit folder outranks the variables: XDG_CONFIG_HOME is still set here, yet all
        // three folders come out the same.
        var kept = PlatformFolders.Resolve(Path.Combine(dir.Path, "all"), v => env.GetValueOrDefault(v), xdg: true, home: dir.Path);
        Assert.Equal(kept.Data, kept.Config);
        Assert.Equal(kept.Data, kept.State);
    }

    /// <summary>
    /// Builds three distinct folders without Resolve and creates them, because the tests write
    /// files into them straight away.
    /// </summary>
    private static PlatformFolders Folders(TempFolder dir)
    {
        var data = Path.Combine(dir.Path, "data");
        Directory.CreateDirectory(data);
        var f = new PlatformFolders(Path.Combine(dir.Path, "config"), data, Path.Combine(dir.Path, "state"));
        Directory.CreateDirectory(f.Config);
        Directory.CreateDirectory(f.State);
        return f;
    }

    [Fact]
    public void Old_files_move_over_once_with_their_contents_and_saves_stay()
    {
        using var dir = new TempFolder();
        var f = Folders(dir);
        File.WriteAllText(Path.Combine(f.Data, "settings.json"), "{\"windowWidth\": 1600}");
        File.WriteAllText(Path.Combine(f.Data, "settings.json.bak"), "{}");
        File.WriteAllText(Path.Combine(f.Data, "log.txt"), "old log\n");
        File.WriteAllText(Path.Combine(f.Data, "prefs.json"), "{\"MyBalance\": 5}");
        var log = new GameLog();

        // Getting the same value back means no folder had to fall back to the old place.
        Assert.Equal(f, f.MoveOldFiles(log));
        Assert.Equal("{\"windowWidth\": 1600}", File.ReadAllText(Path.Combine(f.Config, "settings.json")));
        Assert.True(File.Exists(Path.Combine(f.Config, "settings.json.bak")));
        Assert.Equal("old log\n", File.ReadAllText(Path.Combine(f.State, "log.txt")));
        Assert.False(File.Exists(Path.Combine(f.Data, "settings.json")));
        Assert.True(File.Exists(Path.Combine(f.Data, "prefs.json")), "saves belong in the data folder");
        // One line for each moved file: settings.json, its .bak and log.txt.
        Assert.Equal(3, log.Lines.Count(l => l.StartsWith("Moved ", StringComparison.Ordinal)));
        Assert.Equal(1600, SettingsStore.Open(f.Config, new GameLog()).Current.WindowWidth);

        // The second run finds nothing left to move and must stay silent, so calling it at each
        // start adds no noise to the log.
        var again = new GameLog();
        f.MoveOldFiles(again);
        Assert.Empty(again.Lines);
    }

    [Fact]
    public void A_file_at_both_places_keeps_both_and_a_failed_move_reads_the_old_place()
    {
        using var dir = new TempFolder();
        var f = Folders(dir);
        File.WriteAllText(Path.Combine(f.Data, "settings.json"), "{\"windowWidth\": 1600}");
        File.WriteAllText(Path.Combine(f.Config, "settings.json"), "{\"windowWidth\": 1800}");
        var log = new GameLog();
        Assert.Equal(f.Config, f.MoveOldFiles(log).Config);
        Assert.Equal("{\"windowWidth\": 1600}", File.ReadAllText(Path.Combine(f.Data, "settings.json")));
        Assert.Contains(log.Lines, l => l.Contains("the new place wins", StringComparison.Ordinal));

        // The state "folder" is a file: the log cannot move, so it is used where it is.
        var blocked = f with { State = Path.Combine(dir.Path, "not-a-folder") };
        // An empty file at the path of the state folder keeps anything from being placed inside
        // it.
        File.WriteAllText(blocked.State, "");
        File.WriteAllText(Path.Combine(f.Data, "log.txt"), "old log\n");
        var moved = blocked.MoveOldFiles(new GameLog());
        // Only the returned State points back to the data folder, so the old log goes on being
        // used and is not lost.
        Assert.Equal(f.Data, moved.State);
        Assert.Equal("old log\n", File.ReadAllText(Path.Combine(f.Data, "log.txt")));

        // A copy that does not own the folder moves nothing.
        File.WriteAllText(Path.Combine(f.Data, "settings.json.bak"), "{}");
        // The answer is Data although Config has a settings.json of its own: with readOnly set,
        // the old files stay put and the old folder is the one to read.
        Assert.Equal(f.Data, f.MoveOldFiles(new GameLog(), readOnly: true).Config);
        Assert.True(File.Exists(Path.Combine(f.Data, "settings.json.bak")));
    }
}
