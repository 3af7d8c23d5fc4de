using System.Text.Json.Nodes;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;
using RagdollLeap.solver;
using RagdollLeap.workshop;

namespace RagdollLeap.Tests.Workshop;

/// <summary>The solver's rating of a custom level: reproducible for its seed, proved by its gesture, and borne out by hands it never saw.</summary>
public sealed class RatingTests
{
    /// <summary>The rating's own steps on a tiny budget, so a test rates in a second or two.</summary>
    internal static RobustOptions Tiny(int seed) => LevelRater.Options(seed, Math.Max(2, Environment.ProcessorCount / 2)) with
    {
        RandomSamples = 24,
        Samples = 60,
        Screened = 3,
        Climbers = 1,
        ScreenCopies = 4,
        ClimbCopies = 4,
        CentreReach = 3,
        PassesPerStep = 1,
    };

    private static readonly RatingReference Reference = new([("level01", 0.90), ("level08", 0.80), ("level15", 0.70), ("level22", 0.60)]);

    private static LevelSpec Board() =>
        CustomLevelFile.Parse(WorkshopFiles.Board().ToJsonString(), "board.json", LevelData.Default).Level!.Course;

    [Fact]
    public void A_rating_is_the_same_for_its_seed_and_its_gesture_and_shares_hold_when_replayed_independently()
    {
        var level = Board();
        var first = LevelRater.Rate(level, LevelData.Default, Tiny(seed: 3), Reference)!;
        var again = LevelRater.Rate(level, LevelData.Default, Tiny(seed: 3), Reference)!;
        Assert.Equal(first, again);
        Assert.Equal(replay.LevelFingerprint.Of(level), first.Fingerprint);
        Assert.Equal(60, first.Samples);

        // The gesture proves what the rating says it earns, played as the game plays it.
        var levels = LevelData.Default.WithCustom(level);
        var nominal = AttemptRunner.Run(levels, SceneList.CustomLevelBuildIndex, Gesture.Parse(first.Gesture));
        Assert.Equal((3, first.Score), (nominal.WonStars, nominal.Score));

        // Other hands, drawn from a seed the rating never used, win about as often.
        const int copies = 80;
        var hands = new TimingNoise(first.SigmaMs / 1000, copies, seed: 987_654);
        var results = new LevelSolver(levels, new SolverOptions(Seed: 1) { Threads = Math.Max(2, Environment.ProcessorCount / 2) })
            .Evaluate(SceneList.CustomLevelBuildIndex, hands.Around(Gesture.Parse(first.Gesture)));
        double wins = results.Count(r => r.Won) / (double)copies, three = results.Count(r => r.WonStars == 3) / (double)copies;
        Assert.InRange(wins, first.WinShare - Tolerance(first.WinShare, copies), first.WinShare + Tolerance(first.WinShare, copies));
        Assert.InRange(three, first.ThreeStarShare - Tolerance(first.ThreeStarShare, copies), first.ThreeStarShare + Tolerance(first.ThreeStarShare, copies));
    }

    [Theory]
    [InlineData(0.99, "level01", "Easier")]
    [InlineData(0.93, "level01", "About")]
    [InlineData(0.76, "level08", "About")]
    [InlineData(0.75, "level08", "About")] // between two levels: the earlier one
    [InlineData(0.56, "level22", "About")]
    [InlineData(0.40, "level22", "Harder")]
    public void A_share_is_compared_with_the_game_level_nearest_to_it(double share, string like, string than) =>
        Assert.Equal((like, Enum.Parse<Comparison>(than)), Reference.Compare(share));

    public static TheoryData<string, string> Files => new()
    {
        { "without a rating", "{\n  // my board\n  \"name\": \"Board\", \"goalZ\": 5.6\n}\n" },
        { "with a rating to replace", "{\n  \"name\": \"Board\", /* the old one */ \"rating\": { \"stale\": [1, 2] },\n  \"goalZ\": 5.6\n}\n" },
        { "with a trailing comma", "{\n  \"name\": \"Board\",\n  \"goalZ\": 5.6,\n}\n" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void The_rating_goes_into_the_file_and_every_other_byte_stays(string why, string text)
    {
        var rating = new LevelRating("down@0.63 up@1.11 down@1.16 up@2.002", 3, 534, 0.915, 0.795, 0.068, 30, 200, 200, 1, "level03", Comparison.About, "0123456789abcdef");
        string written = LevelFileRating.With(text, rating);
        var json = JsonNode.Parse(written, documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        Assert.Equal(0.915, json["rating"]!["winShare"]!.GetValue<double>());
        Assert.Equal("level03", json["rating"]!["like"]!.GetValue<string>());
        Assert.Equal(5.6, json["goalZ"]!.GetValue<double>());
        // Everything the designer wrote around it is still there, comments included.
        foreach (string kept in new[] { "// my board", "/* the old one */", "\"goalZ\": 5.6" })
            if (text.Contains(kept)) Assert.True(written.Contains(kept), $"{why}: lost {kept}");
        Assert.DoesNotContain("stale", written);
        Assert.Equal(written, LevelFileRating.With(written, rating));
    }

    /// <summary>Four standard errors of the difference of two shares of <paramref name="n"/> tries each, and a point for rounding.</summary>
    private static double Tolerance(double p, int n) => 4 * Math.Sqrt(Math.Max(p * (1 - p), 0.02) * 2.0 / n) + 0.01;
}
