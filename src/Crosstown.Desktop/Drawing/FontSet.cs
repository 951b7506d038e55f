using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// The UI's fonts: a system TrueType font rendered at a large base size and scaled down with
/// bilinear filtering, or Raylib's built-in pixel font where the system has none.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private const int BaseSize = 64;

    // The window library's own padding around each glyph in the atlas.
    private const int GlyphPadding = 4;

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

    // Rendering the glyphs takes a good part of start-up and needs no window: it runs on a
    // worker while the data folder and the first scene load, and only the texture upload waits
    // for the window. The window is opened after the worker is done. (The failed window starts
    // once put down to opening it alongside were a bare X server resetting: see DisplayProbe.)
    private static Task<(Atlas? Regular, Atlas? Bold)>? _preparing;

    private readonly bool _ownsRegular;
    private readonly bool _ownsBold;
    private readonly GlyphMap _regularMap;
    private readonly GlyphMap _boldMap;

    public FontSet(Action<string> log)
    {
        var prepared = Interlocked.Exchange(ref _preparing, null)?.Result ?? Rasterize();
        (Regular, _ownsRegular) = Upload(prepared.Regular);
        (Bold, _ownsBold) = Upload(prepared.Bold);
        if (!_ownsBold)
        {
            Bold = Regular;
        }

        if (!_ownsRegular)
        {
            log("No TrueType font found; using the built-in font");
        }

        _regularMap = GlyphMap.Of(Regular);
        _boldMap = _ownsBold ? GlyphMap.Of(Bold) : _regularMap;
    }

    public Font Regular { get; }

    public Font Bold { get; }

    /// <summary>The glyph table of <paramref name="font"/>, one of <see cref="Regular"/> and <see cref="Bold"/>.</summary>
    public GlyphMap Map(Font font) => font.Texture.Id == Bold.Texture.Id ? _boldMap : _regularMap;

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

    /// <summary>
    /// The bold face (the regular one where there is no bold) for measuring and painting on the
    /// CPU, from any thread: the glyphs and their images, never uploaded, kept for the run. Its
    /// texture is a stand-in that only tells the window library's text measuring that the font
    /// is loaded; it must never be drawn. Null where no TrueType font is found.
    /// </summary>
    internal static Font? CpuBold => LazyCpuBold.Value;

    private static readonly Lazy<Font?> LazyCpuBold = new(() =>
    {
        // The window's worker copies its bold glyphs for this: no need to render them twice.
        if (_cpuBoldAhead is { } ahead)
        {
            try
            {
                ahead.Wait();
            }
            catch (AggregateException)
            {
                // Rendered here instead.
            }

            if (ahead.IsCompletedSuccessfully && ahead.Result is { } copied)
            {
                return copied;
            }
        }

        var codepoints = Codepoints();
        return (Rasterize(BoldCandidates, codepoints) ?? Rasterize(RegularCandidates, codepoints)) is { } a ? ForCpu(a, copy: false) : null;
    });

    // The copy of the bold glyphs (the regular ones where there is no bold) made by the worker
    // of StartPreparing, for CpuBold; null where there is none or it was not started.
    private static Task<Font?>? _cpuBoldAhead;

    /// <summary>Starts rendering the glyphs on a worker; the first <see cref="FontSet"/> takes the result.</summary>
    public static void StartPreparing()
    {
        if (_preparing is null)
        {
            var cpuCopy = new TaskCompletionSource<Font?>(TaskCreationOptions.RunContinuationsAsynchronously);
            _cpuBoldAhead = cpuCopy.Task;
            _preparing = Task.Run(() =>
            {
                try
                {
                    var prepared = Rasterize();
                    cpuCopy.SetResult((prepared.Bold ?? prepared.Regular) is { } a ? ForCpu(a, copy: true) : null);
                    return prepared;
                }
                catch (Exception ex)
                {
                    cpuCopy.TrySetException(ex);
                    throw;
                }
            });
        }
    }

    /// <summary>Waits for the glyphs started by <see cref="StartPreparing"/>, if any.</summary>
    public static void WaitPrepared() => _preparing?.Wait();

    private static (Atlas? Regular, Atlas? Bold) Rasterize()
    {
        var codepoints = Codepoints();
        var r = (Rasterize(RegularCandidates, codepoints), Rasterize(BoldCandidates, codepoints));
        LaunchTrace.Mark("glyphs rendered");
        return r;
    }

    // What loading a TrueType font does short of the texture: the glyphs, their atlas with its
    // mipmaps and each glyph's image cut from it (the window library frees them with the font).
    private static unsafe Atlas? Rasterize(string[] candidates, int[] codepoints)
    {
        foreach (var path in candidates)
        {
            byte[] data;
            try
            {
                if (!File.Exists(path))
                {
                    continue;
                }

                data = File.ReadAllBytes(path);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                continue;
            }

            GlyphInfo* glyphs;
            fixed (byte* bytes = data)
            fixed (int* cps = codepoints)
            {
                glyphs = Raylib.LoadFontData(bytes, data.Length, BaseSize, cps, codepoints.Length, FontType.Default);
            }

            if (glyphs is null)
            {
                continue;
            }

            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
            for (var i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }

            // The mipmap chain is made here too: made by the driver it stalls the first upload.
            Raylib.ImageMipmaps(&atlas);
            return new Atlas(atlas, (nint)glyphs, (nint)recs, codepoints.Length);
        }

        return null;
    }

    // The glyphs of a rendered atlas as a font for painting on the CPU: their own copy when the
    // atlas goes on to the window (which frees its glyphs with the font), else the atlas's own.
    // Its texture is the stand-in CpuBold describes.
    private static unsafe Font ForCpu(Atlas a, bool copy)
    {
        var glyphs = (GlyphInfo*)a.Glyphs;
        var recs = (Rectangle*)a.Recs;
        if (copy)
        {
            var source = glyphs;
            glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(a.Count * sizeof(GlyphInfo)));
            recs = (Rectangle*)Raylib.MemAlloc((uint)(a.Count * sizeof(Rectangle)));
            for (var i = 0; i < a.Count; i++)
            {
                glyphs[i] = source[i];
                glyphs[i].Image = Raylib.ImageCopy(source[i].Image);
                recs[i] = ((Rectangle*)a.Recs)[i];
            }
        }
        else
        {
            Raylib.UnloadImage(a.Image);
        }

        return new Font
        {
            BaseSize = BaseSize,
            GlyphCount = a.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = new Texture2D { Id = uint.MaxValue },
        };
    }

    private static unsafe (Font Font, bool Owned) Upload(Atlas? prepared)
    {
        if (prepared is not { } a)
        {
            return (Raylib.GetFontDefault(), false);
        }

        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = a.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = (GlyphInfo*)a.Glyphs,
            Recs = (Rectangle*)a.Recs,
            Texture = Raylib.LoadTextureFromImage(a.Image),
        };
        Raylib.UnloadImage(a.Image);
        if (font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            return (Raylib.GetFontDefault(), false);
        }

        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return (font, true);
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

    private readonly record struct Atlas(Image Image, nint Glyphs, nint Recs, int Count);
}
