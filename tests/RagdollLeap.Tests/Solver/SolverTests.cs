/*
 * Covers the search for winning gestures and what surrounds it: repeatable results, the text form
 * of a gesture, the limits of random gestures, the choice of levels and the file of solutions.
 * Levels are addressed by build index, which is one more than the number in a level's name, so
 * level05 is 6. Randomness comes from fixed seeds, so a failure can be repeated exactly. The
 * script text links the parts: a gesture found by the search is printed, replayed from that text,
 * and stored in the same form.
 */
using RagdollLeap.cli;
using RagdollLeap.scenes.levels;
using RagdollLeap.solver;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Solver;

public class SolverTests
{
    private static LevelData Levels => LevelData.Default;

    [Fact]
    public void Attempts_on_all_cores_give_the_same_results_as_one_after_another()
    {
        // level05 has a wall and a bumper, so contacts of every kind take part.
        var random = new Random(3);
        // ToArray draws the 24 gestures once. Left as a lazy query, the second Evaluate would draw
        // new ones from the same generator and the two runs would not be comparable.
        var batch = Enumerable.Range(0, 24).Select(_ => GestureSpace.Sample(random)).ToArray();
        var parallel = new LevelSolver(Levels, new SolverOptions(Parallel: true)).Evaluate(6, batch);
        var sequential = new LevelSolver(Levels, new SolverOptions(Parallel: false)).Evaluate(6, batch);
        // Results are compared position by position, so the parallel run must also return them in
        // the order of the batch. The next check makes sure that at least one attempt was decided,
        // as equal but unfinished results would prove little.
        Assert.Equal(sequential, parallel);
        Assert.Contains(sequential, r => r.Status != RagdollLeap.results.AttemptStatus.Playing);
    }

    [Fact]
    public void The_same_budget_finds_the_same_best_gesture_and_it_replays_to_its_result()
    {
        // The whole budget of 90 is used: 63 attempts count as sampled, which leaves 27 for the
        // rest of the search. A change to that split fails the counts below.
        var options = new SolverOptions(Budget: 90, Seed: 5);
        var first = new LevelSolver(Levels, options).Solve(2);
        var second = new LevelSolver(Levels, options).Solve(2);
        Assert.Equal(first.Best, second.Best);
        Assert.Equal(first.BestResult, second.BestResult);
        Assert.Equal((first.SampleWins, first.SampleThreeStars), (second.SampleWins, second.SampleThreeStars));
        Assert.Equal(63, first.Sampled);
        Assert.Equal(90, first.Tried);

        // The printed script is what was tried: played from text it gives the same result.
        Assert.Equal(first.BestResult, AttemptRunner.Run(Levels, 2, first.Best.ToScript()));
        Assert.True(first.BestResult.Won, "90 attempts find a win on the first level");
    }

    /// <summary>
    /// Times are rounded to the millisecond and printed without trailing zeros: 0.9116 becomes
    /// 0.912 and 2.0 becomes 2. The last two arguments are the optional second tuck, which adds
    /// another down and up.
    /// </summary>
    public static TheoryData<Gesture, string> Scripts => new()
    {
        { new Gesture(0.5, 0.911, 1.39, 2.075), "down@0.5 up@0.911 down@1.39 up@2.075" },
        { new Gesture(0.5004, 0.9116, 1.2, 2.0, 2.3, 2.55), "down@0.5 up@0.912 down@1.2 up@2 down@2.3 up@2.55" },
        // Events that would fall out of order are pushed one millisecond apart.
        { new Gesture(0.5, 0.5, 0.4, 1.0, 0.9, 0.9), "down@0.5 up@0.501 down@0.502 up@1 down@1.001 up@1.002" },
    };

