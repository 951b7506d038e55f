namespace Crosstown.Engine.Web;

/// <summary>
/// A downloaded picture whose header has been checked (format and dimensions) but which is not
/// decoded: decoding into a texture is the desktop host's job.
/// </summary>
public sealed class WebPicture
{
    internal WebPicture(ReadOnlyMemory<byte> data, PictureFormat format, int width, int height)
    {
        Data = data;
        Format = format;
        Width = width;
        Height = height;
    }

    /// <summary>
    /// Checks bytes from anywhere else (a cached copy on disk) exactly as a download is checked:
    /// PNG or JPEG, each side 1 to <see cref="WebService.MaxPictureSide"/> pixels.
    /// </summary>
    public static bool TryCreate(byte[] data, out WebPicture? picture, out string problem)
    {
        ArgumentNullException.ThrowIfNull(data);
        picture = null;
        if (data.Length > WebService.MaxPictureBytes)
        {
            problem = "picture over the size cap";
            return false;
        }

        if (!PictureHeader.TryRead(data, out var format, out var width, out var height, out problem))
        {
            return false;
        }

        picture = new WebPicture(data, format, width, height);
        return true;
    }

    /// <summary>The file's bytes as downloaded.</summary>
    public ReadOnlyMemory<byte> Data { get; }

    /// <summary>The format its signature names.</summary>
    public PictureFormat Format { get; }

    /// <summary>Width in pixels, from the header.</summary>
    public int Width { get; }

    /// <summary>Height in pixels, from the header.</summary>
    public int Height { get; }

    /// <summary>The usual file extension of the format (".png", ".jpg"), as decoders that take a file type expect.</summary>
    public string FileExtension => Format == PictureFormat.Png ? ".png" : ".jpg";
}
