using RagdollLeap.scenes.levels;

namespace RagdollLeap.solver;

/// <summary>
/// Finds a level's most forgiving three-star gesture: the one whose neighbourhood under a person's
/// timing noise holds the most wins, which is the centre of the largest winning region rather than
/// an edge of it. A seeded uniform sample gives the starting points (and how often a newcomer's
/// random gesture wins); the best of them under a few noisy copies are centred interval by
/// interval in the middle of their winning runs, then climbed one interval at a time, every
/// candidate judged against the same noisy copies; the best climb that also wins when started later
/// at other phases of the frames is kept. The result depends only on the options.
/// </summary>
internal sealed class RobustSolver(LevelData levels, RobustOptions options)
{
    private readonly LevelSolver _runner = new(levels, options.Search);

    public RobustSolveResult Solve(int buildIndex)
    {
        if (levels.LevelAt(buildIndex) is null)
            throw new ArgumentException($"build index {buildIndex} is a chapter-run slot, not a level", nameof(buildIndex));
        int tried = 0;

        var random = new Random(options.Search.Seed * 7919 + buildIndex);
        var uniform = Enumerable.Range(0, Math.Max(1, options.RandomSamples)).Select(_ => GestureSpace.Sample(random)).ToArray();
        var uniformResults = Run(buildIndex, uniform, ref tried);
        int randomWins = uniformResults.Count(r => r.Won);

        var starts = Enumerable.Range(0, uniform.Length).Where(i => uniformResults[i].WonStars == 3).Select(i => uniform[i]).Take(options.Screened).ToList();
        if (starts.Count < options.Climbers)
        {
            // Too few three-star draws to start from: let the refining search find one.
            var found = new LevelSolver(levels, options.Search with { Seed = options.Search.Seed }).Solve(buildIndex);
            tried += found.Tried;
            if (found.BestThreeStar is { } g) starts.Add(g);
        }

        // The copies that steer the climb are not the ones that measure its result, so the share is not flattered.
        var noise = new TimingNoise(options.Sigma, Math.Max(options.ScreenCopies, options.ClimbCopies), options.Search.Seed * 104729 + buildIndex);
        var measure = new TimingNoise(options.Sigma, Math.Max(1, options.Samples), options.Search.Seed * 15485863 + buildIndex);
        var judgedStarts = JudgeAll(buildIndex, starts, noise, options.ScreenCopies, ref tried);
        var screened = starts.Select((g, i) => (g, score: judgedStarts[i])).ToList();
        var climbers = screened.Where(c => c.score.ThreeStarNominal)
            .OrderByDescending(c => c.score.Value).Take(options.Climbers).Select(c => c.g).ToList();

        var finalists = new List<(Gesture Gesture, Judgement Score)>();
        foreach (var start in climbers) finalists.Add(Climb(buildIndex, Centre(buildIndex, start, ref tried), noise, ref tried));
        finalists = [.. finalists.OrderByDescending(f => f.Score.Value)];

        // The best climb that also keeps winning when started later at other phases of the frames
        // (on the step clock all should); if none does, the one that wins the most of them.
        Gesture? best = null;
        AttemptResult[] shifts = [];
        foreach (var (g, _) in finalists)
        {
            var s = Run(buildIndex, TimingNoise.StartedLater(g), ref tried);
            if (best is null || s.Count(r => r.Won) > shifts.Count(r => r.Won)) (best, shifts) = (g, s);
            if (shifts.Count(r => r.Won) >= options.StartPhasesToWin) break;
        }

        if (best is null)
            return new RobustSolveResult(buildIndex, levels.NameAt(buildIndex), null, null, 0, 0, 0, options.Sigma,
                randomWins, uniform.Length, 0, tried);

        var final = Run(buildIndex, measure.Around(best), ref tried);
        var nominal = shifts[0];
        // A second tuck that comes after the verdict does nothing to the attempt, but a stored press
        // there would press whatever panel shows by then: the gesture keeps only what acts.
        if (best.HasSecondTuck && nominal.DecidedFrame is long decided && best.Tuck2Start > decided * AttemptRunner.FrameSeconds)
            best = new Gesture(best.Press, best.Release, best.TuckStart, best.TuckEnd);
        return new RobustSolveResult(buildIndex, levels.NameAt(buildIndex), best, nominal,
            final.Count(r => r.Won), final.Count(r => r.WonStars == 3), final.Length, options.Sigma,
            randomWins, uniform.Length, shifts.Count(r => r.Won), tried);
    }

    /// <summary>
    /// Moves each interval in turn to the middle of the run of winning values through it (the gesture
    /// played as it is while that one interval is swept in small steps), keeping three stars: a cheap,
    /// noise-free first guess at the centre of the winning region.
    /// </summary>
    private Gesture Centre(int buildIndex, Gesture g, ref int tried)
    {
        int n = options.CentreReach;
        for (int pass = 0; pass < options.CentrePasses; pass++)
        {
            for (int d = 0; d < GestureSpace.Intervals(g); d++)
            {
                var sweep = new Gesture[2 * n + 1];
                for (int k = -n; k <= n; k++) sweep[k + n] = GestureSpace.Step(g, d, k * options.CentreStep);
                var r = Run(buildIndex, sweep, ref tried);
                if (!r[n].Won) continue;
                int lo = n, hi = n;
                while (lo > 0 && r[lo - 1].Won) lo--;
                while (hi < 2 * n && r[hi + 1].Won) hi++;
                double mid = (lo + hi) / 2.0;
                int pick = -1;
                for (int i = lo; i <= hi; i++)
                    if (r[i].WonStars == 3 && (pick < 0 || Math.Abs(i - mid) < Math.Abs(pick - mid))) pick = i;
                if (pick >= 0) g = sweep[pick];
            }
        }
        return g;
    }

