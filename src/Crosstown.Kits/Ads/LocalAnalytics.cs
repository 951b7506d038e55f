using System.Globalization;
using Crosstown.Engine.Logging;

namespace Crosstown.Kits.Ads;

/// <summary>The desktop's analytics: events are recorded and logged, never sent anywhere.</summary>
public sealed class LocalAnalytics : IAnalytics
{
    private readonly AdCallLog _calls;
    private readonly GameLog _log;

    /// <summary>Creates the service writing to a call record and a log.</summary>
    public LocalAnalytics(AdCallLog calls, GameLog log)
    {
        _calls = calls ?? throw new ArgumentNullException(nameof(calls));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <inheritdoc />
    public void Initialize()
    {
        _calls.Add(new AdCallRecord(AdCall.AnalyticsInitialize));
        _log.Line("Analytics: initialised (local)");
    }

    /// <inheritdoc />
    public void LogEvent(string name, float value)
    {
        _calls.Add(new AdCallRecord(AdCall.AnalyticsEvent, name, value));
        _log.Line("Analytics: event " + name + " " + value.ToString(CultureInfo.InvariantCulture));
    }
}
