namespace Crosstown.Kits.Ads;

/// <summary>Which service call was made.</summary>
public enum AdCall
{
    /// <summary>Ad network initialised.</summary>
    AdsInitialize,

    /// <summary>Banner shown.</summary>
    ShowBanner,

    /// <summary>Banner hidden.</summary>
    HideBanner,

    /// <summary>Interstitial requested.</summary>
    ShowInterstitial,

    /// <summary>Analytics initialised.</summary>
    AnalyticsInitialize,

    /// <summary>Analytics named event.</summary>
    AnalyticsEvent,

    /// <summary>Rating popup: one custom event counted.</summary>
    RatingCountEvent,

    /// <summary>Rating popup asked to show itself.</summary>
    RatingShowPopup,
}
