using System.Text;
using System.Text.Json;

namespace RagdollLeap.workshop;

/// <summary>
/// Puts a rating into a level file's text: the root's "rating" value replaced, or added after its
/// last value, and every other byte of the file (the designer's layout and comments) kept as it was.
/// </summary>
internal static class LevelFileRating
{
    public static string With(string text, LevelRating rating)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        long lastValueEnd = -1;
        while (reader.Read())
        {
            if (reader.CurrentDepth != 1) continue;
            if (reader.TokenType != JsonTokenType.PropertyName) continue;
            long start = reader.TokenStartIndex;
            bool isRating = reader.ValueTextEquals("rating");
            reader.Read();
            reader.Skip();
            long end = reader.BytesConsumed;
            if (isRating) return Splice(bytes, start, end, $"\"rating\": {rating.ToJson()}");
            lastValueEnd = end;
        }
        if (lastValueEnd < 0) throw new ArgumentException("the level file holds no values", nameof(text));
        return Splice(bytes, lastValueEnd, lastValueEnd, $",\n  \"rating\": {rating.ToJson()}");
    }

    private static string Splice(byte[] bytes, long start, long end, string insert) =>
        Encoding.UTF8.GetString(bytes, 0, (int)start) + insert + Encoding.UTF8.GetString(bytes, (int)end, bytes.Length - (int)end);
}
