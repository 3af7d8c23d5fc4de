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

    public static TheoryData<string, UnixFileMode, string> Refused => new()
    {
        { "unreadable", UnixFileMode.None, "cannot be read by this user (permission denied)" },
        { "unwritable", UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead, "cannot be written by this user (permission denied)" },
    };

    /// <summary>
    /// A permission problem is not damage: the game refuses to start and leaves the file where it is.
    /// As root every file is readable, so the game then runs as the unprivileged user "nobody".
    /// </summary>
    [SkippableTheory, MemberData(nameof(Refused))]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_progress_file_this_user_may_not_use_is_refused_and_left_in_place(string why, UnixFileMode mode, string expected)
    {
        string dir = GameProcess.TempDir();
        string db = Path.Combine(dir, "progress.db");
        var seed = GameProcess.Run(["--headless", "--frames", "1", "--data-dir", dir]);
        Assert.True(seed.ExitCode == 0, seed.Stderr);
        byte[] before = File.ReadAllBytes(db);
        File.SetUnixFileMode(db, mode);
        File.Delete(Path.Combine(dir, "game.log"));
        File.SetUnixFileMode(dir, (UnixFileMode)0x1ff); // the directory stays open to the other user

        var r = RunAsUnprivilegedUser(["--headless", "--frames", "1", "--data-dir", dir]);

        Assert.True(r.ExitCode == 1, $"{why}: exit {r.ExitCode}: {r.Stderr}");
        Assert.Contains(r.StderrLines, l => l == $"ragdoll-leap: Cannot open the progress store: {db} {expected}; it was left as it is.");
        Assert.Equal(before, File.ReadAllBytes(db));
        Assert.Empty(Directory.GetFiles(dir, "progress.db.corrupt-*"));
    }

    /// <summary>A damaged file that may not be moved (another user's, in a shared folder) stops the start with one line; nothing is lost.</summary>
    [SkippableFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_damaged_progress_file_that_cannot_be_moved_aside_is_one_line_and_exit_1()
    {
        Skip.If(Environment.UserName != "root", "needs a file of another user in a shared folder: run as root, the game runs as nobody");
        string dir = GameProcess.TempDir();
        string db = Path.Combine(dir, "progress.db");
        File.WriteAllText(db, "not a database, padded to the length of a database header..............");
        File.SetUnixFileMode(db, (UnixFileMode)0x1b6); // rw for everyone: readable and writable, only not movable
        File.SetUnixFileMode(dir, (UnixFileMode)0x3ff); // a shared folder (sticky): only a file's owner may move it

        var r = RunAsUnprivilegedUser(["--headless", "--frames", "1", "--data-dir", dir]);

        Assert.True(r.ExitCode == 1, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Contains(r.StderrLines, l => l.StartsWith($"ragdoll-leap: Cannot open the progress store at {db}: a file could not be moved aside: "));
        Assert.DoesNotContain("   at ", r.Stderr);
        Assert.StartsWith("not a database", File.ReadAllText(db));
    }

    private static GameProcess.Result RunAsUnprivilegedUser(string[] args)
    {
        if (Environment.UserName != "root") return GameProcess.Run(args);
        string? setpriv = new[] { "/usr/bin/setpriv", "/bin/setpriv" }.FirstOrDefault(File.Exists);
        Skip.If(setpriv is null, "running as root without setpriv: no user for whom a file can be unreadable");
        string[] drop = ["--reuid=65534", "--regid=65534", "--clear-groups"];
        var probe = GameProcess.Run(["--help"], env => env["HOME"] = Path.GetTempPath(), setpriv, drop);
        Skip.If(probe.ExitCode != 0, $"the game cannot run as the user nobody here (the .NET runtime is not readable to it): {probe.Stderr}");
        return GameProcess.Run(args, env => env["HOME"] = Path.GetTempPath(), setpriv, drop);
    }
}
