using RagdollLeap.scenes.levels;
using RagdollLeap.solver;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Solver;

public class RobustSolverTests
{
    // A small search: enough to climb a step or two, fast enough to run twice.
    private static RobustOptions Small(int seed) => new(Sigma: 0.03, Samples: 12, RandomSamples: 60)
    {
        Search = new SolverOptions(Budget: 120, Seed: seed),
        ScreenCopies = 4,
        ClimbCopies = 6,
        Screened = 4,
        Climbers = 1,
        CentrePasses = 1,
        CentreReach = 3,
        Steps = [0.04],
        PassesPerStep = 2,
    };

    [Fact]
    public void The_same_seed_and_budget_find_the_same_robust_gesture_with_the_same_shares()
    {
        var first = new RobustSolver(LevelData.Default, Small(4)).Solve(2);
        var second = new RobustSolver(LevelData.Default, Small(4)).Solve(2);
        Assert.Equal(first, second);
        Assert.NotNull(first.Gesture);
        Assert.Equal(3, first.Result!.Stars);
        Assert.Equal((12, 60), (first.Samples, first.RandomSampled));
        Assert.InRange(first.PhaseWins, 1, TimingNoise.StartPhases);
        // The gesture found replays to its result from its printed script.
        Assert.Equal(first.Result, AttemptRunner.Run(LevelData.Default, 2, first.Gesture!.ToScript()));
    }

    [Theory]
    [InlineData(0.03, 0, 100)]      // no noisy copies to measure with
    [InlineData(0.03, 200, 0)]      // no uniform sample
    [InlineData(-0.001, 200, 100)]  // negative noise
    [InlineData(1.5, 200, 100)]     // more than a second of noise
    public void Robust_settings_that_cannot_measure_are_usage_errors(double sigma, int samples, int budget) =>
        Assert.Throws<RagdollLeap.cli.UsageException>(() => RagdollLeap.cli.SolveCommand.RunRobust(
            "2", new RobustOptions(sigma, samples) { Search = new SolverOptions(Budget: budget) }, null, null, TextWriter.Null));

    [Fact]
    public void Noisy_copies_keep_their_offsets_for_every_gesture_and_later_starts_move_every_event_alike()
    {
        var noise = new TimingNoise(0.03, 400, 7);
        var g = new Gesture(0.5, 0.9, 1.2, 2.0);
        var h = new Gesture(0.6, 1.0, 1.3, 2.1);
        var ag = noise.Around(g);
        var ah = noise.Around(h);
        // The same hands judge every gesture: the offsets of copy i are the same.
        for (int i = 0; i < ag.Count; i++)
            if (ag[i].Press > 0.001 && ah[i].Press > 0.001) Assert.Equal(ag[i].Press - g.Press, ah[i].Press - h.Press, 3);
        var offsets = ag.Select(x => x.TuckEnd - g.TuckEnd).ToArray();
        double mean = offsets.Average(), sd = Math.Sqrt(offsets.Select(o => (o - mean) * (o - mean)).Average());
        Assert.InRange(mean, -0.006, 0.006);
        Assert.InRange(sd, 0.026, 0.034);
        Assert.Equal(new TimingNoise(0.03, 400, 7).Around(g), ag);

        var shifted = TimingNoise.StartedLater(g);
        Assert.Equal(25, shifted.Count);
        Assert.Equal(g, shifted[0]);
        // 24 frames and 24/25 of one: 0.416 s, every event alike.
        Assert.Equal(0.5 + 0.416, shifted[24].Press, 6);
        Assert.Equal(2.0 + 0.416, shifted[24].TuckEnd, 6);
        // Each start at another phase of its 1/60 s frame.
        var phases = shifted.Select(x => Math.Round((x.Press - g.Press) * 60 % 1, 2)).Distinct().Count();
        Assert.True(phases >= 20, $"{phases} phases");
    }
}
