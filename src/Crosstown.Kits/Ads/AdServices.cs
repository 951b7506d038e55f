using Crosstown.Engine;

namespace Crosstown.Kits.Ads;

/// <summary>
/// The ad network, analytics and rating popup of one runtime, with the record of every call made.
/// The desktop's own implementations (house ads, analytics after consent, the rating popup) are made on first use; tests or other hosts may replace any of them.
/// </summary>
public sealed class AdServices
{
    private AdServices(GameRuntime runtime)
    {
        Calls = new AdCallLog();
        Ads = new HouseAdNetwork(Calls, runtime);
        Analytics = new ConsentedAnalytics(Calls, runtime);
        Rating = new RatingPopup(Calls, runtime);
    }

    /// <summary>The services of a runtime, made on first use.</summary>
    public static AdServices For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        // Looked up every frame by the ad and rating views: no closure unless it is first made.
        var services = runtime.Services.Get<AdServices>();
        if (services is null)
        {
            services = new AdServices(runtime);
            runtime.Services.Set(services);
        }

        return services;
    }

    /// <summary>Every call made through the built-in implementations, in order.</summary>
    public AdCallLog Calls { get; }

    /// <summary>The ad network.</summary>
    public IAdNetwork Ads { get; set; }

    /// <summary>The analytics service.</summary>
    public IAnalytics Analytics { get; set; }

    /// <summary>The rating popup.</summary>
    public IRatingPopup Rating { get; set; }
}
