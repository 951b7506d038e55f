using Crosstown.Engine.Logging;

namespace Crosstown.Kits.Ads;

/// <summary>
/// The desktop's ad network: there is no ad server, so no ad is ever loaded or shown. Each call is
/// recorded and logged, and the game flows on exactly as it would offline.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    private readonly AdCallLog _calls;
    private readonly GameLog _log;

    /// <summary>Creates the network writing to a call record and a log.</summary>
    public LocalAdNetwork(AdCallLog calls, GameLog log)
    {
        _calls = calls ?? throw new ArgumentNullException(nameof(calls));
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <inheritdoc />
    public bool IsBannerShown { get; private set; }

    /// <summary>True once initialised.</summary>
    public bool IsInitialized { get; private set; }

    /// <inheritdoc />
    public void Initialize()
    {
        _calls.Add(new AdCallRecord(AdCall.AdsInitialize));
        if (!IsInitialized)
        {
            IsInitialized = true;
            _log.Line("Ads: initialised (local, no ad server)");
        }
    }

    /// <inheritdoc />
    public void ShowBanner()
    {
        _calls.Add(new AdCallRecord(AdCall.ShowBanner));
        IsBannerShown = true;
        _log.Line("Ads: banner shown");
    }

    /// <inheritdoc />
    public void HideBanner()
    {
        _calls.Add(new AdCallRecord(AdCall.HideBanner));
        IsBannerShown = false;
        _log.Line("Ads: banner hidden");
    }

    /// <inheritdoc />
    public void ShowInterstitial()
    {
        _calls.Add(new AdCallRecord(AdCall.ShowInterstitial));
        _log.Line("Ads: interstitial requested, none loaded");
    }
}
