/*
 * Exercises PreferenceStore, a map of names to integers kept in one JSON file, against real
 * folders. The usual path is SetInt, then Flush or Tick, then a second Open on the same folder to
 * prove what reached the disk. Other tests plant damaged files, or a folder that cannot be
 * created, and check which values survive, which files are set aside and how many log lines
 * appear. The last two run a TestGame, where the runtime has to do the saving without an explicit
 * flush.
 */
using System.Text;
using Crosstown.Engine.Logging;
using Crosstown.Engine.Storage;
using Crosstown.Testing;

namespace Crosstown.Engine.Tests.Storage;

public sealed class PreferenceStoreTests
{
    private const string Prefs = PreferenceStore.FileName;

    [Fact]
    public void Values_survive_a_reopen_in_a_sorted_readable_file()
    {
        using var dir = new TempFolder();
        var log = new GameLog();
        var store = PreferenceStore.Open(dir.Path, log);
        // The keys are set out of order so that the sorted file below cannot come from insertion
        // order.
        store.SetInt("MyBalance", 1000);
        store.SetInt("Accept", 1);
        store.SetInt("Unlocked_0", -5);
        store.Flush();

        Assert.False(store.IsDirty);
        // Line ends are normalised first, so the check holds whether the store writes \r\n or \n.
        Assert.Equal("{\n  \"Accept\": 1,\n  \"MyBalance\": 1000,\n  \"Unlocked_0\": -5\n}\n", dir.Read(Prefs).Replace("\r\n", "\n", StringComparison.Ordinal));

        var again = PreferenceStore.Open(dir.Path, log);
        Assert.Equal(new Dictionary<string, int> { ["Accept"] = 1, ["MyBalance"] = 1000, ["Unlocked_0"] = -5 }, again.Snapshot());
        // Asking with a fallback returns the 7 but must not add the key, which the HasKey check
        // confirms.
        Assert.Equal(7, again.GetInt("absent", 7));
        Assert.False(again.HasKey("absent"));
        Assert.Empty(log.Lines);
        Assert.False(dir.Has(Prefs + ".tmp"));
    }

    [Fact]
    public void First_save_makes_no_backup_and_later_saves_keep_the_previous_file()
    {
        using var dir = new TempFolder();
        var store = PreferenceStore.Open(dir.Path, new GameLog());
        store.SetInt("k", 1);
        store.Flush();
        Assert.True(dir.Has(Prefs));
        Assert.False(dir.Has(Prefs + ".bak"));

        // The backup has to be the earlier file exactly, still with k at 1, so its text is kept
        // for comparison before the second save.
        var first = dir.Read(Prefs);
        store.SetInt("k", 2);
        store.Flush();
        Assert.Equal(first, dir.Read(Prefs + ".bak"));
        Assert.Equal(2, PreferenceStore.Open(dir.Path, new GameLog()).GetInt("k"));
    }

    [Fact]
    public void Tick_writes_at_most_once_a_second_and_only_when_dirty()
    {
        using var dir = new TempFolder();
        var store = PreferenceStore.Open(dir.Path, new GameLog());
        // A tick on a clean store neither writes nor starts the one-second wait; otherwise the
        // tick at 0.1 could not write.
        store.Tick(0.0);
        Assert.Equal(0, store.WriteCount);

        store.SetInt("MyBalance", 5);
        store.Tick(0.1);
        Assert.Equal(1, store.WriteCount);

        // The last write was at 0.1, so the next is due from 1.1. The ticks at 0.6 and 1.05 come
        // too early and leave the store dirty; the one at 1.2 writes.
        store.SetInt("MyBalance", 10);
        store.Tick(0.6);
        store.Tick(1.05);
        Assert.Equal(1, store.WriteCount);
        Assert.True(store.IsDirty);

        store.Tick(1.2);
        Assert.Equal(2, store.WriteCount);
        Assert.Equal(10, PreferenceStore.Open(dir.Path, new GameLog()).GetInt("MyBalance"));

        // Writing the value already held changes nothing, so a per-frame write of the same balance costs no disk.
        store.SetInt("MyBalance", 10);
        store.Tick(5.0);
        Assert.False(store.IsDirty);
        Assert.Equal(2, store.WriteCount);
    }

    /// <summary>
    /// The backup stands in for a damaged file only. When the main file is missing, the .bak beside
    /// it is ignored and opening creates no file.
    /// </summary>
    [Fact]
    public void A_missing_file_is_a_quiet_first_start()
    {
        using var dir = new TempFolder();
        dir.Write(Prefs + ".bak", "{\"old\": 1}");
        var log = new GameLog();
        var store = PreferenceStore.Open(dir.Path, log);

        // A player who deleted prefs.json to start over does not get the backup back.
        Assert.Empty(store.Snapshot());
        Assert.Empty(log.Lines);
        Assert.False(dir.Has(Prefs));
    }

