using System.Diagnostics;

namespace Crosstown.Desktop;

/// <summary>
/// Where start-up time goes: with <c>CROSSTOWN_LAUNCH_TRACE=1</c> in the environment each stage
/// writes "launch STAGE MS" to standard error, in milliseconds since the process started.
/// </summary>
internal static class LaunchTrace
{
    public const string Variable = "CROSSTOWN_LAUNCH_TRACE";

    private static readonly bool On = Environment.GetEnvironmentVariable(Variable) == "1";

    public static void Mark(string stage)
    {
        if (On)
        {
            var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            Console.Error.WriteLine($"launch {stage} {ms:0}");
        }
    }
}
