using Crosstown.Engine.Logging;

namespace Crosstown.Desktop.Window;

/// <summary>The end of a window run that found no display: one clear line, a crash file, exit 1 (the program still saves at exit).</summary>
internal static class NoWindow
{
    public static int Report(RunContext ctx, string problem)
    {
        var line = $"Cannot open the game window: {problem}. Run it on a desktop, under Xvfb (xvfb-run), or with --headless.";
        ctx.Runtime.Log.Line(line);
        ctx.Error.WriteLine("crosstown: " + line);
        if (!ctx.Runtime.Options.ReadOnlyData && (ctx.Runtime.Options.LogDirectory ?? ctx.Runtime.Options.DataDirectory) is { } dir
            && CrashReport.Write(dir, line, null, DateTime.UtcNow) is { } crash)
        {
            ctx.Runtime.Log.Line($"Crash report written to {SafeText.Echo(crash, 200)}");
        }

        return ExitCodes.Fault;
    }
}
