using System.Diagnostics;
using System.Numerics;
using Crosstown.Engine;
using Crosstown.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Crosstown.Desktop.Drawing;

/// <summary>Draws the UI's command list over the scene: rounded panels, icons, pictures and text.</summary>
internal sealed class UiDrawer : IDisposable
{
    /// <summary>Pictures not drawn for this many frames are released.</summary>
    private const int PictureKeepFrames = 600;

    /// <summary>
    /// Frames the same commands must have held before they are painted into a picture: painting
    /// costs a frame's drawing and a wait for the driver, which an interface that keeps changing
    /// (a counter ticking) would pay over and over.
    /// </summary>
    internal const int PaintAfterFrames = 3;

    private readonly GameRuntime _rt;
    private readonly FontSet _fonts;
    // Sized for the busiest screens up front, so the first big panel of a level grows nothing.
    // This frame's commands as drawn: a copy of the layout, which the frame may rewrite.
    private readonly List<UiDrawCommand> _commands = new(256);

    // The layout kept while the commands hold: flattened, as the covers were found in it.
    private readonly List<UiDrawCommand> _laid = new(256);
    private readonly HeldInterface _held = new();
    private List<UiDrawCommand> _fresh = new(256);
    private List<UiDrawCommand> _built = new(256);
    private readonly WrappedText _wrapped = new();
    private readonly Dictionary<Sprite, (Texture2D? Texture, long LastUsed)> _pictures = new(ReferenceEqualityComparer.Instance);
    private readonly List<(int Index, (int Left, int Top, int Right, int Bottom) Inner)> _covers = new(32);
    private readonly List<(int Left, int Top, int Right, int Bottom)> _masks = new(32);
    private readonly UiDim _dim = new();
    private long _frame;
    private bool _prepared;

    // Which commands are laid out (counted up at each change), the key of this frame's layout and
    // of the last one, for how many frames it has held, and whether it was flattened.
    private long _version;
    private UiHoldKey _key;
    private UiHoldKey? _lastKey;
    private int _heldFor;
    private bool _laidFlat;
    private bool _painting;
    private bool _insidesLaid;
    private bool _settled;

    public UiDrawer(GameRuntime rt)
    {
        _rt = rt;
        _fonts = new FontSet(rt.Log.Line);
    }

    /// <summary>For the render benchmark's comparison: false draws every rectangle whole.</summary>
    internal static bool ClipUnderCovers { get; set; } = true;

    /// <summary>For the render benchmark's comparison: false leaves the texts out (what they cost the driver).</summary>
    internal static bool DrawTexts { get; set; } = true;

    /// <summary>For the render benchmark's comparison: false draws see-through panels on opaque ones blended, as they come.</summary>
    internal static bool FlattenPanels { get; set; } = true;

    /// <summary>For the render benchmark's profile: true times each kind of command drawn (two timestamps a command, see <see cref="Detail"/>).</summary>
    internal static bool TimeParts { get; set; }

    /// <summary>
    /// How many pixel rectangles the interface covers for sure (the opaque insides of <see cref="UiCover"/>,
    /// less those inside another one, as a panel's buttons lie inside its body); valid after <see cref="Prepare"/>.
    /// </summary>
    public int CoverCount => _masks.Count;

    /// <summary>The pixel rectangle of cover <paramref name="i"/>.</summary>
    public (int Left, int Top, int Right, int Bottom) Cover(int i) => _masks[i];

    /// <summary>The pixels of all covers together (partial overlaps counted twice); valid after <see cref="Prepare"/>.</summary>
    public long CoverArea { get; private set; }

    /// <summary>The full-screen dim of the laid-out interface, which the scene may take and draw itself darkened; valid after <see cref="Prepare"/>.</summary>
    public UiDim Dim => _dim;

