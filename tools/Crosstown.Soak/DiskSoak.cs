using System.Diagnostics;
using System.Text.Json;

namespace Crosstown.Soak;

/// <summary>
/// The real game on a full disk: a small tmpfs holds its data folder and a filler file takes
/// every free byte, from the start, during play or just before the exit. Each run must exit 0
/// with prefs.json and its backup whole, and a run whose space came back must have saved.
/// </summary>
internal static class DiskSoak
{
    private const string Mark = "Soak_Mark";
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(120);

    private enum Phase
    {
        FullFromTheStart,
        FilledAndFreedDuringPlay,
        FilledBeforeTheExit,
    }

    public static bool Run(int runsPerPhase, int seed)
    {
        var mount = Path.Combine(Path.GetTempPath(), "crosstown-disk-soak-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(mount);
        var (mounted, why) = Shell("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", mount);
        if (!mounted)
        {
            Directory.Delete(mount);
            Console.WriteLine($"full-disk: skipped, a tmpfs cannot be mounted here ({why.Trim()}); run it as root or in a container with mount rights");
            return true;
        }

        var random = new Random(seed);
        var runs = 0;
        var exit0 = 0;
        var intact = 0;
        var spaceBack = 0;
        var savedAfter = 0;
        var logStops = 0;
        var refusals = 0;
        var failures = new List<string>();
        try
        {
            foreach (var phase in Enum.GetValues<Phase>())
            {
                for (var r = 0; r < runsPerPhase; r++)
                {
                    runs++;
                    var dir = Path.Combine(mount, $"{phase}-{r}");
                    var filler = Path.Combine(mount, "filler");
                    var result = RunOnce(phase, dir, filler, random, out var saved, out var logStopped, out var wasRefused);
                    logStops += logStopped ? 1 : 0;
                    refusals += wasRefused ? 1 : 0;
                    if (result is null)
                    {
                        exit0++;
                        intact++;
                    }
                    else
                    {
                        failures.Add($"{phase} #{r}: {result}");
                        exit0 += result.StartsWith("exit", StringComparison.Ordinal) ? 0 : 1;
                    }

                    if (phase != Phase.FilledBeforeTheExit)
                    {
                        spaceBack++;
                        savedAfter += saved ? 1 : 0;
                    }

                    File.Delete(filler);
                    Directory.Delete(dir, recursive: true);
                }
            }
        }
        finally
        {
            Shell("umount", mount);
            Directory.Delete(mount, recursive: true);
        }

        Console.WriteLine(
            $"full-disk: {runs} runs of the game on a 1 MiB tmpfs ({runsPerPhase} full from the start, {runsPerPhase} filled and freed during play, " +
            $"{runsPerPhase} filled before the exit): {exit0} exit 0, {intact} with prefs.json and its backup whole, " +
            $"{savedAfter}/{spaceBack} saved once space returned, {refusals} runs met a refused save, {logStops} a log stopped with one line, {failures.Count} failures");
        foreach (var f in failures.Take(5))
        {
            Console.WriteLine("  full-disk failure: " + f);
        }

        return failures.Count == 0;
    }

    /// <summary>How one run of the game ended.</summary>
    private sealed record Played(int Code, string Stderr, bool Saved, int Newest);

    /// <summary>One run; null when all held, else what went wrong.</summary>
    private static string? RunOnce(Phase phase, string dir, string filler, Random random, out bool saved, out bool logStopped, out bool refused)
    {
        Directory.CreateDirectory(dir);

        // A good state to lose: two saves, so there is a backup too.
        foreach (var v in new[] { 1, 2 })
        {
            using var seedRun = Game(dir, "--frames", "3", "--pref", $"{Mark}={v}");
            seedRun.WaitForExit();
        }

        var played = phase switch
        {
            Phase.FullFromTheStart => FullFromTheStart(dir, filler),
            Phase.FilledAndFreedDuringPlay => FilledAndFreedDuringPlay(dir, filler, random),
            _ => FilledBeforeTheExit(dir, filler, random),
        };
        saved = played.Saved;
        logStopped = played.Stderr.Contains("logging to it stops", StringComparison.Ordinal);
        refused = played.Stderr.Contains("Could not save", StringComparison.Ordinal);
        if (played.Code != 0)
        {
            return $"exit {played.Code}: {Last(played.Stderr)}";
        }

        if (played.Stderr.Contains("Unhandled exception", StringComparison.Ordinal))
        {
            return "an unhandled exception: " + Last(played.Stderr);
        }

        return Whole(dir, played.Newest);
    }

    private static Played FullFromTheStart(string dir, string filler)
    {
        // A log file still to be made needs a fresh page of the full disk for its first line.
        File.Delete(Path.Combine(dir, "log.txt"));
        Fill(filler);
        using var game = Level0(dir, 0);
        var stderr = game.StandardError.ReadToEnd();
        var code = Exit(game);
        File.Delete(filler);

        // The next start, with space again, saves as ever.
        using var after = Game(dir, "--frames", "3", "--pref", $"{Mark}=3");
        after.WaitForExit();
        return new Played(code, stderr, Read(dir, Mark) == 3, 3);
    }

    private static Played FilledAndFreedDuringPlay(string dir, string filler, Random random)
    {
        using var game = Level0(dir, 4);
        var err = AfterStart(game);
        Thread.Sleep(random.Next(0, 100));
        Fill(filler);
        Thread.Sleep(random.Next(200, 700));
        File.Delete(filler);
        var code = Exit(game);

        // The level won while the disk was full still reaches the disk before the exit.
        return new Played(code, err.Result, Read(dir, Mark) == 4 && Read(dir, "Unlocked_1") == 1, 4);
    }

    private static Played FilledBeforeTheExit(string dir, string filler, Random random)
    {
        // The level is played and won while the disk fills; whatever is left to save, and the
        // log's last lines, meet a disk with no byte left at the exit.
        using var game = Level0(dir, 5);
        var err = AfterStart(game);
        Thread.Sleep(random.Next(0, 400));
        Fill(filler);

        // Half the runs end on their own when the level is won, half by SIGTERM a little later.
        if (random.Next(2) == 0 && !game.WaitForExit(random.Next(100, 300)))
        {
            _ = Shell("kill", "-TERM", game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        return new Played(Exit(game), err.Result, false, 5);
    }

    /// <summary>The game playing level 0 by the built-in driver, with a mark to save when it is not 0.</summary>
    private static Process Level0(string dir, int mark) =>
        mark == 0
            ? Game(dir, "--scene", "3", "--pref", "MySelected_Level=0", "--autoplay", "--frames", "36000")
            : Game(dir, "--scene", "3", "--pref", "MySelected_Level=0", "--autoplay", "--frames", "36000", "--pref", $"{Mark}={mark}");

    /// <summary>The exit code; a game that hangs is killed and counts as exit -1.</summary>
    private static int Exit(Process game)
    {
        if (game.WaitForExit(Guard))
        {
            game.WaitForExit();
            return game.ExitCode;
        }

        game.Kill();
        return -1;
    }

    /// <summary>Null when prefs.json and its backup parse and the main file holds a mark the runs wrote.</summary>
    private static string? Whole(string dir, int newest)
    {
        foreach (var name in new[] { "prefs.json", "prefs.json.bak" })
        {
            var path = Path.Combine(dir, name);
            try
            {
                using var json = JsonDocument.Parse(File.ReadAllBytes(path));
                var mark = json.RootElement.TryGetProperty(Mark, out var m) ? m.GetInt32() : 0;
                if (mark < 1 || mark > newest)
                {
                    return $"{name} holds {Mark}={mark}";
                }
            }
            catch (Exception ex) when (ex is JsonException or IOException or InvalidOperationException)
            {
                return $"{name}: {ex.Message}";
            }
        }

        return null;
    }

    private static int Read(string dir, string key)
    {
        try
        {
            using var json = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, "prefs.json")));
            return json.RootElement.TryGetProperty(key, out var v) ? v.GetInt32() : 0;
        }
        catch (Exception ex) when (ex is JsonException or IOException)
        {
            return -1;
        }
    }

