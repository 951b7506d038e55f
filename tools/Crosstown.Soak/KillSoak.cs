/*
 * Starts a writer process that saves without pause, kills it after a random delay and judges the
 * files it leaves. Run shares the kills among worker threads, and each KillOnce reads the counters
 * the child announces on standard output, then compares the last one with the counters found on
 * disk. The child must be gone before the files are read. A worker's folder carries over from kill
 * to kill, so each writer starts from files that survived the one before.
 */
using System.Text.Json;
using Crosstown.Engine.Storage;

namespace Crosstown.Soak;

/// <summary>
/// kill -9 at random moments while the stores save as often as they can: after every kill the
/// main file must parse and hold the last or the previous flush, and the backup must parse.
/// </summary>
internal static class KillSoak
{
    public static bool Run(int kills, int jobs, int seed)
    {
        var root = Directory.CreateTempSubdirectory("crosstown-kill-soak-");
        // Each slot is written by the one worker that drew its index and read only after the
        // joins, so the array needs no lock.
        var results = new Outcome[kills];
        var next = -1;
        var workers = Enumerable.Range(0, Math.Min(jobs, kills)).Select(w => new Thread(() =>
        {
            // One folder per worker: each goes on from the state its last kill left behind.
            var dir = Path.Combine(root.FullName, "w" + w);
            Directory.CreateDirectory(dir);
            // One generator per thread, as Random is not thread-safe. Which worker draws which
            // kill depends on timing, so a seed does not replay a run exactly.
            var random = new Random(seed + w);
            int i;
            // The counter starts at -1, so the first increment yields index 0.
            while ((i = Interlocked.Increment(ref next)) < kills)
            {
                results[i] = KillOnce(dir, random);
            }
        })).ToArray();
        foreach (var t in workers)
        {
            t.Start();
        }

        foreach (var t in workers)
        {
            t.Join();
        }

        var failures = results.Where(r => r.Failure is not null).ToArray();
        Console.WriteLine(
            $"kill-9: {kills} kills while saving, {results.Count(r => r.MainParsed)} main files parsed " +
            $"({results.Count(r => r.HeldLast)} held the last flush, {results.Count(r => r.HeldPrevious)} the previous), " +
            $"{results.Count(r => r.BackupParsed)} backups parsed ({results.Count(r => r.NoBackupYet)} not made yet), " +
            $"{results.Sum(r => r.Flushes)} flushes, {failures.Length} failures");
        foreach (var f in failures.Take(5))
        {
            Console.WriteLine("  kill-9 failure: " + f.Failure);
        }

        if (failures.Length == 0)
        {
            // The folder goes only after a clean run; on failure it stays so the damaged files can
            // be examined.
            root.Delete(recursive: true);
        }
        else
        {
            Console.WriteLine("  kept for inspection: " + root.FullName);
        }

        return failures.Length == 0;
    }

    /// <summary>
    /// Failure is null when the checks held. If the child's own output was wrong, the files are not
    /// examined and the flags all stay false.
    /// </summary>
    private sealed record Outcome(bool MainParsed, bool HeldLast, bool HeldPrevious, bool BackupParsed, bool NoBackupYet, int Flushes, string? Failure);

