using Raylib_cs;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// A menu, the garage or a HUD at rest draws the same commands frame after frame. Once they have
/// held for a few frames, they are painted into a picture of their own before the frame's clear
/// (so the frame is not split), and while they hold the picture is laid over the scene in a few
/// rectangles, one texel per pixel, instead of every panel, border, picture and outlined text.
/// The picture keeps its colour premultiplied by its coverage (the colour channels blend as the
/// screen's do, the coverage adds up as layers would), so laying it over the scene gives what
/// drawing the commands there gave: the same pixels wherever the interface is opaque or absent,
/// and within a step of rounding where it is see-through over the scene. Squares wholly inside an
/// opaque panel are copied without blending, as the driver need not read what lies below.
/// </summary>
internal sealed class HeldInterface : IDisposable
{
    /// <summary>The side of the squares (in pixels) the picture is laid down in: those the interface touched.</summary>
    public const int Tile = 8;

    // What each square holds: nothing of the interface, something, or opaque panel only.
    private const byte Clear = 0;
    private const byte Touched = 1;
    private const byte Opaque = 2;

    private readonly List<(int X, int Y, int Width, int Height)> _rects = new(64);
    private readonly List<(int X, int Y, int Width, int Height)> _opaque = new(16);
    private byte[] _tiles = [];
    private int _columns;
    private int _rows;
    private RenderTexture2D? _target;
    private bool _open;

    // A screen size the driver would not make a picture for: not asked again at that size.
    private (int Width, int Height)? _refused;

    /// <summary>For the render benchmark's comparison: false draws the interface afresh every frame.</summary>
    internal static bool Enabled { get; set; } = true;

    /// <summary>What the picture holds, or null when it holds nothing usable.</summary>
    public UiHoldKey? Painted { get; private set; }

    /// <summary>The rectangles the picture is laid down in blended (left, top, width, height), valid once painted.</summary>
    public IReadOnlyList<(int X, int Y, int Width, int Height)> Rects => _rects;

    /// <summary>The rectangles it is copied to without blending, inside opaque panels.</summary>
    public IReadOnlyList<(int X, int Y, int Width, int Height)> OpaqueRects => _opaque;

