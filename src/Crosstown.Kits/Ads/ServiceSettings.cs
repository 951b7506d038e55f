using Crosstown.Engine;

namespace Crosstown.Kits.Ads;

/// <summary>
/// Deployment settings of the services: where the cross-promotion list lives, where analytics
/// batches go, whether analytics run at all, and the store's details page. Hosts set them from
/// the command line or <c>settings.json</c>; a runtime without them uses <see cref="Default"/>.
/// </summary>
public sealed record ServiceSettings
{
    /// <summary>The store details page a package id is appended to as <c>?id=</c>.</summary>
    public const string DefaultStoreDetailsUrl = "https://play.google.com/store/apps/details";

    /// <summary>No server, no collector, analytics on (they still wait for the privacy notice).</summary>
    public static ServiceSettings Default { get; } = new();

    /// <summary>Address of the cross-promotion list (its <c>ads.json</c>), or null for none.</summary>
    public string? PromoServerUrl { get; init; }

    /// <summary>Address analytics batches are POSTed to, or null to keep them on disk only.</summary>
    public string? CollectorUrl { get; init; }

    /// <summary>False turns analytics off entirely: nothing is recorded or sent.</summary>
    public bool AnalyticsEnabled { get; init; } = true;

    /// <summary>The store details page (absolute https address).</summary>
    public string StoreDetailsUrl { get; init; } = DefaultStoreDetailsUrl;

    /// <summary>The settings of a runtime (the defaults when the host set none).</summary>
    public static ServiceSettings For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.Get<ServiceSettings>() ?? Default;
    }
}
