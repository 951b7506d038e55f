namespace Crosstown.Game.Services;

/// <summary>The hook where ad impressions would be forwarded to analytics; the game forwards none.</summary>
public static class AnalyticsAdIntegration
{
    /// <summary>Accepts an impression listener and keeps nothing of it.</summary>
    public static void ListenForImpressions(Action<string>? callback)
    {
        _ = callback;
    }
}