    /// <summary>
    /// Lays out this frame's interface ahead of <see cref="Draw"/>, so the scene, drawn first, can
    /// leave out what the interface will cover; the next <see cref="Draw"/> draws this layout.
    /// Once a frame: later calls before that <see cref="Draw"/> keep the layout. The same commands
    /// as last frame's keep their layout (the flattening and the covers) too.
    /// </summary>
    public void Prepare()
    {
        if (_prepared)
        {
            return;
        }

        _rt.Ui.BuildDrawList(_fresh);
        if (_version == 0 || !Same(_fresh, _built))
        {
            (_fresh, _built) = (_built, _fresh);
            _version++;
            LayOut();
        }
        else if (_laidFlat != FlattenPanels)
        {
            // The same commands laid out anew (the flattening is in the key: the version stays).
            LayOut();
        }

        _commands.Clear();
        _commands.AddRange(_laid);
        _dim.Prepare(_commands, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _prepared = true;
        _settled = false;
    }

    // Once the scene has taken the dim or not (after Prepare, before the picture is painted or
    // the commands drawn): the commands darkened under a taken dim, and this frame's key, which
    // holds whether the dim was taken, since the picture painted under one is darker.
    private void Settle()
    {
        if (_settled)
        {
            return;
        }

        _dim.Apply(_commands);
        var key = new UiHoldKey(_version, _rt.Ui.TextScale, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), ClipUnderCovers, DrawTexts, FlattenPanels, _dim.Taken);
        _heldFor = _lastKey == key ? _heldFor + 1 : 0;
        _lastKey = key;
        _key = key;
        _settled = true;
    }

    /// <summary>
    /// Before the frame's clear: lays the interface out, and paints it into its picture when it has
    /// held for <see cref="PaintAfterFrames"/> frames and is not painted yet; <see cref="Draw"/> then lays the picture down.
    /// </summary>
    public void PaintHeld()
    {
        Prepare();
        Settle();
        if (!HeldInterface.Enabled || _heldFor < PaintAfterFrames || _held.Painted == _key || !_held.BeginPaint(_key.Width, _key.Height))
        {
            return;
        }

        _painting = true;
        DrawCommands();
        _painting = false;
        foreach (var (left, top, right, bottom) in _masks)
        {
            _held.TouchOpaque(left, top, right, bottom);
        }

        _held.EndPaint(_key);
    }

    /// <summary>
    /// This frame's picture of the interface when it is painted and will be laid down (valid after
    /// <see cref="Prepare"/>): the scene's mask under the covers may paint the covers' insides from it.
    /// </summary>
    public Texture2D? HeldPicture
    {
        get
        {
            Settle();
            return HeldInterface.Enabled && _held.Painted == _key ? _held.Picture : null;
        }
    }

    /// <summary>Tells the next <see cref="Draw"/> that every cover's inside was painted from <see cref="HeldPicture"/> already.</summary>
    public void InsidesLaid() => _insidesLaid = true;

