using RagdollLeap.scenes.levels;
using RagdollLeap.solver;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Levels;

/// <summary>
/// A trained player's timing around each level's stored gesture still wins often enough for the
/// level's chapter: a fixed, seeded handful of noisy copies (each event moved by 30 ms Gaussian
/// noise) is replayed, so a physics or level change that quietly makes a level harder fails here.
/// The floors sit below the measured shares (docs/levels.md) by the spread of so small a sample.
/// </summary>
public class ForgivenessFloorTests
{
    private const int Copies = 20;
    private const double Sigma = 0.030;

    /// <summary>
    /// Least share of the noisy copies that must win, by chapter: ten points under the chapter's
    /// aim (85, 75, 65, 55 %); the weakest level of each chapter wins 18, 15, 13 and 10 of the 20.
    /// </summary>
    private static readonly double[] ChapterFloor = [0.75, 0.65, 0.55, 0.45];

    [Fact]
    public void Noisy_copies_of_every_stored_gesture_win_at_least_their_chapters_floor()
    {
        var levels = LevelData.Default;
        var stored = SolutionsFile.Load(SolutionsFile.DefaultPath);
        Assert.Equal(24, stored.Count);
        var noise = new TimingNoise(Sigma, Copies, seed: 2024);
        var batch = stored.SelectMany(s => noise.Around(Gesture.Parse(s.Input)).Select(g => (s, g))).ToArray();
        var won = new bool[batch.Length];
        Parallel.For(0, batch.Length, i => won[i] = AttemptRunner.Run(levels, batch[i].s.BuildIndex, batch[i].g).Won);

        var below = stored.Select((s, k) =>
            {
                int wins = Enumerable.Range(k * Copies, Copies).Count(i => won[i]);
                double floor = ChapterFloor[(s.BuildIndex - 2) / 7];
                return (s.Level, wins, floor);
            })
            .Where(x => x.wins < x.floor * Copies)
            .Select(x => $"{x.Level}: {x.wins} of {Copies} noisy copies won, the chapter's floor is {x.floor:P0}")
            .ToArray();
        Assert.True(below.Length == 0, "harder than its chapter allows:\n" + string.Join("\n", below));
    }
}
