using Crosstown.Engine;

namespace Crosstown.Kits.Ads;

/// <summary>
/// The rate-the-game popup ("Rate", "Later", "Never"). It shows when asked once enough custom
/// events were counted in this run, at most once per run, and never again once the player rated
/// or chose never (kept in the preference store). "Rate" opens the game's store page.
/// </summary>
public sealed class RatingPopup : IRatingPopup
{
    /// <summary>Preference key: 1 once the player rated or chose never.</summary>
    public const string DoneKey = "RatePopup_Done";

    private readonly AdCallLog _calls;
    private readonly GameRuntime _runtime;

    /// <summary>Creates the popup writing to a call record and the runtime's log and preferences.</summary>
    public RatingPopup(AdCallLog calls, GameRuntime runtime)
    {
        _calls = calls ?? throw new ArgumentNullException(nameof(calls));
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
    }

    /// <summary>Custom events needed in this run before the popup shows (a player who started a second level has played a while).</summary>
    public int MinCustomEvents { get; set; } = 2;

    /// <summary>Custom events counted in this run.</summary>
    public int CustomEvents { get; private set; }

    /// <summary>True while the popup is on screen.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>True once the popup was shown in this run.</summary>
    public bool ShownThisRun { get; private set; }

    /// <inheritdoc />
    public void CountCustomEvent()
    {
        _calls.Add(new AdCallRecord(AdCall.RatingCountEvent));
        CustomEvents++;
        _runtime.Log.Line("Rating: custom event " + CustomEvents);
    }

    /// <inheritdoc />
    public void ShowPopup()
    {
        _calls.Add(new AdCallRecord(AdCall.RatingShowPopup));
        string? why = null;
        if (_runtime.Prefs.GetInt(DoneKey) == 1)
        {
            why = "already answered";
        }
        else if (ShownThisRun)
        {
            why = "already shown in this run";
        }
        else if (CustomEvents < MinCustomEvents)
        {
            why = "not played enough yet";
        }

        if (why is not null)
        {
            _runtime.Log.Line("Rating: popup not shown (" + why + ")");
            return;
        }

        IsShowing = true;
        ShownThisRun = true;
        _runtime.Log.Line("Rating: popup shown");
    }

    /// <summary>The player's answer; ignored while the popup is not shown.</summary>
    public void Answer(RatingAnswer answer)
    {
        if (!IsShowing)
        {
            return;
        }

        IsShowing = false;
        _runtime.Log.Line("Rating: " + answer.ToString().ToLowerInvariant());
        if (answer == RatingAnswer.Later)
        {
            return;
        }

        _runtime.Prefs.SetInt(DoneKey, 1);
        if (answer == RatingAnswer.Rate)
        {
            var link = StoreLink.For(ServiceSettings.For(_runtime).StoreDetailsUrl, _runtime.Web.AppIdentifier);
            if (link is not null)
            {
                _runtime.Web.OpenUrl(link);
            }
        }
    }
}
