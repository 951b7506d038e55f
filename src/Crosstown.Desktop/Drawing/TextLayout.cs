using System.Numerics;
using Crosstown.Engine.UI;

namespace Crosstown.Desktop.Drawing;

/// <summary>
/// Breaks text into lines that fit a width and places them by a <see cref="TextAnchor"/>. Kept
/// free of Raylib (the width of a string comes from a function) so it can be tested.
/// </summary>
internal static class TextLayout
{
    /// <summary>Line spacing as a multiple of the font size.</summary>
    public const float LineHeight = 1.2f;

    /// <summary>Lines of <paramref name="text"/> no wider than <paramref name="maxWidth"/> where words allow; a single long word keeps its own line.</summary>
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var ranges = new List<(int Start, int Length)>();
        Wrap(text, maxWidth, measure, static (t, start, length, m) => m(t.Substring(start, length)), ranges);
        return ranges.ConvertAll(r => text.Substring(r.Start, r.Length));
    }

    /// <summary>
    /// As <see cref="Wrap(string, float, Func{string, float})"/>, but each line is a range of
    /// <paramref name="text"/> (words keep the spaces between them, so every line is one) added to
    /// <paramref name="lines"/>, and <paramref name="measure"/> is handed the range: no string is
    /// made. A line break is "\n" or "\r\n".
    /// </summary>
    public static void Wrap<TState>(string text, float maxWidth, TState state, Func<string, int, int, TState, float> measure, List<(int Start, int Length)> lines)
    {
        var paragraph = 0;
        while (true)
        {
            var newline = text.IndexOf('\n', paragraph);
            var end = newline < 0 ? text.Length : newline;
            var stop = newline > paragraph && text[newline - 1] == '\r' ? end - 1 : end;
            WrapParagraph(text, paragraph, stop, maxWidth, state, measure, lines);
            if (newline < 0)
            {
                return;
            }

            paragraph = newline + 1;
        }
    }

    private static void WrapParagraph<TState>(string text, int start, int end, float maxWidth, TState state, Func<string, int, int, TState, float> measure, List<(int Start, int Length)> lines)
    {
        if (maxWidth <= 0f || measure(text, start, end - start, state) <= maxWidth)
        {
            lines.Add((start, end - start));
            return;
        }

        // Words are what lies between single spaces; the line so far runs from lineStart to lineEnd.
        var lineStart = start;
        var lineEnd = start;
        var word = start;
        while (word <= end)
        {
            var space = text.IndexOf(' ', word, end - word);
            var wordEnd = space < 0 ? end : space;
            if (lineEnd == lineStart)
            {
                lineStart = word;
                lineEnd = wordEnd;
            }
            else if (measure(text, lineStart, wordEnd - lineStart, state) > maxWidth)
            {
                lines.Add((lineStart, lineEnd - lineStart));
                lineStart = word;
                lineEnd = wordEnd;
            }
            else
            {
                lineEnd = wordEnd;
            }

            word = wordEnd + 1;
        }

        lines.Add((lineStart, lineEnd - lineStart));
    }

    /// <summary>Top-left corner of line <paramref name="index"/> of <paramref name="count"/>.</summary>
    public static Vector2 Place(ScreenRect rect, TextAnchor anchor, float lineWidth, float fontSize, int index, int count)
    {
        var lineHeight = fontSize * LineHeight;
        var blockHeight = (count * lineHeight) - (lineHeight - fontSize);
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var x = column switch
        {
            0 => rect.X,
            1 => rect.X + ((rect.Width - lineWidth) * 0.5f),
            _ => rect.X + rect.Width - lineWidth,
        };
        var top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + ((rect.Height - blockHeight) * 0.5f),
            _ => rect.Y + rect.Height - blockHeight,
        };
        return new Vector2(MathF.Round(x), MathF.Round(top + (index * lineHeight)));
    }
}