    /// <summary>
    /// Starts painting the picture at the screen's size: the commands drawn until <see cref="EndPaint"/>
    /// go into it, and each caller marks with <see cref="Touch"/> where it may paint. False when
    /// the picture cannot be made (nothing is started then).
    /// </summary>
    public bool BeginPaint(int width, int height)
    {
        Painted = null;
        if (width <= 0 || height <= 0 || _refused == (width, height))
        {
            return false;
        }

        if (_target is not { } target || target.Texture.Width != width || target.Texture.Height != height)
        {
            Release();
            target = Raylib.LoadRenderTexture(width, height);
            if (target.Id == 0)
            {
                _refused = (width, height);
                return false;
            }

            _target = target;
            _columns = (width + Tile - 1) / Tile;
            _rows = (height + Tile - 1) / Tile;
            _tiles = new byte[_columns * _rows];
        }

        Array.Clear(_tiles);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));

        // Colour as the screen blends it; coverage as layers add up (a + b(1 - a)), so that the
        // colour is left premultiplied by it.
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _open = true;
        return true;
    }

    /// <summary>Marks the pixels from (left, top) up to (right, bottom) as ones the interface may paint.</summary>
    public void Touch(float left, float top, float right, float bottom)
    {
        if (!_open)
        {
            return;
        }

        // Cut to the grid first, so that no far-off or endless edge overflows the arithmetic.
        var x0 = (int)Math.Clamp(left, 0f, _columns * Tile) / Tile;
        var y0 = (int)Math.Clamp(top, 0f, _rows * Tile) / Tile;
        var x1 = ((int)MathF.Ceiling(Math.Clamp(right, 0f, _columns * Tile)) + Tile - 1) / Tile;
        var y1 = ((int)MathF.Ceiling(Math.Clamp(bottom, 0f, _rows * Tile)) + Tile - 1) / Tile;
        for (var y = y0; y < y1; y++)
        {
            foreach (ref var t in _tiles.AsSpan((y * _columns) + x0, Math.Max(0, x1 - x0)))
            {
                t = t == Clear ? Touched : t;
            }
        }
    }

    /// <summary>
    /// Marks the pixels from (left, top) up to (right, bottom) as opaque in the finished picture:
    /// an opaque panel's inside, which whatever is drawn on it leaves opaque.
    /// </summary>
    public void TouchOpaque(int left, int top, int right, int bottom)
    {
        if (!_open)
        {
            return;
        }

        // Only squares wholly inside.
        var x0 = Math.Max(0, (left + Tile - 1) / Tile);
        var y0 = Math.Max(0, (top + Tile - 1) / Tile);
        var x1 = Math.Min(_columns, right / Tile);
        var y1 = Math.Min(_rows, bottom / Tile);
        for (var y = y0; y < y1; y++)
        {
            _tiles.AsSpan((y * _columns) + x0, Math.Max(0, x1 - x0)).Fill(Opaque);
        }
    }

    /// <summary>Ends the painting started by <see cref="BeginPaint"/>; the picture now holds <paramref name="key"/>.</summary>
    public void EndPaint(UiHoldKey key)
    {
        if (!_open || _target is not { } target)
        {
            return;
        }

        _open = false;
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Cover(_tiles, Touched, _columns, _rows, Tile, target.Texture.Width, target.Texture.Height, _rects);
        Cover(_tiles, Opaque, _columns, _rows, Tile, target.Texture.Width, target.Texture.Height, _opaque);
        Painted = key;
    }

    /// <summary>The picture, once painted (its rows run bottom up).</summary>
    public Texture2D? Picture => Painted is null ? null : _target?.Texture;

    /// <summary>
    /// Lays the picture over what is drawn so far, in the screen's flat projection; the squares
    /// inside opaque panels only when <paramref name="opaqueToo"/> (else they were laid already).
    /// </summary>
    public void Draw(bool opaqueToo)
    {
        if (_target is not { } target)
        {
            return;
        }

        if (opaqueToo && _opaque.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            Quads(target.Texture, _opaque);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }

        if (_rects.Count > 0)
        {
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            Quads(target.Texture, _rects);
            Raylib.EndBlendMode();
        }
    }

    /// <summary>Forgets the picture (it is painted again once the interface holds).</summary>
    public void Forget() => Painted = null;

    public void Dispose() => Release();

    // The picture's pixels over the screen's at each rectangle, into the batch.
    private static void Quads(Texture2D texture, List<(int X, int Y, int Width, int Height)> rects)
    {
        var w = (float)texture.Width;
        var h = (float)texture.Height;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var (x, y, width, height) in rects)
        {
            // The picture's rows run bottom up.
            var (u0, u1) = (x / w, (x + width) / w);
            var (v0, v1) = (1f - (y / h), 1f - ((y + height) / h));
            Rlgl.TexCoord2f(u0, v0);
            Rlgl.Vertex2f(x, y);
            Rlgl.TexCoord2f(u0, v1);
            Rlgl.Vertex2f(x, y + height);
            Rlgl.TexCoord2f(u1, v1);
            Rlgl.Vertex2f(x + width, y + height);
            Rlgl.TexCoord2f(u1, v0);
            Rlgl.Vertex2f(x + width, y);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// The squares of a grid (row by row, <paramref name="columns"/> a row) marked <paramref name="mark"/> as rectangles
    /// that do not overlap, cut to the screen: each row's runs of marked squares, a run joined to
    /// the one right above it when the two span the same columns.
    /// </summary>
    internal static void Cover(ReadOnlySpan<byte> tiles, byte mark, int columns, int rows, int tile, int width, int height, List<(int X, int Y, int Width, int Height)> rects)
    {
        rects.Clear();

        // Rectangles still open at the bottom (reaching the row above), by where they start.
        var open = 0;
        for (var y = 0; y < rows; y++)
        {
            var top = y * tile;
            var bottom = Math.Min(height, top + tile);
            var firstOfRow = rects.Count;
            for (var x = 0; x < columns;)
            {
                if (tiles[(y * columns) + x] != mark)
                {
                    x++;
                    continue;
                }

                var start = x;
                while (x < columns && tiles[(y * columns) + x] == mark)
                {
                    x++;
                }

                var left = start * tile;
                var right = Math.Min(width, x * tile);
                var joined = false;
                for (var k = open; k < firstOfRow; k++)
                {
                    var r = rects[k];
                    if (r.X == left && r.Width == right - left && r.Y + r.Height == top)
                    {
                        rects[k] = r with { Height = bottom - r.Y };
                        joined = true;
                        break;
                    }
                }

                if (!joined)
                {
                    rects.Add((left, top, right - left, bottom - top));
                }
            }

            // Only those reaching this row's bottom can grow further.
            var kept = open;
            for (var k = open; k < rects.Count; k++)
            {
                if (rects[k].Y + rects[k].Height != bottom)
                {
                    (rects[kept], rects[k]) = (rects[k], rects[kept]);
                    kept++;
                }
            }

            open = kept;
        }
    }

    private void Release()
    {
        if (_target is { } t)
        {
            Raylib.UnloadRenderTexture(t);
        }

        _target = null;
        Painted = null;
    }
}

/// <summary>What decides the interface's picture: its laid-out commands (by version), the text scale, the screen, the drawer's switches, and whether the scene took the dim (what lies under it is painted darker).</summary>
internal readonly record struct UiHoldKey(long Version, float TextScale, int Width, int Height, bool Clip, bool Texts, bool Flat, bool Dimmed);
