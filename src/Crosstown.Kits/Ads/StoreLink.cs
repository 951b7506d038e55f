using System.Text.RegularExpressions;

namespace Crosstown.Kits.Ads;

/// <summary>
/// Store pages of package ids. An id comes from the ad server, so it is checked against the
/// package-id pattern and percent-encoded before it joins the fixed store address.
/// </summary>
public static partial class StoreLink
{
    /// <summary>Longest accepted package id.</summary>
    public const int MaxIdLength = 150;

    /// <summary>True for a package id such as <c>com.example.game</c>: two or more dot-separated parts of letters, digits and underscores, each starting with a letter.</summary>
    public static bool IsPackageId(string? id) =>
        id is { Length: > 0 and <= MaxIdLength } && PackageId().IsMatch(id);

    /// <summary>The store page of <paramref name="packageId"/>, or null when the id or the store address is not acceptable.</summary>
    public static string? For(string storeDetailsUrl, string? packageId)
    {
        if (!IsPackageId(packageId) || !Uri.TryCreate(storeDetailsUrl, UriKind.Absolute, out var store) || store.Scheme != Uri.UriSchemeHttps
            || !string.IsNullOrEmpty(store.Query) || !string.IsNullOrEmpty(store.Fragment))
        {
            return null;
        }

        return store.AbsoluteUri + "?id=" + Uri.EscapeDataString(packageId!);
    }

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*(\\.[A-Za-z][A-Za-z0-9_]*)+$", RegexOptions.CultureInvariant)]
    private static partial Regex PackageId();
}
