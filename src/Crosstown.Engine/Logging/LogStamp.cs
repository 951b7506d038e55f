using System.Globalization;

namespace Crosstown.Engine.Logging;

/// <summary>The time prefix every written log line carries: UTC, to the millisecond, for a player's report.</summary>
internal static class LogStamp
{
    /// <summary><paramref name="line"/> with the current UTC time in front.</summary>
    public static string Stamped(string line) =>
        DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff ", CultureInfo.InvariantCulture) + line;
}
