namespace RagdollLeap.Tests.Program;

/// <summary>Files the program cannot use end in one line, never a stack trace.</summary>
public class FileFaultTests
{
    public static TheoryData<string> LogFaults => ["a directory", "a full disk"];

    [Theory, MemberData(nameof(LogFaults))]
    public void A_log_that_cannot_be_written_costs_only_the_log(string fault)
    {
        string dir = GameProcess.TempDir();
        string log = Path.Combine(dir, "game.log");
        if (fault == "a directory") Directory.CreateDirectory(log);
        else File.CreateSymbolicLink(log, "/dev/full"); // every write fails with "no space left"

        var r = GameProcess.Run(["--headless", "--frames", "30", "--scene", "level01", "--data-dir", dir, "--report"]);

        Assert.True(r.ExitCode == 0, r.Stderr);
        Assert.Single(r.StderrLines, l => l.Contains($"Cannot write the log file {log}") && l.EndsWith("the game goes on without it."));
        Assert.DoesNotContain("   at ", r.Stderr);
        Assert.Contains("\"scene\"", r.Stdout); // it played
    }

    public static TheoryData<string, string> SolutionTargets => new()
    {
        { "a missing directory", "missing/solutions.json" },
        { "a directory", "." },
        { "a file under /proc", "/proc/solutions.json" },
        { "a file that is not JSON", "notes.json" },
        { "JSON of another shape", "other.json" },
    };

    [Theory, MemberData(nameof(SolutionTargets))]
    public void A_solutions_file_that_cannot_take_the_result_is_refused_before_the_search(string why, string target)
    {
        string dir = GameProcess.TempDir();
        File.WriteAllText(Path.Combine(dir, "notes.json"), "level01 is hard\n");
        File.WriteAllText(Path.Combine(dir, "other.json"), "[1, 2, 3]\n");
        string path = target.StartsWith('/') ? target : Path.Combine(dir, target);
        byte[]? before = File.Exists(path) ? File.ReadAllBytes(path) : null;

        var r = GameProcess.Run(["solve", "level01", "--budget", "1", "--sequential", "--write-solutions", path]);

        Assert.True(r.ExitCode == 1, $"{why}: exit {r.ExitCode}: {r.Stderr}");
        var line = Assert.Single(r.StderrLines);
        Assert.StartsWith($"ragdoll-leap: --write-solutions {path}: ", line);
        Assert.Empty(r.Stdout); // refused before any level was searched
        if (before is not null) Assert.Equal(before, File.ReadAllBytes(path));
    }
}
