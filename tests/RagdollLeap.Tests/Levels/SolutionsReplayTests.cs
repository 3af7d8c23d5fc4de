using RagdollLeap.scenes.levels;
using RagdollLeap.solver;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Levels;

/// <summary>
/// Every level's stored gesture, played on the shipped level with the real rig and physics, still
/// earns three stars: a physics or tuning change that makes a level unwinnable fails here.
/// </summary>
public class SolutionsReplayTests
{
    private static readonly IReadOnlyList<StoredSolution> Stored = SolutionsFile.Load(SolutionsFile.DefaultPath);

    [Fact]
    public void Every_level_has_one_stored_gesture()
    {
        var levels = LevelData.Default.Slots.Where(s => !s.IsChapterRun).Select(s => s.Name).ToArray();
        Assert.Equal(24, levels.Length);
        Assert.Equal(levels, Stored.Select(s => s.Level).ToArray());
        foreach (var s in Stored) Assert.Equal(s.Level, LevelData.Default[s.BuildIndex - 2].Name);
    }

    [Fact]
    public void Every_stored_gesture_still_wins_three_stars()
    {
        var levels = LevelData.Default;
        var results = new AttemptResult[Stored.Count];
        // One level's state at a time is enough: single play reads only the mode and the tables.
        Parallel.For(0, Stored.Count, i => results[i] = AttemptRunner.Run(levels, Stored[i].BuildIndex, Stored[i].Input));

        var broken = Stored.Zip(results)
            .Where(p => !(p.Second.Won && p.Second.Stars == 3 && p.Second.Errors == 0))
            .Select(p => $"{p.First.Level} \"{p.First.Input}\": {p.Second.Status}, {p.Second.Stars} stars, distance {p.Second.LandingDistance}, {p.Second.Errors} errors")
            .ToArray();
        Assert.True(broken.Length == 0, "no longer three stars:\n" + string.Join("\n", broken));

        // The same result as when it was stored: score, flips and air time (stored to the millisecond).
        var drifted = Stored.Zip(results)
            .Where(p => p.Second.Score != p.First.Score || p.Second.Flips != p.First.Flips || MathF.Abs(p.Second.AirTime - p.First.AirTime) > 0.0006f)
            .Select(p => $"{p.First.Level}: stored {p.First.Score} ({p.First.Flips} flips, {p.First.AirTime} s), now {p.Second.Score} ({p.Second.Flips} flips, {p.Second.AirTime} s)")
            .ToArray();
        Assert.True(drifted.Length == 0, "the stored results changed (regenerate solutions.json if the feel changed on purpose):\n" + string.Join("\n", drifted));
    }

    // The panels show the required scores as targets: a three-star win that reads as short of its
    // target tells the player something untrue. The stored gesture is a fair three-star win.
    [Fact]
    public void Every_stored_three_star_gesture_meets_the_required_scores_its_panel_shows()
    {
        var falling = Stored
            .Select(s => (s, required: LevelData.Default[s.BuildIndex - 2].Level!.RequiredStars))
            .Where(p => p.s.Score < p.required[2] || p.required[0] > p.required[1] || p.required[1] > p.required[2])
            .Select(p => $"{p.s.Level}: scores {p.s.Score}, required {string.Join("/", p.required)}")
            .ToArray();
        Assert.True(falling.Length == 0, "required scores a three-star win falls short of, or out of order:\n" + string.Join("\n", falling));
    }
}
