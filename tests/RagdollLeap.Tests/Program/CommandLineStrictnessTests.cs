/*
 * Runs the game as a separate process with doubtful arguments and checks its exit code and error
 * output. The table of refused cases feeds one theory, which expects exit code 2 and a single line
 * on stderr. Two further tests mark the borders of that strictness: an argument starting with @ is
 * not expanded from a file, and key names are accepted whatever their case.
 */
namespace RagdollLeap.Tests.Program;

/// <summary>What the command line used to take leniently, and now refuses with one line.</summary>
public class CommandLineStrictnessTests
{
    /// <summary>
    /// A row holds the reason shown on failure, the arguments, the exit code and a fragment of the
    /// expected line.
    /// </summary>
    public static TheoryData<string, string[], int, string> Refused => new()
    {
        // Quietly falling back to the default directory would touch the player's real progress.
        { "an empty data directory", ["--headless", "--frames", "1", "--data-dir", ""], 2, "--data-dir needs a directory" },
        { "an empty data directory for the progress command", ["progress", "show", "--data-dir", " "], 2, "--data-dir needs a directory" },
        { "a key given by number", ["--headless", "--frames", "1", "--input", "key@0.5:82"], 2, "--input: input event 'key@0.5:82' names no known key" },
        { "two keys in one event", ["--headless", "--frames", "1", "--input", "key@0.5:R,S"], 2, "names no known key" },
        { "a window size checked without a window", ["--headless", "--frames", "1", "--window-size", "10x10"], 2, "--window-size 10x10 is out of range" },
        { "a window size that is no size", ["--headless", "--frames", "1", "--window-size", "big"], 2, "--window-size needs WIDTHxHEIGHT" },
        { "a screenshot named as another format", ["--frames", "1", "--screenshot", "shot.jpg"], 2, "must end in .png" },
    };

    [Theory, MemberData(nameof(Refused))]
    public void A_lenient_case_is_one_line_and_an_exit_code(string why, string[] args, int exitCode, string expected)
    {
        string dir = GameProcess.TempDir();
        // A temporary data directory is added only when the case brings none. Cases about
        // --data-dir keep their own bad value, and the others stay away from the default
        // directory.
        var r = GameProcess.Run(args.Contains("--data-dir") ? args : [.. args, "--data-dir", dir]);
        Assert.True(exitCode == r.ExitCode, $"{why}: exit {r.ExitCode}: {r.Stderr}");
        // Requiring exactly one line also rules out a stack trace or a usage text after the
        // message.
        var line = Assert.Single(r.StderrLines);
        Assert.Contains(expected, line);
    }

    [Fact]
    public void An_argument_starting_with_at_is_not_a_file_of_arguments()
    {
        string dir = GameProcess.TempDir();
        string file = Path.Combine(dir, "args");
        // Read as a file of arguments this would be a short, successful run.
        File.WriteAllText(file, "--frames\n1\n");

        var r = GameProcess.Run(["--headless", "--data-dir", dir, "@" + file]);

        // Exit code 2 separates a refusal from the short run that the file's contents would have
        // produced with code 0.
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("@" + file, Assert.Single(r.StderrLines));
    }

    [Theory]
    [InlineData("Space")]
    [InlineData("r")]
    [InlineData("F11")]
    public void Keys_are_given_by_name_in_any_case(string key)
    {
        var r = GameProcess.Run(["--headless", "--frames", "40", "--data-dir", GameProcess.TempDir(), "--input", $"key@0.2:{key}"]);
        Assert.True(r.ExitCode == 0, r.Stderr);
    }
}
