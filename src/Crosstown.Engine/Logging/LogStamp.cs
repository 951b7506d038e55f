namespace Crosstown.Engine.Logging;

/// <summary>The time prefix every written log line carries: UTC, to the millisecond, for a player's report.</summary>
internal static class LogStamp
{
    /// <summary>Characters of the prefix: "yyyy-MM-dd HH:mm:ss.fff " (the space included).</summary>
    public const int Length = 24;

    /// <summary>The prefix as a date format.</summary>
    public const string Format = "yyyy-MM-dd HH:mm:ss.fff ";

    /// <summary>
    /// Writes the prefix for <paramref name="utc"/> into the first <see cref="Length"/> characters of
    /// <paramref name="into"/>: the text of the format <see cref="Format"/> in the invariant culture,
    /// without a string, so a log line costs nothing in a steady frame.
    /// </summary>
    public static void Write(DateTime utc, Span<char> into)
    {
        into = into[..Length];
        Digits(into[..4], utc.Year);
        into[4] = '-';
        Digits(into.Slice(5, 2), utc.Month);
        into[7] = '-';
        Digits(into.Slice(8, 2), utc.Day);
        into[10] = ' ';
        Digits(into.Slice(11, 2), utc.Hour);
        into[13] = ':';
        Digits(into.Slice(14, 2), utc.Minute);
        into[16] = ':';
        Digits(into.Slice(17, 2), utc.Second);
        into[19] = '.';
        Digits(into.Slice(20, 3), utc.Millisecond);
        into[23] = ' ';
    }

    /// <summary>As <see cref="Write(DateTime, Span{char})"/>, as ASCII bytes.</summary>
    public static void Write(DateTime utc, Span<byte> into)
    {
        Span<char> text = stackalloc char[Length];
        Write(utc, text);
        for (var i = 0; i < Length; i++)
        {
            into[i] = (byte)text[i];
        }
    }

    // Zero-padded on the left to the span's width.
    private static void Digits(Span<char> into, int value)
    {
        for (var i = into.Length - 1; i >= 0; i--)
        {
            into[i] = (char)('0' + (value % 10));
            value /= 10;
        }
    }
}
