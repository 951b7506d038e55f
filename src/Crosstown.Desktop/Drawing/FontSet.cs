using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// The UI's fonts: a system TrueType font rendered at a large base size and scaled down with
/// bilinear filtering, or Raylib's built-in pixel font where the system has none.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private const int BaseSize = 64;

    // The fonts shipped beside the program come first; the system's are for a build without them.
    private static readonly string[] RegularCandidates =
    [
        Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans.ttf"),
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private static readonly string[] BoldCandidates =
    [
        Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts", "DejaVuSans-Bold.ttf"),
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
    ];

    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;

    public FontSet(Action<string> log)
    {
        var codepoints = Codepoints();
        (Regular, _ownsRegular) = Load(RegularCandidates, codepoints);
        (Bold, _ownsBold) = Load(BoldCandidates, codepoints);
        if (!_ownsBold)
        {
            Bold = Regular;
        }

        if (!_ownsRegular)
        {
            log("No TrueType font found; using the built-in font");
        }
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>Extra spacing between letters; the pixel font needs a little, TrueType none.</summary>
    public float Spacing(Font font) => font.BaseSize == BaseSize ? 0f : 1f;

    public void Dispose()
    {
        if (_ownsRegular)
        {
            Raylib.UnloadFont(Regular);
        }

        if (_ownsBold)
        {
            Raylib.UnloadFont(Bold);
        }
    }

    private static (Font Font, bool Owned) Load(string[] candidates, int[] codepoints)
    {
        foreach (var path in candidates)
        {
            if (!File.Exists(path))
            {
                continue;
            }

            var font = Raylib.LoadFontEx(path, BaseSize, codepoints, codepoints.Length);
            if (font.Texture.Id != 0 && font.GlyphCount > 0 && font.BaseSize == BaseSize)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return (font, true);
            }
        }

        return (Raylib.GetFontDefault(), false);
    }

    private static int[] Codepoints()
    {
        // Printable ASCII and Latin-1, plus the typographic marks texts tend to pick up.
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x00D7]);
        return list.Distinct().ToArray();
    }
}
