using System.Diagnostics;

namespace Crosstown.Desktop;

/// <summary>
/// Where start-up time goes: with <c>CROSSTOWN_LAUNCH_TRACE=1</c> in the environment each stage
/// writes "launch STAGE MS" to standard error, in milliseconds since the process started (and,
/// from a worker, the thread's name).
/// </summary>
internal static class LaunchTrace
{
    public const string Variable = "CROSSTOWN_LAUNCH_TRACE";

    private static readonly bool On = Environment.GetEnvironmentVariable(Variable) == "1";

    // The process's start read once, against the monotonic clock: the marks cost next to
    // nothing after the first, so the trace barely moves what it measures.
    private static readonly long Origin = On ? Stopwatch.GetTimestamp() - (long)((DateTime.UtcNow - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalSeconds * Stopwatch.Frequency) : 0;

    public static bool Enabled => On;

    public static void Mark(string stage)
    {
        if (On)
        {
            var ms = Stopwatch.GetElapsedTime(Origin).TotalMilliseconds;
            var where = Environment.CurrentManagedThreadId == MainThread ? "" : " (worker)";
            Console.Error.WriteLine($"launch {stage} {ms:0}{where} [gc {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)} {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms, {GC.GetTotalAllocatedBytes() >> 20} MB made, {GC.GetTotalMemory(false) >> 20} MB live]");
        }
    }

    private static readonly int MainThread = Environment.CurrentManagedThreadId;
}
