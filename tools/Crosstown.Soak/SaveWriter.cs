using Crosstown.Engine.Logging;
using Crosstown.Engine.Storage;

namespace Crosstown.Soak;

/// <summary>
/// The child the kill soak shoots: the game's own preference and settings stores saving as fast
/// as they can, each save a new counter value, announced on standard output once it is on disk.
/// </summary>
internal static class SaveWriter
{
    public const string ChildFlag = "--save-writer-child";
    public const string CounterKey = "Soak_Counter";

    public static int RunChild(string dataDirectory)
    {
        var log = new GameLog();
        var prefs = PreferenceStore.Open(dataDirectory, log);
        var settings = SettingsStore.Open(dataDirectory, log);
        var counter = prefs.GetInt(CounterKey);

        // Anything the stores had to recover from at start is a fault the soak counts.
        foreach (var line in log.Lines)
        {
            Console.WriteLine("recovered " + line);
        }

        Console.WriteLine($"start {counter}");
        while (true)
        {
            counter++;
            prefs.SetInt(CounterKey, counter);
            for (var k = 0; k < 40; k++)
            {
                // A file of a realistic size, so a kill can land inside a write.
                prefs.SetInt("Soak_Filler_" + k, counter * 31 + k);
            }

            prefs.Flush();
            settings.Set(settings.Current with { WindowWidth = 400 + (counter % 1000) });
            settings.Flush();
            if (prefs.IsDirty)
            {
                Console.WriteLine("failed " + counter);
                return 1;
            }

            Console.WriteLine($"flushed {counter}");
        }
    }
}
