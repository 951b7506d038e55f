using Crosstown.Engine;

namespace Crosstown.Kits.Ads;

/// <summary>
/// The promoted games of a run whose icons are ready, published by the cross-promotion object
/// and read by the house ads. Empty until a list (fresh or kept from an earlier run) is ready.
/// </summary>
public sealed class PromoCatalog
{
    private IReadOnlyList<PromoGame> _games = Array.Empty<PromoGame>();

    /// <summary>The catalog of a runtime, made on first use.</summary>
    public static PromoCatalog For(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrCreate(() => new PromoCatalog());
    }

    /// <summary>The games, in the server's order.</summary>
    public IReadOnlyList<PromoGame> Games => _games;

    /// <summary>Replaces the games.</summary>
    public void Publish(IReadOnlyList<PromoGame> games)
    {
        ArgumentNullException.ThrowIfNull(games);
        _games = games.ToArray();
    }
}