    private static Outcome KillOnce(string dir, Random random)
    {
        using var child = Program.StartDotnet("Crosstown.Soak.dll", [SaveWriter.ChildFlag, dir]);
        // Drains standard error so a full pipe cannot block the child; the text is not used.
        child.StandardError.ReadToEndAsync();
        var start = -1;
        var last = -1;
        var flushes = 0;
        string? failure = null;
        var line = child.StandardOutput.ReadLine();
        if (line is null || !line.StartsWith("start ", StringComparison.Ordinal))
        {
            failure = $"the writer did not start cleanly: {line}";
        }
        else
        {
            // Until a flush is announced, the counter the writer started with is the one the files
            // are held to.
            start = last = int.Parse(line.AsSpan(6), provider: null);
        }

        // Read the acknowledgements on this thread while a timer fires the kill.
        var delay = random.Next(0, 250);
        // Kill runs on a pool thread, where an uncaught exception would end the whole soak, so a
        // process that can no longer be killed is ignored.
        using var timer = new Timer(_ =>
        {
            try
            {
                child.Kill();
            }
            catch (InvalidOperationException)
            {
            }
        }, null, delay, Timeout.Infinite);
        // Ends when the child's death closes the pipe, so announcements already written before the
        // kill are still read and counted.
        while (child.StandardOutput.ReadLine() is { } ack)
        {
            if (ack.StartsWith("flushed ", StringComparison.Ordinal))
            {
                last = int.Parse(ack.AsSpan(8), provider: null);
                flushes++;
            }
            else
            {
                failure ??= "the writer said: " + ack;
            }
        }

        child.WaitForExit();
        if (failure is not null)
        {
            return new Outcome(false, false, false, false, false, flushes, failure);
        }

        var main = Counter(Path.Combine(dir, PreferenceStore.FileName), out var mainProblem);
        var backup = Counter(Path.Combine(dir, PreferenceStore.FileName + ".bak"), out var backupProblem);
        var settingsOk = Parses(Path.Combine(dir, SettingsStore.FileName)) && Parses(Path.Combine(dir, SettingsStore.FileName + ".bak"));

        // The kill may land after a save reached the disk and before it was announced.
        var heldLast = main is { } m && (m == last || m == last + 1);
        // With 7 as the last announced flush, a main file holding 7 or 8 counts as the last and 6
        // as the previous; 5 or 9 is a failure.
        var heldPrevious = main is { } p && p == last - 1;
        // A missing main file is accepted only if the writer started from 0 and announced no flush
        // beyond 1.
        if (main is null && !(start == 0 && last <= 1 && mainProblem == "missing"))
        {
            failure = $"prefs.json after flush {last}: {mainProblem}";
        }
        else if (main is not null && !heldLast && !heldPrevious)
        {
            failure = $"prefs.json holds {main}, the last flush announced was {last}";
        }
        else if (backup is null && backupProblem != "missing")
        {
            // A missing backup is no failure; it is counted as not made yet.
            failure = $"prefs.json.bak: {backupProblem}";
        }
        else if (backup is { } b && main is { } mm && b != mm && b != mm - 1)
        {
            // The backup may equal the main file or trail it by one: beside a main file of 8, only
            // 7 or 8 passes.
            failure = $"prefs.json.bak holds {b} beside a main file of {mm}";
        }
        else if (!settingsOk)
        {
            failure = "settings.json or its backup does not parse";
        }

        return new Outcome(main is not null, heldLast, heldPrevious, backup is not null, backupProblem == "missing", flushes, failure);
    }

    /// <summary>
    /// Null means missing or unreadable, with the reason in problem. A file that parses but lacks
    /// the counter yields 0, and a root that is not an object lands in the catch as an
    /// InvalidOperationException.
    /// </summary>
    private static int? Counter(string path, out string problem)
    {
        problem = "";
        if (!File.Exists(path))
        {
            problem = "missing";
            return null;
        }

        try
        {
            using var json = JsonDocument.Parse(File.ReadAllBytes(path));
            return json.RootElement.TryGetProperty(SaveWriter.CounterKey, out var v) ? v.GetInt32() : 0;
        }
        catch (Exception ex) when (ex is JsonException or InvalidOperationException or FormatException or IOException)
        {
            problem = "does not parse: " + ex.Message;
            return null;
        }
    }

    private static bool Parses(string path)
    {
        if (!File.Exists(path))
        {
            // A kill may come before the settings were first saved, so a missing file passes.
            return true;
        }

        try
        {
            using var json = JsonDocument.Parse(File.ReadAllBytes(path));
            return json.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
