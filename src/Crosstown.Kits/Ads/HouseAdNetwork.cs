using Crosstown.Engine;

namespace Crosstown.Kits.Ads;

/// <summary>
/// The desktop's ad network: house ads for our other games, drawn from the promoted games whose
/// icons are ready. The banner shows one of them; an interstitial is a full-screen card of one,
/// whose close button arrives after <see cref="CloseDelay"/> seconds. With no games ready there is
/// nothing to show: the banner stays empty, the interstitial is skipped and the game flows on.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    /// <summary>Seconds of real time before an interstitial can be closed.</summary>
    public const double CloseDelay = 5.0;

    private readonly AdCallLog _calls;
    private readonly GameRuntime _runtime;
    private bool _bannerWanted;
    private int _rotation;
    private PromoGame? _bannerGame;

    /// <summary>Creates the network writing to a call record and the runtime's log.</summary>
    public HouseAdNetwork(AdCallLog calls, GameRuntime runtime)
    {
        _calls = calls ?? throw new ArgumentNullException(nameof(calls));
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
    }

    /// <summary>True once initialised.</summary>
    public bool IsInitialized { get; private set; }

    /// <inheritdoc />
    public bool IsBannerShown => BannerGame is not null;

    /// <summary>True from a banner request to the next hide, whether or not a game is there to show.</summary>
    public bool IsBannerRequested => _bannerWanted;

    /// <summary>The game the banner shows, or null while no banner is shown.</summary>
    public PromoGame? BannerGame
    {
        get
        {
            if (!_bannerWanted)
            {
                return null;
            }

            // The list may arrive after the banner was asked for; it fills in then.
            _bannerGame ??= Next();
            return _bannerGame;
        }
    }

    /// <summary>The game of the interstitial on screen, or null.</summary>
    public PromoGame? Interstitial { get; private set; }

    /// <summary>Real time at which the interstitial on screen was opened.</summary>
    public double InterstitialOpenedAt { get; private set; }

    /// <summary>Seconds left before the interstitial can be closed (0 when it can, or when none is shown).</summary>
    public double SecondsUntilClose =>
        Interstitial is null ? 0 : Math.Max(0, CloseDelay - (_runtime.Time.RealTime - InterstitialOpenedAt));

    /// <inheritdoc />
    public void Initialize()
    {
        _calls.Add(new AdCallRecord(AdCall.AdsInitialize));
        if (!IsInitialized)
        {
            IsInitialized = true;
            _runtime.Log.Line("Ads: initialised (house ads)");
        }
    }

    /// <inheritdoc />
    public void ShowBanner()
    {
        _calls.Add(new AdCallRecord(AdCall.ShowBanner));
        _bannerWanted = true;
        _bannerGame = Next();
        _runtime.Log.Line(_bannerGame is null ? "Ads: banner requested, none loaded" : "Ads: banner shown: " + _bannerGame.Title);
    }

    /// <inheritdoc />
    public void HideBanner()
    {
        _calls.Add(new AdCallRecord(AdCall.HideBanner));
        _bannerWanted = false;
        _bannerGame = null;
        _runtime.Log.Line("Ads: banner hidden");
    }

    /// <inheritdoc />
    public void ShowInterstitial()
    {
        _calls.Add(new AdCallRecord(AdCall.ShowInterstitial));
        if (Interstitial is not null)
        {
            _runtime.Log.Line("Ads: interstitial requested, one already shown");
            return;
        }

        var game = Next();
        if (game is null)
        {
            _runtime.Log.Line("Ads: interstitial requested, none loaded");
            return;
        }

        Interstitial = game;
        InterstitialOpenedAt = _runtime.Time.RealTime;
        _runtime.Log.Line("Ads: interstitial shown: " + game.Title);
    }

    /// <summary>Closes the interstitial once its count-down is over; false (and nothing changes) before.</summary>
    public bool CloseInterstitial()
    {
        if (Interstitial is null || SecondsUntilClose > 0)
        {
            return false;
        }

        Interstitial = null;
        _runtime.Log.Line("Ads: interstitial closed");
        return true;
    }

    /// <summary>Opens the store page of a promoted game through the URL opener; false when its id or the store address is refused.</summary>
    public bool OpenStorePage(PromoGame game)
    {
        ArgumentNullException.ThrowIfNull(game);
        var link = StoreLink.For(ServiceSettings.For(_runtime).StoreDetailsUrl, game.BundleId);
        if (link is null)
        {
            _runtime.Log.Line("Ads: no store page for this game");
            return false;
        }

        return _runtime.Web.OpenUrl(link);
    }

    private PromoGame? Next()
    {
        var games = PromoCatalog.For(_runtime).Games;
        if (games.Count == 0)
        {
            return null;
        }

        var game = games[_rotation % games.Count];
        _rotation++;
        return game;
    }
}
