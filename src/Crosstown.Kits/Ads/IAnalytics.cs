namespace Crosstown.Kits.Ads;

/// <summary>The analytics service the game reports to.</summary>
public interface IAnalytics
{
    /// <summary>Starts recording for this run.</summary>
    void Initialize();

    /// <summary>Records one named event with a value.</summary>
    void LogEvent(string name, float value);
}
