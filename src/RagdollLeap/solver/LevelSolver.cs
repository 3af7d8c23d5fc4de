using RagdollLeap.scenes.levels;

namespace RagdollLeap.solver;

/// <summary>
/// Searches gesture timings for one level: a seeded uniform sample of the gesture space (which
/// also measures how forgiving the level is), then rounds of local refinement around the best
/// attempts with a shrinking step. Attempts run in parallel, one engine each; results are kept in
/// the order the gestures were drawn, so the outcome depends only on the budget and the seed.
/// </summary>
internal sealed class LevelSolver(LevelData levels, SolverOptions options)
{
    /// <summary>Share of the budget spent on the uniform sample; the rest refines.</summary>
    public const double SampleShare = 0.7;

    /// <summary>Gestures per refinement round and the elites they are drawn around.</summary>
    public const int RoundSize = 60, Elites = 6;

    /// <summary>Refinement step (s) of the first and the last round.</summary>
    public const double FirstStep = 0.08, LastStep = 0.008;

    public LevelSolveResult Solve(int buildIndex)
    {
        if (levels.LevelAt(buildIndex) is null)
            throw new ArgumentException($"build index {buildIndex} is a chapter-run slot, not a level", nameof(buildIndex));

        int budget = Math.Max(1, options.Budget);
        int sampleCount = Math.Max(1, (int)Math.Round(budget * SampleShare));
        var sampleRandom = new Random(options.Seed * 7919 + buildIndex);
        var gestures = new List<Gesture>(budget);
        for (int i = 0; i < sampleCount; i++) gestures.Add(GestureSpace.Sample(sampleRandom));
        var results = new List<AttemptResult>(budget);
        results.AddRange(Evaluate(buildIndex, gestures));

        int sampleWins = results.Count(r => r.Won);
        int sampleThree = results.Count(r => r.WonStars == 3);
        var sampleWinScores = results.Where(r => r.Won).Select(r => r.Score).OrderBy(s => s).ToArray();

        int rounds = (budget - sampleCount + RoundSize - 1) / RoundSize;
        for (int round = 0; round < rounds; round++)
        {
            int size = Math.Min(RoundSize, budget - gestures.Count);
            double t = rounds == 1 ? 1 : (double)round / (rounds - 1);
            double step = FirstStep * Math.Pow(LastStep / FirstStep, t);
            var elites = Ranked(results).Take(Elites).Select(i => gestures[i]).ToArray();
            var random = new Random(options.Seed * 7919 + buildIndex * 131 + round + 1);
            var batch = new List<Gesture>(size);
            for (int i = 0; i < size; i++) batch.Add(GestureSpace.Perturb(elites[i % elites.Length], random, step));
            gestures.AddRange(batch);
            results.AddRange(Evaluate(buildIndex, batch));
        }

        // The uniform sample's wins by band: what a player who lands there typically scores (the
        // refinement's wins crowd round the best gesture, so they would tell the best, not the typical).
        var bandMedians = new int[3];
        var bandWins = new int[3];
        for (int stars = 1; stars <= 3; stars++)
        {
            var scores = results.Take(sampleCount).Where(r => r.WonStars == stars).Select(r => r.Score).OrderBy(s => s).ToArray();
            bandWins[stars - 1] = scores.Length;
            bandMedians[stars - 1] = Percentile(scores, 0.5);
        }

        var ranked = Ranked(results).ToArray();
        int best = ranked[0];
        int? bestThree = ranked.Where(i => results[i].WonStars == 3).Select(i => (int?)i).FirstOrDefault();
        return new LevelSolveResult(
            buildIndex,
            levels.NameAt(buildIndex),
            sampleCount,
            sampleWins,
            sampleThree,
            Percentile(sampleWinScores, 0.25),
            Percentile(sampleWinScores, 0.5),
            Percentile(sampleWinScores, 0.9),
            gestures.Count,
            gestures[best],
            results[best],
            bestThree is int b3 ? gestures[b3] : null)
        {
            BandWins = bandWins,
            BandMedianScores = bandMedians,
        };
    }

    /// <summary>The value below which <paramref name="share"/> of the sorted scores lie (nearest rank); 0 when there are none.</summary>
    private static int Percentile(int[] sorted, double share) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>Plays every gesture; result i belongs to gesture i whatever thread ran it.</summary>
    public AttemptResult[] Evaluate(int buildIndex, IReadOnlyList<Gesture> batch)
    {
        var results = new AttemptResult[batch.Count];
        if (options.Parallel)
        {
            var po = new ParallelOptions { MaxDegreeOfParallelism = options.Threads };
            Parallel.For(0, batch.Count, po, i =>
            {
                results[i] = AttemptRunner.Run(levels, buildIndex, batch[i]);
                options.Played?.Invoke();
            });
        }
        else
        {
            for (int i = 0; i < batch.Count; i++)
            {
                results[i] = AttemptRunner.Run(levels, buildIndex, batch[i]);
                options.Played?.Invoke();
            }
        }
        return results;
    }

    /// <summary>
    /// Indices from best to worst: won stars, then score; among attempts that did not win, an
    /// upright landing nearer the goal ranks higher, so refinement can head for a first win.
    /// Ties keep the order of drawing.
    /// </summary>
    private static IEnumerable<int> Ranked(List<AttemptResult> results) =>
        Enumerable.Range(0, results.Count)
            .OrderByDescending(i => results[i].WonStars)
            .ThenByDescending(i => results[i].Won ? results[i].Score : 0)
            .ThenBy(i => results[i].LandingDistance ?? float.MaxValue)
            .ThenBy(i => i);
}

/// <summary>How the solver searches: attempts per level, the seed of its draws, and whether attempts run in parallel (on <see cref="Threads"/> cores).</summary>
internal sealed record SolverOptions(int Budget = 600, int Seed = 1, bool Parallel = true)
{
    public int Threads { get; init; } = Environment.ProcessorCount;

    /// <summary>Called after every attempt, from the thread that ran it (a progress bar counts them).</summary>
    public Action? Played { get; init; }
}

/// <summary>
/// What the solver found on one level. The shares are over the uniform sample only, so they
/// measure the level, not the refinement.
/// </summary>
internal sealed record LevelSolveResult(
    int BuildIndex,
    string Name,
    int Sampled,
    int SampleWins,
    int SampleThreeStars,
    int WinScoreP25,
    int MedianWinScore,
    int WinScoreP90,
    int Tried,
    Gesture Best,
    AttemptResult BestResult,
    Gesture? BestThreeStar)
{
    /// <summary>Wins of one, two and three stars in the uniform sample.</summary>
    public int[] BandWins { get; init; } = [0, 0, 0];

    /// <summary>The median score of those wins, band by band; 0 for a band with none.</summary>
    public int[] BandMedianScores { get; init; } = [0, 0, 0];

    public double WinShare => Sampled == 0 ? 0 : (double)SampleWins / Sampled;

    public double ThreeStarShare => Sampled == 0 ? 0 : (double)SampleThreeStars / Sampled;
}
