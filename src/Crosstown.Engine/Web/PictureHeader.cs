using System.Buffers.Binary;

namespace Crosstown.Engine.Web;

/// <summary>
/// Reads format and dimensions from a picture's first bytes, so a hostile or broken download is
/// refused before any decoder sees it (a decoder asked for a 60000×60000 picture allocates first
/// and fails later).
/// </summary>
internal static class PictureHeader
{
    /// <summary>Largest accepted width or height.</summary>
    public const int MaxSide = 4096;

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool TryRead(ReadOnlySpan<byte> data, out PictureFormat format, out int width, out int height, out string problem)
    {
        format = default;
        width = 0;
        height = 0;
        bool read;
        if (data.StartsWith(PngSignature))
        {
            format = PictureFormat.Png;
            read = TryReadPng(data, out width, out height, out problem);
        }
        else if (data.Length >= 3 && data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF)
        {
            format = PictureFormat.Jpeg;
            read = TryReadJpeg(data, out width, out height, out problem);
        }
        else
        {
            problem = "not a PNG or JPEG picture";
            return false;
        }

        if (!read)
        {
            return false;
        }

        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            problem = $"picture of {width}x{height} pixels is outside 1..{MaxSide} per side";
            return false;
        }

        return true;
    }

    private static bool TryReadPng(ReadOnlySpan<byte> data, out int width, out int height, out string problem)
    {
        width = 0;
        height = 0;

        // Signature, then the IHDR chunk must come first: length 13, type, width, height.
        if (data.Length < 33 || BinaryPrimitives.ReadUInt32BigEndian(data[8..]) != 13 || !data.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            problem = "PNG without a valid IHDR header";
            return false;
        }

        var w = BinaryPrimitives.ReadUInt32BigEndian(data[16..]);
        var h = BinaryPrimitives.ReadUInt32BigEndian(data[20..]);
        width = w > int.MaxValue ? int.MaxValue : (int)w;
        height = h > int.MaxValue ? int.MaxValue : (int)h;
        problem = "";
        return true;
    }

    private static bool TryReadJpeg(ReadOnlySpan<byte> data, out int width, out int height, out string problem)
    {
        width = 0;
        height = 0;
        var i = 2;
        while (i < data.Length)
        {
            if (data[i] != 0xFF)
            {
                problem = "JPEG with a broken marker";
                return false;
            }

            // Any number of 0xFF fill bytes may precede a marker.
            while (i < data.Length && data[i] == 0xFF)
            {
                i++;
            }

            if (i >= data.Length)
            {
                break;
            }

            var marker = data[i++];
            if (marker is 0x01 or (>= 0xD0 and <= 0xD8))
            {
                continue; // stand-alone markers carry no length
            }

            if (marker is 0xD9 or 0xDA)
            {
                break; // end of picture or start of scan before any frame header
            }

            if (i + 2 > data.Length)
            {
                break;
            }

            var length = BinaryPrimitives.ReadUInt16BigEndian(data[i..]);
            if (length < 2)
            {
                problem = "JPEG with a broken segment";
                return false;
            }

            var isFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (isFrame)
            {
                // Length, sample precision, then height and width.
                if (length < 7 || i + 7 > data.Length)
                {
                    break;
                }

                height = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 3)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 5)..]);
                problem = "";
                return true;
            }

            i += length;
        }

        problem = "JPEG without a frame header";
        return false;
    }
}