    private static bool Same(List<UiDrawCommand> a, List<UiDrawCommand> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] != b[i])
            {
                return false;
            }
        }

        return true;
    }

    // The built commands as they are drawn: see-through panels flattened, the covers found.
    private void LayOut()
    {
        _laid.Clear();
        _laid.AddRange(_built);
        _laidFlat = FlattenPanels;
        if (FlattenPanels)
        {
            UiFlatten.Apply(_laid);
        }

        _covers.Clear();
        _masks.Clear();
        CoverArea = 0;
        for (var i = 0; i < _laid.Count; i++)
        {
            if (UiCover.TryInner(_laid[i], out var inner))
            {
                _covers.Add((i, inner));
                if (!WithinMask(inner))
                {
                    _masks.Add(inner);
                    CoverArea += (long)(inner.Right - inner.Left) * (inner.Bottom - inner.Top);
                }
            }
        }

    }

    public void Draw()
    {
        Prepare();
        Settle();
        _prepared = false;
        var insidesLaid = _insidesLaid;
        _insidesLaid = false;
        if (HeldInterface.Enabled && _held.Painted == _key)
        {
            _held.Draw(opaqueToo: !insidesLaid);
            Detail = default;
        }
        else
        {
            DrawCommands();
        }

        _dim.EndFrame();
    }

    private void DrawCommands()
    {
        _frame++;
        var timed = TimeParts;
        Span<long> spent = stackalloc long[3];
        for (var i = 0; i < _commands.Count; i++)
        {
            var cmd = _commands[i];
            var t0 = timed ? Stopwatch.GetTimestamp() : 0;
            if (_painting && cmd.Kind != UiDrawKind.Text)
            {
                TouchRect(cmd);
            }

            switch (cmd.Kind)
            {
                case UiDrawKind.Rect:
                    var drawn = DrawAround(i);
                    if (drawn == 0)
                    {
                        DrawRect(cmd);
                    }
                    else
                    {
                        TouchRects(i + 1, i + drawn);
                        i += drawn - 1;
                    }

                    break;
                case UiDrawKind.Sprite:
                    var darkened = _dim.BeginPicture(i);
                    DrawSprite(cmd);
                    _dim.EndPicture(darkened);
                    break;
                case UiDrawKind.Text when DrawTexts:
                    DrawText(cmd);
                    break;
            }

            if (timed)
            {
                spent[(int)cmd.Kind] += Stopwatch.GetTimestamp() - t0;
            }
        }

        Detail = timed ? new UiTimings(Ms(spent[(int)UiDrawKind.Rect]), Ms(spent[(int)UiDrawKind.Sprite]), Ms(spent[(int)UiDrawKind.Text])) : default;

        if (_frame % 120 == 0)
        {
            ReleaseOldPictures();
        }

        _wrapped.EndFrame();
    }

    /// <summary>
    /// Milliseconds the last <see cref="Draw"/> spent on each kind of command, for the benchmark's
    /// profile: taken only while <see cref="TimeParts"/> is set, and none when the picture was laid down.
    /// </summary>
    public UiTimings Detail { get; private set; }

    public void Dispose()
    {
        foreach (var (texture, _) in _pictures.Values)
        {
            if (texture is { } t)
            {
                Raylib.UnloadTexture(t);
            }
        }

        _pictures.Clear();
        _fonts.Dispose();
        _dim.Dispose();
        _held.Dispose();
    }

    // While painting the picture: the rectangles of commands first + 1 to last, drawn together with the one before them.
    private void TouchRects(int first, int last)
    {
        if (!_painting)
        {
            return;
        }

        for (var k = first; k < last; k++)
        {
            TouchRect(_commands[k]);
        }
    }

    // While painting the picture: where a rectangle or sprite may paint. A border reaches a little
    // past the rectangle; a shape without one stays within it (a pixel more for its edge's rounding,
    // two for an icon's strokes). A clear one paints nothing (nor does its border, which is drawn
    // at the fill's alpha): the dim the scene took is one, and must not make the picture cover the screen.
    private void TouchRect(in UiDrawCommand cmd)
    {
        if (cmd.Color.A == 0)
        {
            return;
        }

        var r = cmd.Rect;
        var pad = cmd.Outline.A > 0 ? BorderThickness(r) + 2f : cmd.Kind == UiDrawKind.Rect ? 1f : 2f;
        _held.Touch(r.X - pad, r.Y - pad, r.X + r.Width + pad, r.Y + r.Height + pad);
    }

    private static RColor ToRaylib(Crosstown.Engine.Color c) => new(c.R, c.G, c.B, c.A);

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>
    /// Draws rectangle command <paramref name="index"/> only where a later opaque one will not
    /// paint over it (a window's shadow and rim round its body): in up to four bands round that
    /// one's inside, each band a scissor, which costs the driver a flush at either end. The
    /// rectangles right after it that the same cover would cut (the rim after the shadow) go in
    /// the same bands: the bands do not overlap, so each pixel still sees the rectangles in their
    /// order. Returns how many commands were drawn; 0 when no later cover overlaps this one, and
    /// it is to be drawn whole.
    /// </summary>
    private int DrawAround(int index)
    {
        if (!ClipUnderCovers || !CutBy(index, out var cover, out var bounds))
        {
            return 0;
        }

        var end = index + 1;
        while (end < _commands.Count && _commands[end].Kind == UiDrawKind.Rect && CutBy(end, out var next, out var more) && next == cover)
        {
            bounds = (Math.Min(bounds.Left, more.Left), Math.Min(bounds.Top, more.Top), Math.Max(bounds.Right, more.Right), Math.Max(bounds.Bottom, more.Bottom));
            end++;
        }

        var c = _covers[cover].Inner;
        var plain = true;
        for (var i = index; i < end && plain; i++)
        {
            plain = UiCover.IsPlain(_commands[i], cutBars: true);
        }

        if (plain)
        {
            // Filled shapes alone are cut by their triangles, with no scissor.
            for (var i = index; i < end; i++)
            {
                DrawOutside(_commands[i], c);
            }

            return end - index;
        }

        var (left, top, right, bottom) = bounds;
        Band(index, end, left, top, right, c.Top);
        Band(index, end, left, c.Bottom, right, bottom);
        Band(index, end, left, Math.Max(top, c.Top), c.Left, Math.Min(bottom, c.Bottom));
        Band(index, end, c.Right, Math.Max(top, c.Top), right, Math.Min(bottom, c.Bottom));
        return end - index;
    }

    /// <summary>The first cover after command <paramref name="index"/> that overlaps it (an index into the covers), and the pixels the command may touch.</summary>
    private bool CutBy(int index, out int cover, out (int Left, int Top, int Right, int Bottom) bounds)
    {
        // The border may reach a little past the rectangle.
        var r = _commands[index].Rect;
        var pad = BorderThickness(r) + 2f;
        bounds = ((int)MathF.Floor(r.X - pad), (int)MathF.Floor(r.Y - pad), (int)MathF.Ceiling(r.X + r.Width + pad), (int)MathF.Ceiling(r.Y + r.Height + pad));
        for (cover = 0; cover < _covers.Count; cover++)
        {
            var (at, c) = _covers[cover];
            if (at > index && c.Right > bounds.Left && c.Left < bounds.Right && c.Bottom > bounds.Top && c.Top < bounds.Bottom)
            {
                return true;
            }
        }

        return false;
    }

    private bool WithinMask((int Left, int Top, int Right, int Bottom) r)
    {
        foreach (var m in _masks)
        {
            if (r.Left >= m.Left && r.Top >= m.Top && r.Right <= m.Right && r.Bottom <= m.Bottom)
            {
                return true;
            }
        }

        return false;
    }

    // As DrawRect draws a plain rectangle, outside the hole only.
    private static void DrawOutside(in UiDrawCommand cmd, (int Left, int Top, int Right, int Bottom) hole)
    {
        var amount = Math.Clamp(cmd.FillAmount, 0f, 1f);
        if (cmd.Color.A == 0 || amount <= 0f)
        {
            return;
        }

        var r = Cut(cmd.Rect, cmd.Fill, amount);
        UiClip.Draw(ToRaylib(r), cmd.CornerRadius > 0.5f ? Roundness(r, cmd.CornerRadius) : 0f, hole, ToRaylib(cmd.Color));
    }

    private void Band(int from, int to, int left, int top, int right, int bottom)
    {
        if (right <= left || bottom <= top)
        {
            return;
        }

        Raylib.BeginScissorMode(left, top, right - left, bottom - top);
        for (var i = from; i < to; i++)
        {
            DrawRect(_commands[i]);
        }

        Raylib.EndScissorMode();
    }

    private static Rectangle ToRaylib(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>The part of a rectangle a linear fill leaves showing: from the left, or from the bottom.</summary>
    private static ScreenRect Cut(ScreenRect r, ImageFill fill, float amount) => fill switch
    {
        ImageFill.Horizontal => r with { Width = r.Width * amount },
        ImageFill.Vertical => new ScreenRect(r.X, r.Y + (r.Height * (1f - amount)), r.Width, r.Height * amount),
        _ => r,
    };

    private static float Roundness(ScreenRect r, float radius)
    {
        var side = MathF.Min(r.Width, r.Height);
        return side <= 0f ? 0f : Math.Clamp(radius * 2f / side, 0f, 1f);
    }

    private static void Shape(ScreenRect r, float radius, RColor color)
    {
        if (radius > 0.5f)
        {
            Raylib.DrawRectangleRounded(ToRaylib(r), Roundness(r, radius), UiClip.CornerSegments, color);
        }
        else
        {
            Raylib.DrawRectangleRec(ToRaylib(r), color);
        }
    }

    /// <summary>How thick a rectangle's border is drawn; the rectangle may paint this far (and a pixel or two more) past its edge.</summary>
    internal static float BorderThickness(ScreenRect r) => MathF.Max(2f, MathF.Min(r.Width, r.Height) * 0.04f);

    private static void Border(ScreenRect r, float radius, Crosstown.Engine.Color outline)
    {
        if (outline.A == 0)
        {
            return;
        }

        var thickness = BorderThickness(r);
        if (radius > 0.5f)
        {
            Raylib.DrawRectangleRoundedLinesEx(ToRaylib(r), Roundness(r, radius), UiClip.CornerSegments, thickness, ToRaylib(outline));
        }
        else
        {
            Raylib.DrawRectangleLinesEx(ToRaylib(r), thickness, ToRaylib(outline));
        }
    }

    private static void Radial(ScreenRect r, float amount, RColor color)
    {
        // Clockwise from twelve o'clock, as fill timers read.
        var centre = new Vector2(r.X + (r.Width * 0.5f), r.Y + (r.Height * 0.5f));
        var radius = MathF.Min(r.Width, r.Height) * 0.5f;
        Raylib.DrawCircleSector(centre, radius, -90f, -90f + (360f * amount), 48, color);
    }

    private void DrawRect(in UiDrawCommand cmd)
    {
        var amount = Math.Clamp(cmd.FillAmount, 0f, 1f);
        if (cmd.Color.A > 0 && amount > 0f)
        {
            if (cmd.Fill == ImageFill.Radial && amount < 1f)
            {
                Radial(cmd.Rect, amount, ToRaylib(cmd.Color));
            }
            else
            {
                Shape(Cut(cmd.Rect, cmd.Fill, amount), cmd.CornerRadius, ToRaylib(cmd.Color));
            }
        }

        Border(cmd.Rect, cmd.CornerRadius, cmd.Outline);
    }

    private void DrawSprite(in UiDrawCommand cmd)
    {
        var sprite = cmd.Sprite;
        var amount = Math.Clamp(cmd.FillAmount, 0f, 1f);
        if (sprite is null)
        {
            DrawRect(cmd);
            return;
        }

        if (sprite.Encoded is null)
        {
            if (amount > 0f)
            {
                IconPainter.Draw(sprite.Icon, cmd.Rect, ToRaylib(cmd.Color));
            }

            Border(cmd.Rect, cmd.CornerRadius, cmd.Outline);
            return;
        }

        var texture = Picture(sprite);
        if (texture is { } tex && amount > 0f)
        {
            var dest = Cut(cmd.Rect, cmd.Fill, amount);
            var src = new Rectangle(0, 0, tex.Width, tex.Height);
            if (cmd.Fill == ImageFill.Horizontal)
            {
                src.Width = tex.Width * amount;
            }
            else if (cmd.Fill == ImageFill.Vertical)
            {
                src.Y = tex.Height * (1f - amount);
                src.Height = tex.Height * amount;
            }

            Raylib.DrawTexturePro(tex, src, ToRaylib(dest), Vector2.Zero, 0f, ToRaylib(cmd.Color));
        }

        Border(cmd.Rect, cmd.CornerRadius, cmd.Outline);
    }

    private Texture2D? Picture(Sprite sprite)
    {
        if (_pictures.TryGetValue(sprite, out var entry))
        {
            _pictures[sprite] = (entry.Texture, _frame);
            return entry.Texture;
        }

        Texture2D? texture = null;
        var bytes = sprite.Encoded!;
        var type = bytes.Length > 3 && bytes[0] == 0x89 && bytes[1] == (byte)'P' ? ".png" : ".jpg";
        var image = Raylib.LoadImageFromMemory(type, bytes);
        if (Raylib.IsImageValid(image))
        {
            var t = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            texture = t;
        }
        else
        {
            _rt.Log.Line($"Picture '{sprite.Name}' could not be decoded");
        }

        Raylib.UnloadImage(image);

        // A picture that failed is remembered too, so it is not decoded again every frame.
        _pictures[sprite] = (texture, _frame);
        return texture;
    }

    private void ReleaseOldPictures()
    {
        List<Sprite>? old = null;
        foreach (var (sprite, entry) in _pictures)
        {
            if (_frame - entry.LastUsed > PictureKeepFrames)
            {
                (old ??= new List<Sprite>()).Add(sprite);
            }
        }

        if (old is null)
        {
            return;
        }

        foreach (var sprite in old)
        {
            if (_pictures[sprite].Texture is { } t)
            {
                Raylib.UnloadTexture(t);
            }

            _pictures.Remove(sprite);
        }
    }

    private void DrawText(in UiDrawCommand cmd)
    {
        if (string.IsNullOrEmpty(cmd.Text) || cmd.FontSize < 1f)
        {
            return;
        }

        var font = cmd.Bold ? _fonts.Bold : _fonts.Regular;
        var map = _fonts.Map(font);
        var size = cmd.FontSize * _rt.Ui.TextScale;
        var spacing = _fonts.Spacing(font) * size / 20f;

        // Larger text for the player's eyes, but a one-line label that no longer fits its box
        // shrinks back towards the laid-out size rather than wrapping out of it.
        while (size > cmd.FontSize && !cmd.Text.Contains('\n', StringComparison.Ordinal) && MeasureRange(cmd.Text, 0, cmd.Text.Length, (font, size, spacing)) > cmd.Rect.Width)
        {
            size = MathF.Max(cmd.FontSize, size * 0.94f);
            spacing = _fonts.Spacing(font) * size / 20f;
        }

        var wrapped = _wrapped.Get(cmd.Text, cmd.Rect.Width, size, cmd.Bold, (font, size, spacing), MeasureRange);
        var lines = wrapped.Lines;
        var color = ToRaylib(cmd.Color);
        var outline = cmd.Outline.A > 0 ? ToRaylib(cmd.Outline with { A = (byte)(cmd.Outline.A * cmd.Color.A / 255) }) : default;
        var thickness = MathF.Max(1f, MathF.Round(size / 18f));
        Span<Vector2> around = stackalloc Vector2[8];
        for (int dx = -1, k = 0; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                if (dx != 0 || dy != 0)
                {
                    around[k++] = new Vector2(dx, dy) * thickness;
                }
            }
        }

        for (var i = 0; i < lines.Count; i++)
        {
            var (start, length) = lines[i];
            if (length == 0)
            {
                continue;
            }

            var at = TextLayout.Place(cmd.Rect, cmd.Alignment, wrapped.Widths[i], size, i, lines.Count);
            if (_painting)
            {
                TouchLine(wrapped.Text, start, length, at, wrapped.Widths[i], size, thickness);
            }
            if (cmd.Outline.A > 0)
            {
                TextRange.Draw(font, map, wrapped.Text, start, length, at, around, size, spacing, outline);
            }

            TextRange.Draw(font, map, wrapped.Text, start, length, at, default, size, spacing, color);
        }
    }

    // While painting the picture: where a line of text may paint, its glyphs' padding and outline included.
    private void TouchLine(string text, int start, int length, Vector2 at, float width, float size, float thickness)
    {
        var margin = (size * 0.3f) + thickness + 2f;
        var bottom = text.AsSpan(start, length).Contains('\n') ? float.MaxValue : at.Y + (size * 1.6f) + margin;
        _held.Touch(at.X - margin, at.Y - margin, at.X + width + margin, bottom);
    }

    private static float MeasureRange(string text, int start, int length, (Font Font, float Size, float Spacing) f) =>
        TextRange.Measure(f.Font, text, start, length, f.Size, f.Spacing);
}

/// <summary>Where the interface's drawing went: rectangles (the bands round covers included), sprites and icons, texts.</summary>
internal readonly record struct UiTimings(double Rects, double Sprites, double Texts);
