using System.Diagnostics;

namespace Crosstown.RenderBench;

/// <summary>
/// Start-up of the built game as a player meets it: a child process that opens the window and
/// draws one frame of a scene, then quits. The figure is the wall time from starting the
/// process to its exit (so it includes the shutdown: an upper bound), median of five.
/// </summary>
internal static class Launch
{
    private const int Runs = 5;

    public static void Run(Action<string, double> report)
    {
        report("launch_menu_ms", Median("--scene", "0"));
        report("launch_gameplay_ms", Median("--scene", "3", "--pref", "MySelected_Level=3"));
    }

    private static double Median(params string[] args)
    {
        var samples = new double[Runs];
        for (var i = 0; i < Runs; i++)
        {
            samples[i] = Timed(args);
        }

        Array.Sort(samples);
        return samples[Runs / 2];
    }

    // A run that failed (a loaded X server sometimes refuses the window) quit early and would
    // read as a fast start: it is run again, and the figure is never taken from a failure.
    private static double Timed(string[] args)
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var (ms, code) = Once(args);
            if (code == 0)
            {
                return ms;
            }

            Console.Error.WriteLine($"launch run failed (exit {code}); running it again");
        }

        throw new InvalidOperationException("the game did not start five times in a row");
    }

    private static (double Ms, int Code) Once(string[] args)
    {
        var dir = AppContext.BaseDirectory;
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
