namespace Crosstown.Engine.Logging;

/// <summary>The sinks a runtime with a data folder writes its log to.</summary>
internal static class LogSinks
{
    /// <summary>
    /// Attaches <c>log.txt</c> in <paramref name="dataDirectory"/> and, for a headless run, standard
    /// error. Runs kept in memory (tests) get neither. A folder that refuses the log file is
    /// reported in the log itself and the run goes on. A <paramref name="readOnly"/> run (another
    /// copy holds the folder) writes no file: its log goes to standard error, window or not.
    /// </summary>
    public static void AttachDefaults(GameLog log, string? dataDirectory, bool headless, bool readOnly = false)
    {
        if (dataDirectory is null)
        {
            return;
        }

        if (headless || readOnly)
        {
            log.AddSink(new StderrLogSink());
        }

        if (readOnly)
        {
            return;
        }

        if (FileLogSink.TryOpen(dataDirectory, out var problem) is { } file)
        {
            log.AddSink(file);
        }
        else
        {
            log.Line($"No log file in {dataDirectory}: {problem}");
        }
    }
}
