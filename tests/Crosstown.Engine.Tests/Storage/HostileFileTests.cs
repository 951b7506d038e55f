/*
 * Damages the files around the preference and settings stores, then checks what is loaded, kept
 * and logged. Store gives both the same Save and Load shape, so one theory can run against either;
 * every Save and Load opens the store anew, so a value has to pass through the disk. The log file
 * and the folder lock have tests of their own. Tests that need links or file modes return early on
 * Windows, and Unprivileged runs an action without root's rights.
 */
using System.Runtime.InteropServices;
using System.Text;
using Crosstown.Engine.Logging;
using Crosstown.Engine.Storage;

namespace Crosstown.Engine.Tests.Storage;

/// <summary>The saved files against what a hostile or unlucky player does to them: bad text, planted links, lost permissions, a second copy.</summary>
public sealed class HostileFileTests
{
    private static readonly byte[] NotUtf8Key = [(byte)'{', (byte)'"', 0xC3, 0x28, (byte)'"', (byte)':', (byte)'1', (byte)'}'];

    /// <summary>Both stores through one shape: open, write a value, flush, read the value back.</summary>
    public sealed record Store(string FileName, Action<string, GameLog, int> Save, Func<string, GameLog, int> Load)
    {
        /// <summary>
        /// Names the theory's cases by file instead of printing the whole record with its
        /// delegates.
        /// </summary>
        public override string ToString() => FileName;
    }

    /// <summary>
    /// Carries the number in one key; a file that cannot be used reads back as 0.
    /// </summary>
    private static readonly Store Prefs = new(
        PreferenceStore.FileName,
        (dir, log, v) =>
        {
            var s = PreferenceStore.Open(dir, log);
            s.SetInt("MyBalance", v);
            s.Flush();
        },
        (dir, log) => PreferenceStore.Open(dir, log).GetInt("MyBalance"));

    /// <summary>
    /// Carries the number in the window width; a file that cannot be used reads back as the default
    /// width.
    /// </summary>
    private static readonly Store Settings = new(
        SettingsStore.FileName,
        (dir, log, v) =>
        {
            var s = SettingsStore.Open(dir, log);
            s.Set(s.Current with { WindowWidth = v });
            s.Flush();
        },
        (dir, log) => SettingsStore.Open(dir, log).Current.WindowWidth);

    /// <summary>
    /// Most cases are plain ASCII whose escapes name a surrogate without its partner, or a pair in
    /// the wrong order, in a key or in a value. They pass a check of the bytes and fail only when
    /// the escapes are turned into text.
    /// </summary>
    public static TheoryData<string, byte[]> BadText() => new()
    {
        { PreferenceStore.FileName, Encoding.UTF8.GetBytes("{\"\\ud800\": 1}") },
        { PreferenceStore.FileName, Encoding.UTF8.GetBytes("{\"MyBalance\": 5, \"\\udfff\\ud800\": 1}") },
        { PreferenceStore.FileName, NotUtf8Key },
        { SettingsStore.FileName, Encoding.UTF8.GetBytes("{\"keyBindings\": {\"F\": \"\\ud800\"}}") },
        { SettingsStore.FileName, Encoding.UTF8.GetBytes("{\"keyBindings\": {\"\\ud800\": \"E\"}}") },
        { SettingsStore.FileName, Encoding.UTF8.GetBytes("{\"\\ud800\": 1}") },
        { SettingsStore.FileName, NotUtf8Key },
    };

