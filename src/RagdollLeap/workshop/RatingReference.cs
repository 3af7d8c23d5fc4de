using System.Text.Json;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.workshop;

/// <summary>
/// The game's own levels rated as a custom level is (<c>rate --reference-out</c> writes the file):
/// what "about as hard as level 15" compares with. A share more than <see cref="Beyond"/> above the
/// easiest level's, or below the hardest's, is "easier than" or "harder than" that level.
/// </summary>
internal sealed class RatingReference(IReadOnlyList<(string Level, double WinShare)> levels)
{
    public const string FileName = "level-ratings.json";

    /// <summary>How far outside the game's range a share must lie to be called easier or harder than all of it.</summary>
    public const double Beyond = 0.05;

    public IReadOnlyList<(string Level, double WinShare)> Levels { get; } = levels;

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    /// <summary>The game level nearest to <paramref name="winShare"/>, and how the share stands against it.</summary>
    public (string Like, Comparison Than) Compare(double winShare)
    {
        if (Levels.Count == 0) throw new InvalidOperationException("the rating reference holds no levels");
        var easiest = Levels.MaxBy(l => l.WinShare);
        var hardest = Levels.MinBy(l => l.WinShare);
        if (winShare > easiest.WinShare + Beyond) return (easiest.Level, Comparison.Easier);
        if (winShare < hardest.WinShare - Beyond) return (hardest.Level, Comparison.Harder);
        // Ties go to the earlier level, where a player meets that difficulty first.
        return (Levels.OrderBy(l => Math.Abs(l.WinShare - winShare)).ThenBy(l => l.Level, StringComparer.Ordinal).First().Level, Comparison.About);
    }

    public static RatingReference Load(string path, LevelData game)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var names = CustomLevelFile.GameLevelNames(game);
        var list = new List<(string, double)>();
        foreach (var e in doc.RootElement.GetProperty("levels").EnumerateArray())
        {
            string level = e.GetProperty("level").GetString()!;
            if (names.Contains(level)) list.Add((level, e.GetProperty("winShare").GetDouble()));
        }
        return new RatingReference(list);
    }

    private const string About = "The levels of the game as rate --reference-out rates them: what the rating of a custom level compares with.";

    public static void Write(Stream to, IEnumerable<(string Level, LevelRating Rating)> rated)
    {
        using var w = new Utf8JsonWriter(to, new JsonWriterOptions { Indented = true });
        w.WriteStartObject();
        w.WriteString("about", About);
        w.WriteStartArray("levels");
        foreach (var (level, r) in rated)
        {
            w.WriteStartObject();
            w.WriteString("level", level);
            w.WriteNumber("winShare", Math.Round(r.WinShare, 4));
            w.WriteNumber("threeStarShare", Math.Round(r.ThreeStarShare, 4));
            w.WriteNumber("randomShare", Math.Round(r.RandomShare, 4));
            w.WriteString("gesture", r.Gesture);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
