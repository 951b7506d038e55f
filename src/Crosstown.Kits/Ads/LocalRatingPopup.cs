using Crosstown.Engine.Logging;

namespace Crosstown.Kits.Ads;

/// <summary>
/// The desktop's rating popup: it counts custom events but has no store page to send the player
/// to, so it never shows. Calls are recorded and logged.
/// </summary>
public sealed class LocalRatingPopup : IRatingPopup
{
    private readonly AdCallLog _calls;
    private readonly GameLog _log;

    /// <summary>Creates the popup writing to a call record and a log.</summary>
    public LocalRatingPopup(AdCallLog calls, GameLog log)
    {
        _calls = calls ?? throw new ArgumentNullException(nameof(calls));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>Custom events counted in this run.</summary>
    public int CustomEvents { get; private set; }

    /// <inheritdoc />
    public void CountCustomEvent()
    {
        _calls.Add(new AdCallRecord(AdCall.RatingCountEvent));
        CustomEvents++;
        _log.Line("Rating: custom event " + CustomEvents);
    }

    /// <inheritdoc />
    public void ShowPopup()
    {
        _calls.Add(new AdCallRecord(AdCall.RatingShowPopup));
        _log.Line("Rating: popup not shown (local)");
    }
}
