using System.Numerics;
using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// The text of each sign painted once into a texture: white letters on a clear ground, which
/// the pattern shader inks dark or light against the board's own colour. A city has few
/// distinct signs, so they are kept until the scene's batches are rebuilt. Most are painted on
/// the CPU (<see cref="PaintedSign"/>, also ahead of time on a worker) and only uploaded here; a
/// text the CPU cannot paint as the GPU would goes through a render target.
/// </summary>
internal sealed class SignPictures : IDisposable
{
    private const int FontSize = PaintedSign.FontSize;
    private const int Padding = PaintedSign.Padding;
    private const int MaxWidth = PaintedSign.MaxWidth;

    private readonly Dictionary<string, (Texture2D Texture, RenderTexture2D? Target)> _pictures = new(StringComparer.Ordinal);
    private FontSet? _fonts;

    /// <summary>The picture of a text and its width over height; painted on first use.</summary>
    public (Texture2D Texture, float Aspect) Get(string text)
    {
        if (!_pictures.TryGetValue(text, out var picture))
        {
            picture = PaintedSign.Paint(text) is { } painted ? (Upload(painted), null) : Paint(text);
            _pictures[text] = picture;
        }

        return (picture.Texture, (float)picture.Texture.Width / Math.Max(1, picture.Texture.Height));
    }

    /// <summary>Takes a picture painted ahead of time (unless that text has one already) and returns it as <see cref="Get"/> does.</summary>
    public (Texture2D Texture, float Aspect) Adopt(string text, PaintedSign painted)
    {
        if (!_pictures.ContainsKey(text))
        {
            _pictures[text] = (Upload(painted), null);
        }

        return Get(text);
    }

    /// <summary>Releases every picture (the scene they were painted for is gone).</summary>
    public void Clear()
    {
        foreach (var (texture, target) in _pictures.Values)
        {
            if (target is { } t)
            {
                Raylib.UnloadRenderTexture(t);
            }
            else
            {
                Raylib.UnloadTexture(texture);
            }
        }

        _pictures.Clear();
    }

    public void Dispose()
    {
        Clear();
        _fonts?.Dispose();
        _fonts = null;
    }

    private static Texture2D Upload(PaintedSign painted)
    {
        var texture = painted.Upload();
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    private (Texture2D, RenderTexture2D?) Paint(string text)
    {
        _fonts ??= new FontSet(_ => { });
        var font = _fonts.Bold;
        var size = (float)FontSize;
        var spacing = _fonts.Spacing(font) * size / 20f;
        var measured = Raylib.MeasureTextEx(font, text, size, spacing);
        if (measured.X > MaxWidth - (2 * Padding))
        {
            // Very long texts get smaller letters rather than a texture no driver accepts.
            size *= (MaxWidth - (2 * Padding)) / measured.X;
            spacing = _fonts.Spacing(font) * size / 20f;
            measured = Raylib.MeasureTextEx(font, text, size, spacing);
        }

        var width = Math.Clamp((int)MathF.Ceiling(measured.X) + (2 * Padding), 4, MaxWidth);
        var height = (int)MathF.Ceiling(size) + (2 * Padding);
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(255, 255, 255, 0));

        // Coverage goes straight into alpha: blending it over the clear ground would square it.
        Raylib.BeginBlendMode(BlendMode.AddColors);
        Raylib.DrawTextEx(font, text, new Vector2(Padding, (height - size) * 0.5f), size, spacing, Color.White);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        var texture = target.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        target.Texture = texture;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);

        // The clear border must repeat outward: beyond the text the board shows.
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return (texture, target);
    }
}
