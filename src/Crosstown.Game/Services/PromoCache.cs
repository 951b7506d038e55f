using System.Buffers;
using System.Text.Json;
using Crosstown.Engine.Logging;
using Crosstown.Engine.UI;
using Crosstown.Engine.Web;

namespace Crosstown.Game.Services;

/// <summary>
/// The last good cross-promotion answer, kept in the data folder (<c>promo/</c>): the kept ads
/// whose icons arrived, and those icons. Bounded in count and size; read back through the same
/// checks as a download, so a damaged or edited copy is skipped, never trusted.
/// </summary>
public sealed class PromoCache
{
    /// <summary>The folder inside the data folder.</summary>
    public const string FolderName = "promo";

    /// <summary>Most ads kept.</summary>
    public const int MaxAds = 8;

    /// <summary>Largest list file read back.</summary>
    public const int MaxListBytes = 64 * 1024;

    /// <summary>Largest icon kept.</summary>
    public const int MaxIconBytes = 512 * 1024;

    private readonly GameLog _log;

    /// <summary>Creates a cache in <paramref name="dataDirectory"/>/promo.</summary>
    public PromoCache(string dataDirectory, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(dataDirectory);
        Folder = Path.Combine(dataDirectory, FolderName);
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>The cache folder.</summary>
    public string Folder { get; }

    private string ListPath => Path.Combine(Folder, "ads.json");

    /// <summary>The kept ads with their icons ready; empty when there is no usable copy.</summary>
    public List<IconAd> Load()
    {
        var kept = new List<IconAd>();
        try
        {
            var info = new FileInfo(ListPath);
            if (!info.Exists)
            {
                return kept;
            }

            if (info.Length > MaxListBytes)
            {
                _log.Line("ads: the kept list is over its size cap; ignored");
                return kept;
            }

            var ads = IconAdList.Parse(File.ReadAllText(ListPath), out _) ?? [];
            for (var i = 0; i < ads.Count && kept.Count < MaxAds; i++)
            {
                var icon = new FileInfo(IconPath(i));
                if (!icon.Exists || icon.Length > MaxIconBytes || !WebPicture.TryCreate(File.ReadAllBytes(icon.FullName), out var picture, out _))
                {
                    continue;
                }

                var ad = ads[i];
                ad.myTexture = picture;
                ad.spriteRunTime = new Sprite(ad.bundle_id, picture!.Data.ToArray(), picture.Width, picture.Height);
                ad.ready = true;
                kept.Add(ad);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Line("ads: could not read the kept list: " + ex.Message);
        }

        return kept;
    }

    /// <summary>Keeps the ready ads (at most <see cref="MaxAds"/>) and their icons in place of the previous copy.</summary>
    public void Save(IReadOnlyList<IconAd> ads)
    {
        ArgumentNullException.ThrowIfNull(ads);
        try
        {
            Directory.CreateDirectory(Folder);
            var buffer = new ArrayBufferWriter<byte>(2048);
            var n = 0;
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartArray();
                foreach (var ad in ads)
                {
                    if (n >= MaxAds || !ad.ready || ad.myTexture is not { } picture || picture.Data.Length > MaxIconBytes)
                    {
                        continue;
                    }

                    WriteFile(IconPath(n), picture.Data.Span);
                    w.WriteStartObject();
                    w.WriteNumber("id", ad.id);
                    w.WriteString("bundle_id", ad.bundle_id);
                    w.WriteString("title", ad.title);
                    w.WriteBoolean("active", true);
                    w.WriteString("image_link", ad.image_link);
                    w.WriteEndObject();
                    n++;
                }

                w.WriteEndArray();
            }

            WriteFile(ListPath, buffer.WrittenSpan);
            for (var i = n; i < MaxAds; i++)
            {
                File.Delete(IconPath(i));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Line("ads: could not keep the list: " + ex.Message);
        }
    }

    private string IconPath(int index) => Path.Combine(Folder, "icon-" + index + ".img");

    private static void WriteFile(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(true);
        }

        File.Move(temp, path, overwrite: true);
    }
}
