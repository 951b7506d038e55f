using System.Text;
using Raylib_cs;

namespace Crosstown.Desktop.Window;

/// <summary>
/// A line of the window's own text (the fps counter, the notice banner) kept as the zero-terminated
/// UTF-8 that Raylib reads, with its width: encoded and measured again only when the text changes,
/// so drawing it every frame makes no string, no native copy and no measurement.
/// </summary>
internal sealed unsafe class WindowText
{
    private byte[] _bytes = [0];
    private string? _text;
    private int _measuredSize = -1;
    private int _width;

    /// <summary>Takes <paramref name="text"/> as the line to draw; nothing is done when it is the line already held.</summary>
    public void Set(string text)
    {
        if (string.Equals(text, _text, StringComparison.Ordinal))
        {
            return;
        }

        var n = Encoding.UTF8.GetByteCount(text);
        if (_bytes.Length < n + 1)
        {
            _bytes = new byte[n + 1];
        }

        Encoding.UTF8.GetBytes(text, _bytes);
        _bytes[n] = 0;
        _text = text;
        _measuredSize = -1;
    }

    /// <summary>The line's width in pixels in Raylib's default font at <paramref name="fontSize"/>.</summary>
    public int Width(int fontSize)
    {
        if (fontSize != _measuredSize)
        {
            fixed (byte* p = _bytes)
            {
                _width = Raylib.MeasureText((sbyte*)p, fontSize);
            }

            _measuredSize = fontSize;
        }

        return _width;
    }

    public void Draw(int x, int y, int fontSize, Color color)
    {
        fixed (byte* p = _bytes)
        {
            Raylib.DrawText((sbyte*)p, x, y, fontSize, color);
        }
    }
}
