using Crosstown.Engine;
using Crosstown.Kits.Ads;

namespace Crosstown.Game.Services;

/// <summary>Starts analytics for the run and reports the start event when its object first runs.</summary>
public sealed class AnalyticsScript : Behaviour
{
    /// <summary>Name of the start event.</summary>
    public const string StartEventName = "eventName";

    /// <summary>Value of the start event.</summary>
    public const float StartEventValue = 50f;

    protected override void OnFirstRun()
    {
        var analytics = AdServices.For(Runtime).Analytics;
        analytics.Initialize();
        analytics.LogEvent(StartEventName, StartEventValue);
    }
}