    [Theory]
    [MemberData(nameof(BadText))]
    public void Text_that_is_not_valid_unicode_makes_a_bad_file_not_a_failed_start(string file, byte[] bytes)
    {
        using var dir = new TempFolder();
        dir.Write(file, bytes);
        var log = new GameLog();
        var store = file == Prefs.FileName ? Prefs : Settings;

        var value = store.Load(dir.Path, log);

        // One preference case also holds a valid MyBalance of 5, yet 0 is expected: a bad file is
        // rejected whole, not read in part.
        Assert.Equal(file == Prefs.FileName ? 0 : DesktopSettings.Default.WindowWidth, value);
        // The rejected file is kept byte for byte under another name, so the player's data can
        // still be looked at.
        Assert.Equal(bytes, dir.ReadBytes(file + ".corrupt"));
        Assert.Contains("not valid Unicode", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    public static TheoryData<Store> Stores() => new() { Prefs, Settings };

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_good_backup_is_never_replaced_by_a_main_file_that_does_not_read_back(Store store)
    {
        using var dir = new TempFolder();
        store.Save(dir.Path, new GameLog(), 1201);
        // The second save turns the first one's file into the backup, so .bak holds 1201 and the
        // main file 1202.
        store.Save(dir.Path, new GameLog(), 1202);
        var goodBackup = dir.ReadBytes(store.FileName + ".bak");

        // The main file cut short behind the game's back (a full disk, a crash of another program).
        var log = new GameLog();
        // Opened here and not through store.Save, because the store must already hold good values
        // when its file is cut behind it.
        var file = store.FileName == Prefs.FileName ? PreferenceStore.Open(dir.Path, log) as object : SettingsStore.Open(dir.Path, log);
        var main = dir.ReadBytes(store.FileName);
        dir.Write(store.FileName, main[..(main.Length / 2)]);
        if (file is PreferenceStore p)
        {
            p.SetInt("MyBalance", 1203);
            p.Flush();
        }
        else if (file is SettingsStore s)
        {
            s.Set(s.Current with { WindowWidth = 1203 });
            s.Flush();
        }

        // Copying the cut file over the backup would have destroyed the only good copy on disk.
        // The backup still holds 1201, while the main file now holds 1203.
        Assert.Equal(goodBackup, dir.ReadBytes(store.FileName + ".bak"));
        Assert.Equal(1203, store.Load(dir.Path, new GameLog()));
        Assert.False(dir.Has(store.FileName + ".bak.tmp"));
    }

    public static TheoryData<Store, string> PlantedLinks() => new()
    {
        { Prefs, ".tmp" },
        { Prefs, ".bak" },
        { Prefs, ".bak.tmp" },
        { Settings, ".tmp" },
        { Settings, ".bak" },
    };

    [Theory]
    [MemberData(nameof(PlantedLinks))]
    public void Saving_never_writes_through_a_link_planted_beside_the_file(Store store, string suffix)
    {
        // Making a symbolic link on Windows needs a special right, so nothing is checked there.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var dir = new TempFolder();
        using var elsewhere = new TempFolder();
        elsewhere.Write("victim.txt", "keep me");
        // Saved once before the link is planted, so the next save already has a main file to back
        // up.
        store.Save(dir.Path, new GameLog(), 1301);
        File.CreateSymbolicLink(dir.File(store.FileName + suffix), elsewhere.File("victim.txt"));

        var log = new GameLog();
        store.Save(dir.Path, log, 1302);
        // Saved again so that the names beside the file are used once more, after the first save
        // has dealt with the link.
        store.Save(dir.Path, log, 1303);

        Assert.Equal("keep me", elsewhere.Read("victim.txt"));
        Assert.Equal(1303, store.Load(dir.Path, new GameLog()));
        // A planted .tmp link renamed into place would make the main file itself a link; it must
        // be an ordinary file.
        Assert.Null(new FileInfo(dir.File(store.FileName)).LinkTarget);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_link_planted_at_the_log_file_is_not_appended_through()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var dir = new TempFolder();
        using var elsewhere = new TempFolder();
        elsewhere.Write("victim.txt", "keep me");
        File.CreateSymbolicLink(dir.File(FileLogSink.FileName), elsewhere.File("victim.txt"));
        // The sink is disposed before the checks, so its line is written out and the file is
        // closed.
        using (var sink = new FileLogSink(dir.Path))
        {
            sink.Write("a line");
        }

        Assert.Equal("keep me", elsewhere.Read("victim.txt"));
        // The line is found under the log's own name while the victim is unchanged, so a real file
        // has taken the link's place.
        Assert.Equal("a line\n", Logging.LogSinkTests.Untimed(dir.Read(FileLogSink.FileName)));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_file_that_cannot_be_read_is_left_in_place_and_never_saved_over(Store store)
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var dir = new TempFolder();
        store.Save(dir.Path, new GameLog(), 1401);
        store.Save(dir.Path, new GameLog(), 1402);
        var before = dir.ReadBytes(store.FileName);
        // Everyone may create and rename in the folder, so only the mode of the main file stands
        // in the way and a store could still replace it. That it does not must be the store's own
        // decision.
        File.SetUnixFileMode(dir.Path, (UnixFileMode)0b111_111_111);
        File.SetUnixFileMode(dir.File(store.FileName), UnixFileMode.None);

        var log = new GameLog();
        int loaded = 0;
        if (!Unprivileged.Run(() =>
            {
                loaded = store.Load(dir.Path, log);
                store.Save(dir.Path, log, 1403);
            }))
        {
            return;
        }

        // Gives the owner access again, or the test could not read the file back when it does not
        // run as root.
        File.SetUnixFileMode(dir.File(store.FileName), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // The backup's value: with 1402 unreadable, the load falls back to the save before it.
        Assert.Equal(1401, loaded);
        Assert.Equal(before, dir.ReadBytes(store.FileName));
        Assert.False(dir.Has(store.FileName + ".corrupt"));
        Assert.All(log.Lines, l => Assert.Contains("cannot be read", l, StringComparison.Ordinal));
        Assert.Contains("nothing will be saved", log.Lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_lock_on_a_data_folder_is_refused_until_the_first_is_released()
    {
        using var dir = new TempFolder();
        // The block sets how long the first lock lives; leaving it disposes the lock and frees the
        // folder for the attempt below.
        using (var first = DataFolderLock.TryAcquire(dir.Path, out var busy))
        {
            Assert.NotNull(first);
            Assert.False(busy);
            Assert.Null(DataFolderLock.TryAcquire(dir.Path, out busy));
            Assert.True(busy);
        }

        using var again = DataFolderLock.TryAcquire(dir.Path, out var stillBusy);
        Assert.NotNull(again);
        Assert.False(stillBusy);
    }

    [Fact]
    public void A_read_only_store_reads_but_never_writes_or_moves_anything()
    {
        using var dir = new TempFolder();
        dir.Write(PreferenceStore.FileName, "{\"MyBalance\": 5}");
        // Lacks its closing brace, so it does not parse; a read-only store must report that
        // without moving the file aside.
        dir.Write(SettingsStore.FileName, "{\"windowWidth\": 1");
        var log = new GameLog();

        var prefs = PreferenceStore.Open(dir.Path, log, readOnly: true);
        var settings = SettingsStore.Open(dir.Path, log, readOnly: true);
        prefs.SetInt("MyBalance", 6);
        prefs.Flush();
        // Gives the store a second chance to write after Flush, through the passing of time.
        prefs.Tick(100);
        settings.Set(settings.Current with { WindowWidth = 900 });
        settings.Flush();

        // The change holds in memory for this run, while the file still says 5.
        Assert.Equal(6, prefs.GetInt("MyBalance"));
        Assert.True(prefs.IsReadOnly);
        Assert.Equal("{\"MyBalance\": 5}", dir.Read(PreferenceStore.FileName));
        Assert.Equal("{\"windowWidth\": 1", dir.Read(SettingsStore.FileName));
        // The full listing rules out any .bak, .tmp or .corrupt file made along the way.
        Assert.Equal([PreferenceStore.FileName, SettingsStore.FileName], Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Contains("left in place", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    /// <summary>Runs file calls without the right to override permissions, on one thread (root passes every permission check).</summary>
    private static class Unprivileged
    {
        private const uint Nobody = 65534;

        /// <summary>
        /// Returns false without running the action on Windows, and true once it has run. As root,
        /// an exception from the action comes back wrapped in an InvalidOperationException.
        /// </summary>
        public static bool Run(Action action)
        {
            if (OperatingSystem.IsWindows())
            {
                return false;
            }

            // Any other user is already bound by file permissions, so the action can run on the
            // calling thread.
            if (Environment.UserName != "root")
            {
                action();
                return true;
            }

            Exception? failure = null;
            var thread = new Thread(() =>
            {
                // The file-system user is per thread on Linux and drops the override rights with it.
                var old = SetFsUid(Nobody);
                try
                {
                    action();
                }
                catch (Exception ex)
                {
                    // Left uncaught on this thread, the exception would end the whole test
                    // process, so it is kept and thrown on the caller's thread after the join.
                    failure = ex;
                }
                finally
                {
                    _ = SetFsUid((uint)old);
                }
            });
            thread.Start();
            // Waiting here also makes what the action wrote to captured variables, such as loaded,
            // visible to the caller.
            thread.Join();
            if (failure is not null)
            {
                throw new InvalidOperationException("the unprivileged part failed", failure);
            }

            return true;
        }

        /// <summary>
        /// Returns the previous file-system user id, which Run uses to put the old one back.
        /// </summary>
        [DllImport("libc", EntryPoint = "setfsuid")]
        private static extern int SetFsUid(uint uid);
    }
}
