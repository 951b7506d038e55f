using System.Text.Json;
using Crosstown.Engine;
using Crosstown.Engine.UI;
using Crosstown.Engine.Web;
using Crosstown.Kits.Ads;

namespace Crosstown.Game.Services;

/// <summary>
/// One cross-promotion ad: one object of the ad server's list, then its downloaded icon. The
/// server's keys are kept as they are; <c>title</c> is ours, for captions (older lists lack it).
/// </summary>
public sealed class IconAd
{
    public int id;
    public string bundle_id = "";
    public string image_url = "";
    public bool active;
    public string image_link = "";
    public string hit_link = "";
    public string title = "";
    public WebPicture? myTexture;
    public Sprite? spriteRunTime;
    public bool ready;

    /// <summary>True once its picture failed for good; nothing polls it any more.</summary>
    public bool failed;

    /// <summary>Parses one JSON object; null when it is not an object or a known key has the wrong type.</summary>
    public static IconAd? CreateIconFromJSON(string jsonString)
    {
        try
        {
            using var doc = JsonDocument.Parse(jsonString, IconAdList.ReaderOptions);
            return FromElement(doc.RootElement);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Reads one element of the list; null when it is not an object or a known key has the wrong type.</summary>
    internal static IconAd? FromElement(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        var ad = new IconAd();
        foreach (var p in element.EnumerateObject())
        {
            var v = p.Value;
            var ok = p.Name switch
            {
                "id" => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out ad.id),
                "bundle_id" => Text(v, ref ad.bundle_id),
                "image_url" => Text(v, ref ad.image_url),
                "image_link" => Text(v, ref ad.image_link),
                "hit_link" => Text(v, ref ad.hit_link),
                "title" => Text(v, ref ad.title),
                "active" => Flag(v, ref ad.active),
                _ => true,
            };
            if (!ok)
            {
                return null;
            }
        }

        return ad;
    }

    /// <summary>Opens the store page of <see cref="bundle_id"/> through the URL opener.</summary>
    public void CallIcon() => CallIcon(GameRuntime.Current);

    /// <summary>Opens the store page of <see cref="bundle_id"/> through the runtime's URL opener; a refused id opens nothing.</summary>
    public void CallIcon(GameRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var link = StoreLink.For(ServiceSettings.For(runtime).StoreDetailsUrl, bundle_id);
        if (link is null)
        {
            runtime.Log.Line("ads: refused to open the store for a bad package id");
            return;
        }

        runtime.Web.OpenUrl(link);
    }

    private static bool Text(JsonElement v, ref string field)
    {
        if (v.ValueKind != JsonValueKind.String)
        {
            return false;
        }

        field = v.GetString() ?? "";
        return true;
    }

    private static bool Flag(JsonElement v, ref bool field)
    {
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            return false;
        }

        field = v.GetBoolean();
        return true;
    }
}