    /// <summary>Moves one interval at a time by ±step while that wins more of the noisy copies; then halves the step.</summary>
    private (Gesture, Judgement) Climb(int buildIndex, Gesture start, TimingNoise noise, ref int tried)
    {
        var current = start;
        var score = Judge(buildIndex, current, noise, options.ClimbCopies, ref tried);
        foreach (double step in options.Steps)
        {
            for (int pass = 0; pass < options.PassesPerStep; pass++)
            {
                var neighbours = new List<Gesture>();
                for (int d = 0; d < GestureSpace.Intervals(current); d++)
                    foreach (double sign in new[] { -1.0, 1.0 })
                    {
                        var n = GestureSpace.Step(current, d, sign * step);
                        if (n != current && !neighbours.Contains(n)) neighbours.Add(n);
                    }
                var judged = JudgeAll(buildIndex, neighbours, noise, options.ClimbCopies, ref tried);
                int pick = -1;
                for (int i = 0; i < judged.Length; i++)
                    if (judged[i].ThreeStarNominal && judged[i].Value > (pick < 0 ? score.Value : judged[pick].Value)) pick = i;
                if (pick < 0) break;
                (current, score) = (neighbours[pick], judged[pick]);
            }
        }
        return (current, score);
    }

    private Judgement Judge(int buildIndex, Gesture g, TimingNoise noise, int copies, ref int tried) =>
        JudgeAll(buildIndex, [g], noise, copies, ref tried)[0];

    /// <summary>Each gesture played as it is and as the first <paramref name="copies"/> noisy copies, all in one parallel batch.</summary>
    private Judgement[] JudgeAll(int buildIndex, IReadOnlyList<Gesture> gestures, TimingNoise noise, int copies, ref int tried)
    {
        var batch = new List<Gesture>();
        foreach (var g in gestures)
        {
            batch.Add(g);
            batch.AddRange(noise.Around(g, copies));
        }
        var results = Run(buildIndex, batch, ref tried);
        int per = copies + 1;
        return Enumerable.Range(0, gestures.Count).Select(i =>
        {
            var own = results.AsSpan(i * per, per);
            int wins = 0, three = 0;
            foreach (var r in own[1..])
            {
                if (r.Won) wins++;
                if (r.WonStars == 3) three++;
            }
            return new Judgement(own[0].WonStars == 3, wins, three);
        }).ToArray();
    }

    private AttemptResult[] Run(int buildIndex, IReadOnlyList<Gesture> batch, ref int tried)
    {
        tried += batch.Count;
        return _runner.Evaluate(buildIndex, batch);
    }

    /// <summary>How a gesture fared: wins first, three stars break ties.</summary>
    private readonly record struct Judgement(bool ThreeStarNominal, int Wins, int ThreeStars)
    {
        public int Value => Wins * 1000 + ThreeStars;
    }
}

/// <summary>
/// The robust search's settings: timing noise (σ, seconds) and the noisy copies that measure the
/// final gesture, the size of the uniform sample, and the search options (seed, cores).
/// </summary>
internal sealed record RobustOptions(double Sigma = 0.030, int Samples = 200, int RandomSamples = 400)
{
    public SolverOptions Search { get; init; } = new(Budget: 600);

    /// <summary>Noisy copies that judge a candidate while screening and while climbing.</summary>
    public int ScreenCopies { get; init; } = 16;
    public int ClimbCopies { get; init; } = 32;

    /// <summary>Three-star draws screened, and how many of the best are climbed.</summary>
    public int Screened { get; init; } = 16;
    public int Climbers { get; init; } = 3;

    /// <summary>Later starts (of <see cref="TimingNoise.StartPhases"/>) a robust gesture should win.</summary>
    public int StartPhasesToWin { get; init; } = 23;

    /// <summary>Centring: passes over the intervals, the sweep's step (seconds) and its reach each way (steps).</summary>
    public int CentrePasses { get; init; } = 2;
    public double CentreStep { get; init; } = 0.01;
    public int CentreReach { get; init; } = 15;

    /// <summary>Climbing steps, seconds, and the passes allowed at each step.</summary>
    public IReadOnlyList<double> Steps { get; init; } = [0.025];
    public int PassesPerStep { get; init; } = 2;
}

/// <summary>
/// A level's robust gesture (null when no three-star gesture was found), its own result, and the
/// shares: of noisy copies that win and that win three stars, of uniform random gestures that win,
/// and how many of the 25 later starts at other phases of the frames still win.
/// </summary>
internal sealed record RobustSolveResult(
    int BuildIndex,
    string Name,
    Gesture? Gesture,
    AttemptResult? Result,
    int NoisyWins,
    int NoisyThreeStars,
    int Samples,
    double Sigma,
    int RandomWins,
    int RandomSampled,
    int PhaseWins,
    int Tried)
{
    public double WinShare => Samples == 0 ? 0 : (double)NoisyWins / Samples;

    public double ThreeStarShare => Samples == 0 ? 0 : (double)NoisyThreeStars / Samples;

    public double RandomWinShare => RandomSampled == 0 ? 0 : (double)RandomWins / RandomSampled;
}
