using RagdollLeap.replay;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;
using RagdollLeap.solver;

namespace RagdollLeap.workshop;

/// <summary>
/// Rates a level with the game's robust solver, scaled to a few seconds: its most forgiving
/// three-star gesture, the shares of a trained player's noisy copies (σ 30 ms) that win and earn
/// three stars, a newcomer's random-gesture share, and the game level whose trained-player share is
/// nearest (<see cref="RatingReference"/>, measured by the same settings). Deterministic for its seed.
/// </summary>
internal static class LevelRater
{
    /// <summary>The rating's search: the robust solver's steps with fewer draws and copies than <c>solve --robust</c>'s table.</summary>
    public static RobustOptions Options(int seed, int threads, Action? played = null) =>
        new(Sigma: 0.030, Samples: 200, RandomSamples: 300)
        {
            Search = new SolverOptions(Budget: 300, Seed: seed) { Threads = Math.Max(1, threads), Played = played },
            Screened = 12,
            Climbers = 2,
            ClimbCopies = 24,
            CentrePasses = 1,
        };

    /// <summary>How much wider the second search is, when the first finds no three-star gesture.</summary>
    public const int Wider = 3;

    /// <summary>About how many attempts a rating with <paramref name="o"/> plays (for a progress bar; the search decides the real count).</summary>
    public static int ExpectedAttempts(RobustOptions o)
    {
        const int intervals = 5, neighbours = 2 * intervals;
        int centre = o.CentrePasses * intervals * (2 * o.CentreReach + 1);
        int climb = o.Steps.Count * o.PassesPerStep * neighbours * (o.ClimbCopies + 1);
        return o.RandomSamples + o.Screened * (o.ScreenCopies + 1) + o.Climbers * (centre + climb + o.ClimbCopies + 1)
            + TimingNoise.StartPhases + o.Samples;
    }

    /// <summary>The rating of <paramref name="level"/>, or null when the search found no three-star gesture to prove it.</summary>
    public static LevelRating? Rate(LevelSpec level, LevelData game, RobustOptions options, RatingReference reference)
    {
        var levels = game.WithCustom(level);
        var result = new RobustSolver(levels, options).Solve(SceneList.CustomLevelBuildIndex);
        // A level whose three-star region the first sample misses gets one wider search, from the same seed.
        if (result.Gesture is null)
            result = new RobustSolver(levels, options with { RandomSamples = options.RandomSamples * Wider, Search = options.Search with { Budget = options.Search.Budget * Wider } })
                .Solve(SceneList.CustomLevelBuildIndex);
        if (result is not { Gesture: { } gesture, Result: { } nominal }) return null;
        var (like, than) = reference.Compare(result.WinShare);
        return new LevelRating(gesture.ToScript(), nominal.Stars, nominal.Score, result.WinShare, result.ThreeStarShare, result.RandomWinShare,
            options.Sigma * 1000, result.Samples, result.RandomSampled, options.Search.Seed, like, than, LevelFingerprint.Of(level));
    }
}