    /// <summary>
    /// The second check parses the expected text and normalises it again. It must come out
    /// unchanged, so events already one millisecond apart are not pushed further.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_normalised_gesture_prints_an_input_script_in_time_order_and_reads_back(Gesture gesture, string expected)
    {
        Assert.Equal(expected, gesture.Normalised().ToScript());
        Assert.Equal(expected, Gesture.Parse(expected).Normalised().ToScript());
    }

    /// <summary>
    /// The rows are a down without its up, two ups in a row, and a time that is not a number.
    /// </summary>
    [Theory]
    [InlineData("down@0.5 up@0.9 down@1.2")]
    [InlineData("down@0.5 up@0.9 up@1.2 down@2")]
    [InlineData("down@0.5 up@x down@1.2 up@2")]
    public void A_script_that_is_not_a_gesture_is_refused(string script) =>
        Assert.Throws<FormatException>(() => Gesture.Parse(script));

    [Fact]
    public void Sampled_and_perturbed_gestures_stay_inside_the_space()
    {
        var random = new Random(9);
        for (int i = 0; i < 500; i++)
        {
            var g = GestureSpace.Sample(random);
            var n = GestureSpace.Perturb(g, random, 0.5);
            foreach (var x in new[] { g, n })
            {
                Assert.InRange(x.Press, GestureSpace.PressMin, GestureSpace.PressMax);
                // Rounding both ends to the millisecond can change a length by up to 1 ms, so the
                // lengths get 1.5 ms of slack. Press is a single time and gets none.
                Assert.InRange(x.Release - x.Press, GestureSpace.LeanHoldMin - 0.0015, GestureSpace.LeanHoldMax + 0.0015);
                Assert.InRange(x.TuckEnd - x.TuckStart, GestureSpace.TuckLengthMin - 0.0015, GestureSpace.TuckLengthMax + 0.0015);
                // Perturbing moves the events but neither adds nor drops the second tuck.
                Assert.Equal(g.HasSecondTuck, n.HasSecondTuck);
            }
        }
    }

    /// <summary>
    /// A null expectation means the name must be refused with a usage error. The list for "all"
    /// skips 8, 15 and 22, so chapter runs are never handed to the solver.
    /// </summary>
    public static TheoryData<string, int[]?> Targets => new()
    {
        { "2", [2] },
        { "level27", [28] },
        { "all", [2, 3, 4, 5, 6, 7, 9, 10, 11, 12, 13, 14, 16, 17, 18, 19, 20, 21, 23, 24, 25, 26, 27, 28] },
        { "8", null },          // a chapter run
        { "chapterRun2", null },
        { "1", null },          // the level-selection scene
        { "level99", null },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Scene_names_the_levels_to_solve(string scene, int[]? expected)
    {
        if (expected is null) Assert.Throws<UsageException>(() => SolveCommand.Targets(Levels, scene));
        else Assert.Equal(expected, SolveCommand.Targets(Levels, scene));
    }

    [Fact]
    public void Storing_solutions_replaces_the_levels_solved_and_keeps_the_others_in_build_order()
    {
        // A new directory means the first Merge starts with no file and has to create it.
        string path = Path.Combine(Directory.CreateTempSubdirectory("rl-solutions").FullName, SolutionsFile.FileName);
        // The first call passes build index 4 before 2, so the stored order cannot be the order
        // given. The second names level03 only: its input is replaced and level01 has to stay.
        SolutionsFile.Merge(path, [new("level03", 4, "down@0.5 up@0.9 down@1.2 up@2", 3, 500, 1, 1.6f), new("level01", 2, "down@0.4 up@0.8 down@1 up@1.9", 3, 480, 1, 1.4f)]);
        SolutionsFile.Merge(path, [new("level03", 4, "down@0.6 up@1 down@1.3 up@2.1", 3, 520, 1, 1.6f)]);

        var stored = SolutionsFile.Load(path);
        Assert.Equal(["level01", "level03"], stored.Select(s => s.Level));
        Assert.Equal("down@0.6 up@1 down@1.3 up@2.1", stored[1].Input);
    }
}
