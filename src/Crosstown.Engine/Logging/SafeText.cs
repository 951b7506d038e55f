using System.Globalization;
using System.Text;

namespace Crosstown.Engine.Logging;

/// <summary>
/// Makes outside text (a script line, an argument, a key from a file, a server's words) fit to
/// quote in a message: cut to a short prefix, every control character and lone surrogate written
/// as an escape, so nothing reaches a terminal or the log raw and a huge input stays a short line.
/// </summary>
public static class SafeText
{
    /// <summary>Characters of outside text kept in a message by default.</summary>
    public const int DefaultMaxChars = 80;

    /// <summary>The text as it may be echoed: at most <paramref name="maxChars"/> characters of it, then "…".</summary>
    public static string Echo(string? text, int maxChars = DefaultMaxChars)
    {
        if (text is null)
        {
            return "";
        }

        var cut = text.Length > maxChars;
        var shown = cut ? text.AsSpan(0, maxChars) : text.AsSpan();
        if (!cut && !NeedsEscape(shown))
        {
            return text;
        }

        var sb = new StringBuilder(shown.Length + 8);
        for (var i = 0; i < shown.Length; i++)
        {
            var c = shown[i];
            if (char.IsHighSurrogate(c) && i + 1 < shown.Length && char.IsLowSurrogate(shown[i + 1]))
            {
                sb.Append(c).Append(shown[++i]);
            }
            else if (Unsafe(c))
            {
                sb.Append(c switch
                {
                    '\n' => "\\n",
                    '\r' => "\\r",
                    '\t' => "\\t",
                    _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
                });
            }
            else
            {
                sb.Append(c);
            }
        }

        if (cut)
        {
            sb.Append("… (").Append(text.Length.ToString(CultureInfo.InvariantCulture)).Append(" characters)");
        }

        return sb.ToString();
    }

    private static bool NeedsEscape(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (Unsafe(c))
            {
                return true;
            }
        }

        return false;
    }

    // Written as an escape when echoed (Echo copies a whole surrogate pair before asking).
    private static bool Unsafe(char c) => char.IsControl(c) || char.IsSurrogate(c) || c is '\u2028' or '\u2029';
}
