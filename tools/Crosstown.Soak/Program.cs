/*
 * Runs the chosen soaks one after another and folds their results into one exit code. The same
 * program also acts as the child process, so Main checks the first argument for a child flag
 * before it parses any options. StartDotnet launches such children from the tool's own folder.
 */
namespace Crosstown.Soak;

/// <summary>
/// The fault-and-soak command: kill -9 while saving, a full disk, monkey input. Each soak prints
/// one line with its counts; the exit code is 1 when any of them found a fault.
/// </summary>
internal static class Program
{
    private const string Usage =
        "usage: Crosstown.Soak [kill|disk|monkey]... [--kills N] [--disk-runs N] [--frames N] [--jobs N] [--seed N]";

    private static int Main(string[] args)
    {
        // Children started by the soaks themselves.
        if (args.Length > 0 && args[0] == SaveWriter.ChildFlag)
        {
            // The save writer loops until it is killed, and returns 1 only if preferences are
            // still dirty after a flush.
            return SaveWriter.RunChild(args[1]);
        }

        if (args.Length > 0 && args[0] == MonkeyRun.ChildFlag)
        {
            return MonkeyRun.RunChild(args[1..]);
        }

        var soaks = new List<string>();
        var kills = 1000;
        var diskRuns = 5;
        long frames = 1_000_000;
        // Leaves one processor free, but a single-core machine still gets 1 job, not 0.
        var jobs = Math.Max(1, Environment.ProcessorCount - 1);
        var seed = Environment.TickCount;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "kill" or "disk" or "monkey":
                    soaks.Add(args[i]);
                    break;
                // A failed parse sets the variable to 0, but the case then falls to default and
                // exits with 2, so no soak sees that 0.
                case "--kills" when i + 1 < args.Length && int.TryParse(args[i + 1], out kills) && kills > 0:
                case "--disk-runs" when i + 1 < args.Length && int.TryParse(args[i + 1], out diskRuns) && diskRuns > 0:
                case "--frames" when i + 1 < args.Length && long.TryParse(args[i + 1], out frames) && frames > 0:
                case "--jobs" when i + 1 < args.Length && int.TryParse(args[i + 1], out jobs) && jobs > 0:
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], out seed):
                    // Skips the value just read; otherwise the 50 in "--kills 50" would be parsed
                    // as an argument and rejected.
                    i++;
                    break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }

        if (soaks.Count == 0)
        {
            soaks.AddRange(["kill", "disk", "monkey"]);
        }

        var ok = true;
        foreach (var soak in soaks)
        {
            // &= does not short-circuit, so later soaks still run after one fails.
            ok &= soak switch
            {
                "kill" => KillSoak.Run(kills, jobs, seed),
                "disk" => DiskSoak.Run(diskRuns, seed),
                _ => MonkeyRun.Run(frames, jobs, seed),
            };
        }

        return ok ? 0 : 1;
    }

    /// <summary>Starts this tool (or the game) as a child process with its output captured.</summary>
    internal static System.Diagnostics.Process StartDotnet(string dll, IEnumerable<string> args)
    {
        var info = new System.Diagnostics.ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        // Both streams are redirected, so the caller must drain them or a chatty child blocks on a
        // full pipe.
        return System.Diagnostics.Process.Start(info)!;
    }
}
