/*
 * Launches crosstown.dll through dotnet as a child process and judges it from outside by its exit
 * code, its error output and the files it leaves behind. Each test hands the child a fresh folder
 * with --data-dir, waits for it to end, and then reads log.txt and prefs.json there. The number
 * passed with --pref comes back through Balance, which shows that the final save took place. Both
 * tests return early on anything but Linux.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Crosstown.Desktop.Tests;

/// <summary>The built program as its own process: what the operating system does to it (signals, no display) and how it ends.</summary>
public sealed class ProcessExitTests : IDisposable
{
    private static readonly TimeSpan Guard = TimeSpan.FromSeconds(60);
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "crosstown-process-" + Guid.NewGuid().ToString("N"));

    public ProcessExitTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData(15)] // SIGTERM
    [InlineData(1)] // SIGHUP: the terminal was closed
    [InlineData(2)] // SIGINT
    public void A_polite_signal_ends_the_run_with_the_final_save_and_exit_0(int signal)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The frame limit is so high that the run should still be going when the signal arrives,
        // so the exit comes from the signal.
        using var game = Start(["--headless", "--frames", "100000000", "--data-dir", _dir, "--pref", "MyBalance=77"], keepDisplay: true);
        // A signal sent while the runtime is still loading would end the process by default
        // action, with no save to check.
        WaitForLine(game, "Crosstown starting");
        // kill returns 0 when the signal was sent, so a failed send shows up here and not as a
        // timeout below.
        Assert.Equal(0, Kill(game.Id, signal));
        Assert.True(game.WaitForExit(Guard), "the game did not stop");

        Assert.Equal(0, game.ExitCode);
        Assert.Contains("Crosstown stopping (exit 0)", File.ReadAllText(Path.Combine(_dir, "log.txt")), StringComparison.Ordinal);
        Assert.Equal(77, Balance());
    }

    [Fact]
    public void A_window_run_without_a_display_says_so_once_saves_and_exits_1()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var game = Start(["--frames", "10", "--data-dir", _dir, "--pref", "MyBalance=31"], keepDisplay: false);
        // ReadToEnd returns once the child closes the stream; waiting for the exit first could
        // hang on a full pipe.
        var stderr = game.StandardError.ReadToEnd();
        Assert.True(game.WaitForExit(Guard), "the game did not stop");

        Assert.Equal(1, game.ExitCode);
        // Dropping empty entries removes the piece after the last newline, so a stack trace or a
        // second message would fail here.
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("Cannot open the game window: no display", line, StringComparison.Ordinal);
        Assert.Contains("Cannot open the game window", File.ReadAllText(Path.Combine(_dir, "log.txt")), StringComparison.Ordinal);
        Assert.Equal(31, Balance());
        var crash = Assert.Single(Directory.GetFiles(_dir, "crash-*.txt"));
        Assert.Contains("System: ", File.ReadAllText(crash), StringComparison.Ordinal);
    }

    private int Balance()
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "prefs.json")));
        return json.RootElement.GetProperty("MyBalance").GetInt32();
    }

    private static Process Start(string[] args, bool keepDisplay)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "crosstown.dll"));
        foreach (var a in args)
        {
            // ArgumentList passes each item as one argument, so a temp path with spaces needs no
            // quoting.
            info.ArgumentList.Add(a);
        }

        if (!keepDisplay)
        {
            // This edits only the child's copy of the environment; the test process keeps its own
            // variables.
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }

        return Process.Start(info)!;
    }

    private static void WaitForLine(Process game, string text)
    {
        var clock = Stopwatch.StartNew();
        // ReadLine gives null when the child closes the stream, which leads to the failure below
        // the loop.
        while (game.StandardError.ReadLine() is { } line)
        {
            if (line.Contains(text, StringComparison.Ordinal))
            {
                // Keep draining so the game never blocks on a full pipe.
                _ = game.StandardError.ReadToEndAsync();
                return;
            }

            Assert.True(clock.Elapsed < Guard, "the game never started");
        }

        Assert.Fail($"the game ended before saying '{text}'");
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