    /// <summary>
    /// Yields each of the ten damaged contents twice, without and with a backup, so twenty rows.
    /// They are bytes and not strings because a case need not be valid text. The out of range
    /// number is one more than int.MaxValue, which shows that values must fit an int and are not
    /// wrapped or clamped.
    /// </summary>
    public static TheoryData<string, byte[], bool> BadFiles()
    {
        var cases = new (string Name, byte[] Bytes)[]
        {
            ("empty", Array.Empty<byte>()),
            ("truncated", Encoding.UTF8.GetBytes("{\n  \"MyBalance\": 10")),
            ("garbage", new byte[] { 0xFF, 0x00, 0x13, 0x37, 0xC3, 0x28, 0x7B }),
            ("array", Encoding.UTF8.GetBytes("[1, 2]")),
            ("string value", Encoding.UTF8.GetBytes("{\"MyBalance\": \"10\"}")),
            ("float value", Encoding.UTF8.GetBytes("{\"MyBalance\": 1.5}")),
            ("out of range", Encoding.UTF8.GetBytes("{\"MyBalance\": 2147483648}")),
            ("nested object", Encoding.UTF8.GetBytes("{\"MyBalance\": {\"v\": 1}}")),
            ("null", Encoding.UTF8.GetBytes("null")),
            ("trailing junk", Encoding.UTF8.GetBytes("{\"MyBalance\": 1} x")),
        };
        var data = new TheoryData<string, byte[], bool>();
        foreach (var (name, bytes) in cases)
        {
            data.Add(name, bytes, false);
            data.Add(name, bytes, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_kept_aside_and_the_backup_or_an_empty_store_takes_over(string name, byte[] bytes, bool withBackup)
    {
        // The name only labels the row in the test results; the discard marks the parameter as
        // used.
        _ = name;
        using var dir = new TempFolder();
        dir.Write(Prefs, bytes);
        if (withBackup)
        {
            dir.Write(Prefs + ".bak", "{\"MyBalance\": 700}");
        }

        var log = new GameLog();
        var store = PreferenceStore.Open(dir.Path, log);

        // GetInt without a fallback gives 0 for an absent key, so the count on the next line is
        // needed to tell an empty store from one that holds a 0.
        Assert.Equal(withBackup ? 700 : 0, store.GetInt("MyBalance"));
        Assert.Equal(withBackup ? 1 : 0, store.Snapshot().Count);
        Assert.Equal(bytes, dir.ReadBytes(Prefs + ".corrupt"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("prefs.json.corrupt", line, StringComparison.Ordinal);
        Assert.Contains(withBackup ? "restored prefs.json.bak" : "started empty", line, StringComparison.Ordinal);

        // Playing on saves normally and still loses neither the bad file nor the backup it came from.
        store.SetInt("MyBalance", 800);
        store.Flush();
        Assert.Equal(800, PreferenceStore.Open(dir.Path, new GameLog()).GetInt("MyBalance"));
        Assert.Equal(bytes, dir.ReadBytes(Prefs + ".corrupt"));
        // Without a backup this flush counts as a first save and makes no .bak; with one, the .bak
        // must still be there.
        Assert.Equal(withBackup, dir.Has(Prefs + ".bak"));
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// Each damaged file keeps its full name with .corrupt added, so the two cannot collide, and a
    /// single log line covers both.
    /// </summary>
    [Fact]
    public void A_bad_backup_is_kept_aside_too()
    {
        using var dir = new TempFolder();
        dir.Write(Prefs, "{");
        dir.Write(Prefs + ".bak", "[]");
        var log = new GameLog();
        var store = PreferenceStore.Open(dir.Path, log);

        Assert.Empty(store.Snapshot());
        Assert.Equal("{", dir.Read(Prefs + ".corrupt"));
        Assert.Equal("[]", dir.Read(Prefs + ".bak.corrupt"));
        Assert.Single(log.Lines);
    }

    /// <summary>
    /// The store looks for the first free name: .corrupt and .corrupt.1 are taken, so the bad file
    /// becomes .corrupt.2. The log must give that actual name so the player can find the file.
    /// </summary>
    [Fact]
    public void An_earlier_corrupt_file_is_never_overwritten()
    {
        using var dir = new TempFolder();
        dir.Write(Prefs + ".corrupt", "older");
        dir.Write(Prefs + ".corrupt.1", "old");
        dir.Write(Prefs, "newer");

        var log = new GameLog();
        PreferenceStore.Open(dir.Path, log);

        Assert.Equal("older", dir.Read(Prefs + ".corrupt"));
        Assert.Equal("old", dir.Read(Prefs + ".corrupt.1"));
        Assert.Equal("newer", dir.Read(Prefs + ".corrupt.2"));
        Assert.Contains("prefs.json.corrupt.2", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void Hand_edits_with_comments_trailing_commas_and_a_byte_order_mark_still_read()
    {
        using var dir = new TempFolder();
        dir.Write(Prefs, "\uFEFF{\n  // cheat\n  \"MyBalance\": 99999,\n}\n");
        var log = new GameLog();
        Assert.Equal(99999, PreferenceStore.Open(dir.Path, log).GetInt("MyBalance"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_logged_once_and_retried_without_throwing()
    {
        using var dir = new TempFolder();

        // A plain file where the folder should be stops even a privileged user from creating it.
        dir.Write("blocker", "x");
        var folder = Path.Combine(dir.File("blocker"), "data");
        var log = new GameLog();
        var store = PreferenceStore.Open(folder, log);
        // A folder that does not exist yet reads like a first start; the trouble only shows when
        // something has to be written.
        Assert.Empty(log.Lines);

        store.SetInt("k", 3);
        // All three calls try to write and fail, since the store stays dirty after each failure.
        // FailedWrites therefore reaches 3, while the log gets a line for the first failure only.
        store.Flush();
        store.Tick(10);
        store.Flush();
        Assert.True(store.IsDirty);
        Assert.Equal(3, store.FailedWrites);
        Assert.Contains("Could not save prefs.json", Assert.Single(log.Lines), StringComparison.Ordinal);

        // With the obstacle gone, the next flush creates the folder and writes the value held in
        // memory all along.
        File.Delete(dir.File("blocker"));
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(3, PreferenceStore.Open(folder, new GameLog()).GetInt("k"));
    }

    [Fact]
    public void Flushes_from_another_thread_taking_turns_with_the_game_s_writes_each_leave_the_whole_store_on_disk()
    {
        // The turns are handed over explicitly, so every flush follows a known write: the test
        // shows that a flush on another thread sees the game's latest values and writes a whole
        // file every time. (Whether an unlucky interleaving could tear a file is not something a
        // test can force; the store takes one lock around every read, write and flush.)
        using var dir = new TempFolder();
        var store = PreferenceStore.Open(dir.Path, new GameLog());
        // Both semaphores start at zero, so each thread waits until the other hands over and only
        // one works at a time. That also lets the plain mismatches list do without a lock: the
        // other thread alone adds to it, and it is read after Join.
        using var written = new SemaphoreSlim(0);
        using var flushed = new SemaphoreSlim(0);
        const int Turns = 40;
        var mismatches = new List<string>();
        var other = new Thread(() =>
        {
            for (var i = 0; i < Turns; i++)
            {
                written.Wait();
                store.Flush();
                var onDisk = PreferenceStore.Open(dir.Path, new GameLog()).Snapshot();
                // Both sides are sorted by key because a dictionary promises no order.
                if (!onDisk.OrderBy(p => p.Key).SequenceEqual(store.Snapshot().OrderBy(p => p.Key)))
                {
                    // Mismatches are collected and asserted on the test's own thread, because an
                    // exception escaping this thread would end the whole process instead of
                    // failing one test.
                    mismatches.Add($"turn {i}");
                }

                flushed.Release();
            }
        });
        other.Start();
        for (var i = 0; i < Turns; i++)
        {
            store.SetInt("Key_" + (i % 7), i);
            written.Release();
            flushed.Wait();
        }

        other.Join();

        Assert.Empty(mismatches);
        Assert.False(store.IsDirty);
        var reread = PreferenceStore.Open(dir.Path, new GameLog());
        // The last turn is 39, and 39 % 7 is 4, so Key_4 must hold 39. Forty turns over seven keys
        // leave seven entries.
        Assert.Equal(Turns - 1, reread.GetInt("Key_" + ((Turns - 1) % 7)));
        Assert.Equal(7, reread.Snapshot().Count);
    }

    [Fact]
    public void A_runtime_with_a_data_folder_saves_its_preferences_and_log_there()
    {
        using var dir = new TempFolder();
        // The inner block disposes the game before the files are read. No flush is called here, so
        // the values must be on disk by the time disposal ends.
        using (var game = new TestGame(dataDirectory: dir.Path))
        {
            game.Runtime.Prefs.SetInt("MySelected_Level", 4);
            game.Runtime.Log.Line("hello from the test");
        }

        Assert.Equal(4, PreferenceStore.Open(dir.Path, new GameLog()).GetInt("MySelected_Level"));
        Assert.Contains("hello from the test", dir.Read(FileLogSink.FileName), StringComparison.Ordinal);
    }

    [Fact]
    public void The_frame_loop_saves_a_dirty_store_within_about_a_second_of_frames()
    {
        using var dir = new TempFolder();
        using var game = new TestGame(dataDirectory: dir.Path);
        game.Frames(2);
        game.Runtime.Prefs.SetInt("NewBalance", 2000);
        // Nothing here calls Flush or Tick, so only the running frames can clear IsDirty.
        game.RunUntil(() => !game.Runtime.Prefs.IsDirty, 90, "the store is written by the frame loop");
        Assert.Equal(2000, PreferenceStore.Open(dir.Path, new GameLog()).GetInt("NewBalance"));
    }
}
