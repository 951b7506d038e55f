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
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (maxWidth <= 0f || measure(paragraph) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }

            var current = string.Empty;
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && measure(candidate) > maxWidth)
                {
                    lines.Add(current);
                    current = word;
                }
                else
                {
                    current = candidate;
                }
            }

            lines.Add(current);
        }

        return lines;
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
