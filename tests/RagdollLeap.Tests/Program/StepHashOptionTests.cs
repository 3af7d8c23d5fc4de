using RagdollLeap.cli;
using RagdollLeap.solver;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Program;

/// <summary>
/// <c>--step-hashes</c>: the physics state after every fixed step, so two runs that should be the
/// same (other machines, runtime settings, builds; the determinism check in CI) compare step by step.
/// </summary>
[Collection(ConsoleCollection.Name)]
public class StepHashOptionTests
{
    private static readonly string Gesture = SolutionsFile.Load(SolutionsFile.DefaultPath)[0].Input;

    [Fact]
    public void The_same_gesture_gives_the_same_hashes_and_a_later_tuck_parts_them_only_after_it()
    {
        var first = Hashes(Gesture);
        var again = Hashes(Gesture);
        // The tuck 0.15 s later: the states stay the same until then.
        var later = Hashes(string.Join(' ', Gesture.Split(' ').Select((e, i) => i == 2 ? Shift(e, 0.15) : e)));

        Assert.Equal(first, again);
        var steps = first.Select(l => long.Parse(l.Split(' ')[1])).ToList();
        Assert.Equal(Enumerable.Range(1, steps.Count).Select(i => (long)i), steps); // one line per fixed step
        Assert.All(first, l => Assert.StartsWith("2 ", l)); // level01's build index
        int parted = first.Zip(later).TakeWhile(p => p.First == p.Second).Count();
        // The tuck press at about 1.56 s of real time is near step 78 (0.73 × 60 frames / 0.0146 s).
        Assert.InRange(parted, 60, 95);
    }

    [Fact]
    public void A_file_in_a_folder_that_does_not_exist_is_refused_before_the_run()
    {
        string missing = Path.Combine(Directory.CreateTempSubdirectory("rl-steps").FullName, "no", "steps.txt");
        var (code, stderr) = Run(["--headless", "--frames", "1", "--step-hashes", missing, "--data-dir", Directory.CreateTempSubdirectory("rl-data").FullName]);
        Assert.Equal(2, code);
        Assert.Contains("--step-hashes", stderr);
        Assert.Contains("directory does not exist", stderr);
    }

    private static string[] Hashes(string input)
    {
        string dir = Directory.CreateTempSubdirectory("rl-steps").FullName;
        string file = Path.Combine(dir, "steps.txt");
        var (code, _) = Run(["--headless", "--scene", "2", "--input", input, "--frames", "300", "--step-hashes", file, "--data-dir", Path.Combine(dir, "data")]);
        Assert.Equal(0, code);
        return File.ReadAllLines(file);
    }

    private static string Shift(string edge, double seconds)
    {
        var (kind, time) = (edge.Split('@')[0], double.Parse(edge.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture));
        return $"{kind}@{(time + seconds).ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)}";
    }

    private static (int code, string stderr) Run(string[] args)
    {
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var err = new StringWriter();
        Console.SetOut(new StringWriter());
        Console.SetError(err);
        try
        {
            return (CommandLine.Run(args, CliFeatures.All), err.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }
}