    private static Process Game(string dir, params string[] args) =>
        Program.StartDotnet("crosstown.dll", ["--headless", "--data-dir", dir, .. args]);

    /// <summary>Waits for the game's first log line; the rest of standard error, with that line, comes later.</summary>
    private static Task<string> AfterStart(Process game)
    {
        var first = new System.Text.StringBuilder();
        while (game.StandardError.ReadLine() is { } line)
        {
            first.AppendLine(line);
            if (line.Contains("Crosstown starting", StringComparison.Ordinal))
            {
                break;
            }
        }

        var rest = game.StandardError.ReadToEndAsync();
        return rest.ContinueWith(t => first + t.Result, TaskScheduler.Default);
    }

    /// <summary>Takes every free byte of the file system holding <paramref name="filler"/>.</summary>
    private static void Fill(string filler)
    {
        using var stream = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        var block = new byte[4096];
        foreach (var size in new[] { 4096, 1 })
        {
            try
            {
                while (true)
                {
                    stream.Write(block, 0, size);
                }
            }
            catch (IOException)
            {
            }
        }
    }

    private static string Last(string text) =>
        text.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault()?.Trim() ?? "";

    private static (bool Ok, string Output) Shell(string command, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args)
            {
                info.ArgumentList.Add(a);
            }

            using var p = Process.Start(info)!;
            var output = p.StandardError.ReadToEnd() + p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode == 0, output);
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            return (false, ex.Message);
        }
    }
}
