namespace Crosstown.Kits.Ads;

/// <summary>The ad network the game calls: a menu banner and full-screen interstitials. No call blocks or returns a result.</summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; later calls are harmless.</summary>
    void Initialize();

    /// <summary>Shows the banner over the menu.</summary>
    void ShowBanner();

    /// <summary>Hides the banner.</summary>
    void HideBanner();

    /// <summary>Shows an interstitial when one is loaded, otherwise starts loading one for next time.</summary>
    void ShowInterstitial();

    /// <summary>True while the banner is shown.</summary>
    bool IsBannerShown { get; }
}
