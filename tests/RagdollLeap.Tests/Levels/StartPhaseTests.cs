using System.Globalization;
using RagdollLeap.scenes.levels;
using RagdollLeap.solver;

namespace RagdollLeap.Tests.Levels;

/// <summary>
/// An attempt depends only on when the touch moved after its start press: every level's stored
/// gesture, started on any of 25 later frames and at any of 20 phases within a frame, ends exactly
/// as it does unshifted (status, stars, score, flips, air time and landing distance, bit for bit),
/// lost or won.
/// </summary>
public class StartPhaseTests
{
    private const int StartFrames = 25, Phases = 20;

    [Fact]
    public void Every_stored_gesture_ends_the_same_at_any_start_frame_and_phase()
    {
        var levels = LevelData.Default;
        var stored = SolutionsFile.Load(SolutionsFile.DefaultPath);
        // Whole frames 0..24, then phases 1/20..19/20 of a frame: 44 later starts of each gesture.
        double[] shifts = [.. Enumerable.Range(0, StartFrames).Select(k => k * AttemptRunner.FrameSeconds),
            .. Enumerable.Range(1, Phases - 1).Select(p => p * AttemptRunner.FrameSeconds / Phases)];
        var batch = stored.SelectMany(s => shifts.Select(shift => (s, shift))).ToArray();
        var results = new AttemptResult[batch.Length];
        Parallel.For(0, batch.Length, i => results[i] = AttemptRunner.Run(levels, batch[i].s.BuildIndex, Shifted(batch[i].s.Input, batch[i].shift)));

        var differing = batch.Select((b, i) => (b, r: results[i], first: results[Array.FindIndex(batch, x => x.s == b.s)]))
            .Where(x => Outcome(x.r) != Outcome(x.first))
            .Select(x => string.Create(CultureInfo.InvariantCulture, $"{x.b.s.Level} started {x.b.shift * 1000:0.###} ms later: {Outcome(x.r)}, unshifted {Outcome(x.first)}"))
            .ToArray();
        Assert.True(differing.Length == 0, "the start moved the attempt:\n" + string.Join("\n", differing.Take(20)));
        Assert.All(results, r => Assert.Equal(0, r.Errors));
    }

    private static (RagdollLeap.results.AttemptStatus, int, int, int, float, float?) Outcome(AttemptResult r) => (r.Status, r.Stars, r.Score, r.Flips, r.AirTime, r.LandingDistance);

    /// <summary>Every event of <paramref name="script"/> moved by <paramref name="shift"/> seconds, kept to the bit.</summary>
    private static string Shifted(string script, double shift) => string.Join(' ', script.Split(' ').Select(e =>
    {
        int at = e.IndexOf('@');
        double t = double.Parse(e[(at + 1)..], CultureInfo.InvariantCulture) + shift;
        return e[..(at + 1)] + t.ToString("R", CultureInfo.InvariantCulture);
    }));
}
