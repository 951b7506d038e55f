using System.Net;
using System.Text.Json;
using Crosstown.Kits.Ads;

namespace Crosstown.Game.Services;

/// <summary>
/// Reads the ad server's answer: one JSON array, each element parsed alone; elements that are
/// not a valid ad (wrong types, a bad package id, an icon address that is not absolute https, or
/// http on this machine) are skipped and counted.
/// </summary>
public static class IconAdList
{
    /// <summary>Most elements read from one answer; the rest are skipped.</summary>
    public const int MaxAds = 32;

    internal static readonly JsonDocumentOptions ReaderOptions = new() { MaxDepth = 8 };

    /// <summary>The ads of <paramref name="body"/>, or null when it is not a JSON array at all.</summary>
    public static List<IconAd>? Parse(string body, out int skipped)
    {
        skipped = 0;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(body, ReaderOptions);
        }
        catch (JsonException)
        {
            return null;
        }

        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Array)
            {
                return null;
            }

            var ads = new List<IconAd>();
            foreach (var element in doc.RootElement.EnumerateArray())
            {
                var ad = ads.Count < MaxAds ? IconAd.FromElement(element) : null;
                if (ad is null || !IsAcceptable(ad))
                {
                    skipped++;
                    continue;
                }

                ads.Add(ad);
            }

            return ads;
        }
    }

    /// <summary>True for a package id of the accepted pattern and a picture address this game may fetch.</summary>
    public static bool IsAcceptable(IconAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        return StoreLink.IsPackageId(ad.bundle_id) && IsFetchable(ad.image_link);
    }

    /// <summary>
    /// True for an absolute https address, or an http one on the loopback interface (the local
    /// promo server); anything else (relative, javascript:, file:, plain http elsewhere) is refused.
    /// </summary>
    public static bool IsFetchable(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
        {
            return false;
        }

        if (uri.Scheme == Uri.UriSchemeHttps)
        {
            return true;
        }

        return uri.Scheme == Uri.UriSchemeHttp
               && (uri.IsLoopback || (IPAddress.TryParse(uri.Host, out var ip) && IPAddress.IsLoopback(ip)));
    }
}
