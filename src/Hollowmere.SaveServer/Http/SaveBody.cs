/*
 * Walks a request body token by token with Utf8JsonReader and hands back its one key and one
 * value. Wrong shape, invalid JSON and bad text each end in a false result with a reason, never an
 * exception, and SaveAsync answers that reason with 400. Length limits apply only once the whole
 * body has parsed.
 */
using System.Buffers;
using System.Text.Json;

namespace Hollowmere.SaveServer.Http;

/// <summary>Reads a save body: exactly one member whose value is a string, nothing else.</summary>
internal static class SaveBody
{
    public static bool TryParse(ReadOnlySequence<byte> body, int maxKeyLength, int maxValueLength,
        out string key, out string value, out string error)
    {
        // The out strings may already hold parsed text when a later check fails, so they count
        // only when the result is true.
        key = value = "";
        var reader = new Utf8JsonReader(body, new JsonReaderOptions { MaxDepth = 2 });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
                return Fail("the body must be a JSON object", out error);
            // The result can be ignored: inside an open object the reader either moves to a token
            // or throws JsonException, as for a body cut off after {"a".
            reader.Read();
            if (reader.TokenType != JsonTokenType.PropertyName)
                return Fail("the object must have exactly one member", out error);
            key = reader.GetString()!;
            reader.Read();
            if (reader.TokenType != JsonTokenType.String)
                return Fail("the member's value must be a string", out error);
            value = reader.GetString()!;
            reader.Read();
            if (reader.TokenType != JsonTokenType.EndObject)
                return Fail("the object must have exactly one member", out error);
            // Anything but white space after the object throws here.
            if (reader.Read()) return Fail("nothing may follow the object", out error);
        }
        catch (JsonException)
        {
            return Fail("the body is not valid JSON", out error);
        }
        catch (InvalidOperationException)
        {
            // GetString on text that is not valid UTF-8/UTF-16 (a lone surrogate escape, say).
            return Fail("the body holds text that is not valid Unicode", out error);
        }

        if (key.Length == 0) return Fail("the key is empty", out error);
        if (key.Length > maxKeyLength) return Fail($"the key is longer than {maxKeyLength} characters", out error);
        if (value.Length > maxValueLength) return Fail($"the value is longer than {maxValueLength} characters", out error);
        error = "";
        return true;
    }

    private static bool Fail(string why, out string error)
    {
        error = why;
        return false;
    }
}
