/*
 * Declares the soak command and carries it out. Create binds an action that hands the parsed
 * options to Run inside CommandLine.Guard. Run checks the counts, loads and validates the default
 * level file, lets SoakRun play the attempts, then prints the faults and one summary line. Once
 * the attempts have run, the report's Clean alone decides the exit code. SoakFeature attaches the
 * command to the root.
 */
using System.CommandLine;
using System.Globalization;
using RagdollLeap.scenes.levels;
using RagdollLeap.solver;

namespace RagdollLeap.cli;

/// <summary>
/// <c>soak [--attempts N] [--chapter-runs N] [--gesture-seed N]</c>: random attempts over every level and
/// the chapter runs in this one process; exit 1 when any attempt threw, logged an error line or
/// was left undecided, each named with the level and the gesture that replays it.
/// </summary>
internal static class SoakCommand
{
    public static Command Create()
    {
        var attempts = new Option<int>("--attempts") { Description = "Single-level attempts, spread over the levels", DefaultValueFactory = _ => 10_000 };
        var runs = new Option<int>("--chapter-runs") { Description = "Passes over the four chapter runs", DefaultValueFactory = _ => 5 };
        var seed = new Option<int>("--gesture-seed") { Description = "Seed of the random gestures (the game's own --seed is another thing)", DefaultValueFactory = _ => 1 };
        var sequential = new Option<bool>("--sequential") { Description = "Run attempts one after another instead of on all cores" };
        var solverGestures = new Option<bool>("--solver-gestures") { Description = "Draw the single-level gestures from the solver's space instead of the soak's wider one" };
        var command = new Command("soak", "Play random attempts on every level and chapter run, headless, and report any fault");
        command.Options.Add(attempts);
        command.Options.Add(runs);
        command.Options.Add(seed);
        command.Options.Add(sequential);
        command.Options.Add(solverGestures);
        // The option asks for sequential while Run takes parallel, hence the negation: without
        // --sequential the attempts run in parallel. Output comes from the invocation's
        // configuration, so a caller can redirect what Run writes.
        command.SetAction(parse => CommandLine.Guard(() => Run(parse.GetValue(attempts), parse.GetValue(runs), parse.GetValue(seed),
            !parse.GetValue(sequential), parse.InvocationConfiguration.Output,
            parse.GetValue(solverGestures) ? SoakRun.GestureSource.Solver : SoakRun.GestureSource.Soak)));
        return command;
    }

    public static int Run(int attempts, int chapterRuns, int seed, bool parallel, TextWriter output,
        SoakRun.GestureSource gestures = SoakRun.GestureSource.Soak)
    {
        // Zero is accepted for either count, so --attempts 0 leaves just the chapter runs. A
        // negative count throws before the level file is read.
        if (attempts < 0) throw new UsageException($"--attempts {attempts} must be 0 or more");
        if (chapterRuns < 0) throw new UsageException($"--chapter-runs {chapterRuns} must be 0 or more");
        var loaded = LevelData.LoadAndValidate(LevelData.DefaultPath);
        if (loaded.Data is not { } levels) return CommandLine.Fail(loaded.Error!, CommandLine.ExitUsage);

        // The callback passes SoakRun's own lines on while it works, so they come before the
        // faults and the summary.
        var report = new SoakRun(levels, seed, parallel, gestures).Run(attempts, chapterRuns, line => output.WriteLine(line));
        foreach (var fault in report.Faults) output.WriteLine("fault: " + fault);
        // The invariant culture keeps the decimal separator a point on every machine. Dividing by
        // 1048576, which is 1024 x 1024, turns bytes into MB: 52428800 bytes prints as 50.0.
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{report.Attempts} attempts in {report.Elapsed.TotalSeconds:0.0} s: {report.Won} won, {report.Lost} lost, {report.Undecided} undecided, " +
            $"{report.Exceptions} exceptions, {report.ErrorLines} error lines, {report.VerdictFaults} attempts without one verdict " +
            $"({report.CrashesAfterWin} won then crashed); managed memory {report.ManagedBytesAtStart / 1048576.0:0.0} MB before, {report.ManagedBytesAtEnd / 1048576.0:0.0} MB after"));
        return report.Clean ? CommandLine.ExitOk : CommandLine.ExitFailed;
    }
}

/// <summary>Adds the <c>soak</c> command.</summary>
internal sealed class SoakFeature : ICliFeature
{
    public void Register(RootCommand root) => root.Subcommands.Add(SoakCommand.Create());
}
