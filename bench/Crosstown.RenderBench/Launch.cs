using System.Diagnostics;

namespace Crosstown.RenderBench;

/// <summary>
/// Start-up of the built game as a player meets it: a child process that opens the window and
/// draws one frame of a scene, then quits. The figure is the wall time from starting the
/// process to its exit (so it includes the shutdown: an upper bound), median of five. The
/// program timed is the one players get, published with the platform's profile (its
/// assemblies compiled ahead of time) into a folder of its own; the development build beside
/// this benchmark (compiled as it runs) is timed too, as <c>..._dev_ms</c>.
/// </summary>
internal static class Launch
{
    private const int Runs = 5;

    public static void Run(Action<string, double> report)
    {
        var published = Publish();
        var dev = AppContext.BaseDirectory;
        if (published is null)
        {
            Console.Error.WriteLine("launch: the game could not be published; timing the development build instead");
        }

        // Alternating the two builds keeps a change in the machine's load out of their difference.
        var (menu, menuDev) = Pair(published ?? dev, dev, "--scene", "0");
        var (gameplay, gameplayDev) = Pair(published ?? dev, dev, "--scene", "3", "--pref", "MySelected_Level=3");
        report("launch_menu_ms", menu);
        report("launch_gameplay_ms", gameplay);
        report("launch_menu_dev_ms", menuDev);
        report("launch_gameplay_dev_ms", gameplayDev);
    }

    private static (double First, double Second) Pair(string first, string second, params string[] args)
    {
        var a = new double[Runs];
        var b = new double[Runs];
        for (var i = 0; i < Runs; i++)
        {
            a[i] = Timed(first, args);
            b[i] = Timed(second, args);
        }

        Array.Sort(a);
        Array.Sort(b);
        return (a[Runs / 2], b[Runs / 2]);
    }

    // The game as published (`dotnet publish src/Crosstown.Desktop -p:PublishProfile=...`), in a
    // folder of this run's; null when it cannot be (no source tree here, no package source).
    private static string? Publish()
    {
        var profile = OperatingSystem.IsWindows() ? "win-x64" : OperatingSystem.IsLinux() ? "linux-x64" : null;
        var root = FindRepository();
        if (profile is null || root is null)
        {
            return null;
        }

        var dir = Path.Combine(Path.GetTempPath(), "crosstown-launch-build-" + Environment.ProcessId);
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", Path.Combine(root, "src", "Crosstown.Desktop"), $"-p:PublishProfile={profile}", $"-p:PublishDir={dir}{Path.DirectorySeparatorChar}", "-p:CROSSTOWN_SLOT=renderbench-launch", "-nologo" })
        {
            start.ArgumentList.Add(a);
        }

        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(600_000))
        {
            p.Kill(entireProcessTree: true);
            return null;
        }

        if (p.ExitCode != 0)
        {
            Console.Error.WriteLine(string.Join('\n', output.Result.Split('\n').TakeLast(5)));
            return null;
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
            }
        };
        return dir;
    }

    private static string? FindRepository()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Crosstown.sln")) && Directory.Exists(Path.Combine(d.FullName, "src", "Crosstown.Desktop")))
            {
                return d.FullName;
            }
        }

        return null;
    }

    // A run that failed (a loaded X server sometimes refuses the window) quit early and would
    // read as a fast start: it is run again, and the figure is never taken from a failure.
    private static double Timed(string dir, string[] args)
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var (ms, code) = Once(dir, args);
            if (code == 0)
            {
                return ms;
            }

            Console.Error.WriteLine($"launch run failed (exit {code}); running it again");
        }

        throw new InvalidOperationException("the game did not start five times in a row");
    }

    private static (double Ms, int Code) Once(string dir, string[] args)
    {
        var apphost = Path.Combine(dir, OperatingSystem.IsWindows() ? "crosstown.exe" : "crosstown");
        var data = Path.Combine(Path.GetTempPath(), "crosstown-launch-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var start = new ProcessStartInfo { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        if (File.Exists(apphost))
        {
            start.FileName = apphost;
        }
        else
        {
            start.FileName = "dotnet";
            start.ArgumentList.Add(Path.Combine(dir, "crosstown.dll"));
        }

        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.ArgumentList.Add("--frames");
        start.ArgumentList.Add("1");
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(data);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        _ = p.StandardOutput.ReadToEndAsync();
        _ = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(30_000))
        {
            p.Kill();
            throw new InvalidOperationException("the game did not quit after one frame");
        }

        var ms = sw.Elapsed.TotalMilliseconds;
        var code = p.ExitCode;
        try
        {
            Directory.Delete(data, true);
        }
        catch (IOException)
        {
        }

        return (ms, code);
    }
}
