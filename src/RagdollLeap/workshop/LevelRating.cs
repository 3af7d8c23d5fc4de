using System.Globalization;
using System.Text;
using System.Text.Json;
using RagdollLeap.scenes.levels;
using RagdollLeap.solver;

namespace RagdollLeap.workshop;

/// <summary>
/// What the solver found on a level, kept in the level's file as its "rating": the most forgiving
/// three-star gesture that proves it (with the stars and score it earns), the shares of a trained
/// player's noisy copies that win and that earn three stars, a newcomer's random-gesture share, the
/// game level it plays most like, and the fingerprint of the values it was measured on.
/// </summary>
internal sealed record LevelRating(
    string Gesture,
    int Stars,
    int Score,
    double WinShare,
    double ThreeStarShare,
    double RandomShare,
    double SigmaMs,
    int Samples,
    int RandomSamples,
    int Seed,
    string Like,
    Comparison Than,
    string Fingerprint)
{
    /// <summary>Every key of the file's "rating" block, as the level reader checks them.</summary>
    public static readonly string[] Keys =
        ["gesture", "stars", "score", "winShare", "threeStarShare", "randomShare", "sigmaMs", "samples", "randomSamples", "seed", "like", "than", "fingerprint"];

    /// <summary>"about as hard as level 15", "easier than level 1", "harder than level 27".</summary>
    public string Compared => $"{Than switch { Comparison.Easier => "easier than", Comparison.Harder => "harder than", _ => "about as hard as" }} {LevelWords(Like)}";

    /// <summary>One line for the custom page and the command line.</summary>
    public string Summary => string.Create(CultureInfo.InvariantCulture,
        $"{Compared}: wins {WinShare * 100:0.#} % (3 stars {ThreeStarShare * 100:0.#} %) of a trained player's tries, {RandomShare * 100:0.#} % of a newcomer's");

    /// <summary>"level15" as a player reads it: "level 15".</summary>
    public static string LevelWords(string sceneName) =>
        sceneName.StartsWith("level", StringComparison.Ordinal) && int.TryParse(sceneName.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int n)
            ? $"level {n}" : sceneName;

    public void WriteTo(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteString("gesture", Gesture);
        w.WriteNumber("stars", Stars);
        w.WriteNumber("score", Score);
        w.WriteNumber("winShare", Math.Round(WinShare, 4));
        w.WriteNumber("threeStarShare", Math.Round(ThreeStarShare, 4));
        w.WriteNumber("randomShare", Math.Round(RandomShare, 4));
        w.WriteNumber("sigmaMs", SigmaMs);
        w.WriteNumber("samples", Samples);
        w.WriteNumber("randomSamples", RandomSamples);
        w.WriteNumber("seed", Seed);
        w.WriteString("like", Like);
        w.WriteString("than", Than switch { Comparison.Easier => "easier", Comparison.Harder => "harder", _ => "about" });
        w.WriteString("fingerprint", Fingerprint);
        w.WriteEndObject();
    }

    /// <summary>The block as the file holds it, indented by <paramref name="indent"/> spaces after its first line.</summary>
    public string ToJson(int indent = 2)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            WriteTo(w);
        string text = Encoding.UTF8.GetString(buffer.ToArray()).Replace("\r\n", "\n");
        return text.Replace("\n", "\n" + new string(' ', indent));
    }

    /// <summary>Reads the block; a <see cref="LevelDataException"/> names the first bad value ("rating.winShare must ...").</summary>
    public static LevelRating Read(JsonElement e, IReadOnlyList<string> gameLevels)
    {
        if (e.ValueKind != JsonValueKind.Object) throw Fail("", "must be a JSON object");
        string gesture = Text(e, "gesture");
        try
        {
            _ = solver.Gesture.Parse(gesture);
        }
        catch (FormatException)
        {
            throw Fail("gesture", "must be a gesture such as \"down@0.5 up@0.9 down@1.2 up@1.9\"");
        }
        string like = Text(e, "like");
        if (!gameLevels.Contains(like)) throw Fail("like", "must name one of the game's levels");
        var than = Text(e, "than") switch
        {
            "about" => Comparison.About,
            "easier" => Comparison.Easier,
            "harder" => Comparison.Harder,
            _ => throw Fail("than", "must be about, easier or harder"),
        };
        string fingerprint = Text(e, "fingerprint");
        if (fingerprint.Length != 16 || !fingerprint.All(char.IsAsciiHexDigitLower)) throw Fail("fingerprint", "must be 16 hex digits");
        return new LevelRating(gesture, Whole(e, "stars", 1, 3), Whole(e, "score", 0, LevelDataRules.MaxRequiredScore),
            Share(e, "winShare"), Share(e, "threeStarShare"), Share(e, "randomShare"),
            Number(e, "sigmaMs", 0, 1000), Whole(e, "samples", 1, 1_000_000), Whole(e, "randomSamples", 1, 1_000_000),
            Whole(e, "seed", int.MinValue, int.MaxValue), like, than, fingerprint);
    }

    private static string Text(JsonElement e, string key) =>
        Get(e, key) is { ValueKind: JsonValueKind.String } v ? v.GetString()! : throw Fail(key, "must be a text");

    private static int Whole(JsonElement e, string key, int min, int max) =>
        Get(e, key) is { ValueKind: JsonValueKind.Number } v && v.TryGetInt32(out int i) && i >= min && i <= max
            ? i : throw Fail(key, $"must be a whole number from {min} to {max}");

    private static double Share(JsonElement e, string key) => Number(e, key, 0, 1);

    private static double Number(JsonElement e, string key, double min, double max) =>
        Get(e, key) is { ValueKind: JsonValueKind.Number } v && v.TryGetDouble(out double d) && double.IsFinite(d) && d >= min && d <= max
            ? d : throw Fail(key, string.Create(CultureInfo.InvariantCulture, $"must be a number from {min} to {max}"));

    private static JsonElement? Get(JsonElement e, string key) => e.TryGetProperty(key, out var v) ? v : throw Fail(key, "is missing");

    private static LevelDataException Fail(string key, string problem) =>
        new(key.Length == 0 ? $"level: rating {problem}" : $"level: rating.{key} {problem}");
}

/// <summary>How a rated level stands against the game level it is compared with.</summary>
internal enum Comparison { About, Easier, Harder }
