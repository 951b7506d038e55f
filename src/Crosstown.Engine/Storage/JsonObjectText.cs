using System.Text.Json;

namespace Crosstown.Engine.Storage;

/// <summary>
/// The shared frame of our flat JSON files: one object, hand-edits tolerated (a byte-order mark,
/// comments, trailing commas), nothing but white space after it. Callers read the properties.
/// </summary>
internal static class JsonObjectText
{
    public static readonly JsonReaderOptions ReaderOptions = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>Positions a reader on the opening brace; false with a reason when the text is not an object.</summary>
    public static bool TryOpen(ReadOnlySpan<byte> utf8, out Utf8JsonReader reader, out string problem)
    {
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            utf8 = utf8[3..];
        }

        reader = new Utf8JsonReader(utf8, ReaderOptions);
        if (!reader.Read())
        {
            problem = "empty";
            return false;
        }

        if (reader.TokenType != JsonTokenType.StartObject)
        {
            problem = "not a JSON object";
            return false;
        }

        problem = "";
        return true;
    }

    /// <summary>After the last property: the object must be closed and nothing may follow it.</summary>
    public static bool TryClose(ref Utf8JsonReader reader, out string problem)
    {
        if (reader.TokenType != JsonTokenType.EndObject)
        {
            problem = "cut short";
            return false;
        }

        // Anything after the object other than white space makes the reader throw.
        while (reader.Read())
        {
        }

        problem = "";
        return true;
    }
}
