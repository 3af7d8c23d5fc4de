using RagdollLeap.scenes.levels;
using RagdollLeap.solver;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Soak;

/// <summary>
/// A short seeded soak: a few hundred random attempts over every level, and every chapter run
/// played through over a real progress store, in this one process. The full soak is
/// <c>ragdoll-leap soak</c> (docs/reliability.md).
/// </summary>
public class SoakTests
{
    private const int Seed = 20260304;
    private const int SingleAttempts = 240;

    private static readonly Lazy<SoakReport> Report = new(() => new SoakRun(LevelData.Default, Seed).Run(SingleAttempts, chapterRuns: 1));

    [Fact]
    public void Random_attempts_raise_nothing_and_log_no_error()
    {
        var r = Report.Value;
        Assert.Equal(SingleAttempts + 4 * 6, r.Attempts);
        Assert.True(r.Exceptions == 0 && r.ErrorLines == 0, string.Join("\n", r.Faults));
        Assert.True(r.Won > 0 && r.Lost > 0, $"{r.Won} won and {r.Lost} lost: the gestures do not cover the game");
    }

    [Fact]
    public void Every_random_attempt_has_one_verdict_or_a_win_and_the_crash_after_it()
    {
        var r = Report.Value;
        // Random play seldom crashes after a win (none in this seed): the rule tests make that pair directly.
        Assert.True(r.VerdictFaults == 0, string.Join("\n", r.Faults.Where(f => f.Contains("verdicts"))));
    }

    [Fact]
    public void Every_random_attempt_is_decided()
    {
        // An attempt that comes to rest in the air ends as a crash, so none stays undecided.
        var r = Report.Value;
        Assert.True(r.Undecided == 0, string.Join("\n", r.Faults.Where(f => f.Contains("undecided"))));
    }
}
