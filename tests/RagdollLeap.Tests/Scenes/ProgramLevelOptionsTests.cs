/*
 * Runs the command line in process and checks its exit code and printed lines, once with broken
 * level data and once with a scene opened directly. Run captures both output streams and returns
 * them with the code.
 */
using RagdollLeap.cli;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.Tests.Scenes;

/// <summary>
/// Console.SetOut and SetError act on the whole process, so these tests must not overlap others
/// that swap the console.
/// </summary>
[Collection(ConsoleCollection.Name)]
public class ProgramLevelOptionsTests
{
    private static (int code, string stdout, string stderr) Run(string[] args, IReadOnlyList<ICliFeature> features)
    {
        // The old writers are put back in the finally block, so a run that throws does not leave
        // later tests printing into these buffers.
        var (oldOut, oldErr) = (Console.Out, Console.Error);
        var (o, e) = (new StringWriter(), new StringWriter());
        Console.SetOut(o);
        Console.SetError(e);
        try
        {
            int code = CommandLine.Run(args, features);
            return (code, o.ToString(), e.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldErr);
        }
    }

    [Fact]
    public void Bad_level_data_stops_the_run_with_one_line_and_exit_code_2_before_anything_opens()
    {
        string dir = Directory.CreateTempSubdirectory("rl-levels").FullName;
        string bad = Path.Combine(dir, "levels.json");
        // Only redGoal is edited, yet the message names greenGoal: green must reach further out
        // than red, and 5 passes it. If the text to replace were missing, the data would stay
        // valid and the exit code check would fail.
        File.WriteAllText(bad, File.ReadAllText(LevelData.DefaultPath).Replace("\"redGoal\": 0.6,", "\"redGoal\": 5,"));
        // Only named here, not created, so its absence at the end shows that the run stopped
        // before making it.
        string data = Path.Combine(dir, "data");

        // Without --headless and without a display this would otherwise fail for the display.
        var (code, _, stderr) = Run(["--frames", "1", "--data-dir", data], [new LevelDataFeature(bad)]);

        Assert.Equal(2, code); // bad input, as a bad replay file is
        var lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(bad, lines[0]);
        Assert.Contains("level01: bands.greenGoal", lines[0]);
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void The_report_is_the_last_line_and_names_a_level_opened_directly()
    {
        string data = Directory.CreateTempSubdirectory("rl-report").FullName;
        var (code, stdout, _) = Run(["--headless", "--scene", "4", "--frames", "3", "--report", "--seed", "1", "--data-dir", data], CliFeatures.All);
        Assert.Equal(0, code);
        // Trailing line breaks are trimmed first; otherwise the last piece of the split would be
        // empty.
        string last = stdout.TrimEnd().Split('\n')[^1];
        Assert.StartsWith("{\"scene\":4,", last);
        Assert.EndsWith(",\"errors\":0}", last);
    }
}
