using System.CommandLine;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;
using RagdollLeap.replay;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.cli;

/// <summary>
/// <c>replay FILE</c> plays a replay file in the window (or <c>--headless --report</c> re-runs it
/// and prints the run report, so a replay file is also a bug report); <c>--verify</c> exits 0 only
/// when the re-run reproduces the file's result; <c>--solution LEVEL</c> plays the solver's stored
/// gesture instead of a file. <c>replay export SCENE FILE</c> writes a level's best attempt to a
/// file. <c>--window-size</c>, <c>--frames</c>, <c>--screenshot</c> and <c>--input</c> (the viewer's keys) pass on to the game run.
/// </summary>
internal static class ReplayCommand
{
    public static Command Create()
    {
        var file = new Argument<string?>("FILE") { Description = "Replay file to play", Arity = ArgumentArity.ZeroOrOne };
        var headless = new Option<bool>("--headless") { Description = "Re-run without a window, as fast as the machine allows" };
        var report = new Option<bool>("--report") { Description = "Print the run report (one JSON line) at the end" };
        var verify = new Option<bool>("--verify") { Description = "Re-run headless; exit 0 only when it reproduces the file's result" };
        var solution = new Option<string?>("--solution") { Description = "Play this level's stored solution instead of a file", HelpName = "LEVEL" };

        // The window's options go on to the game run, which checks them.
        string[] passOn = ["--window-size", "--frames", "--screenshot", "--input", "--step-hashes"];
        var passed = passOn.Select(name => new Option<string?>(name) { Description = $"As for the game run ({name})" }).ToArray();

        var command = new Command("replay", "Play a replay file or a level's stored solution");
        command.Arguments.Add(file);
        command.Options.Add(headless);
        command.Options.Add(report);
        command.Options.Add(verify);
        command.Options.Add(solution);
        foreach (var o in passed) command.Options.Add(o);
        command.Subcommands.Add(CreateExport());
        command.SetAction(parse => CommandLine.Guard(() =>
        {
            string? path = parse.GetValue(file);
            string? level = parse.GetValue(solution);
            if ((path is null) == (level is null)) throw new UsageException("replay needs a FILE or --solution LEVEL (one of them)");
            var args = new List<string>();
            if (path is not null) args.AddRange(["--replay-file", path]);
            else args.AddRange(["--replay-solution", level!]);
            if (parse.GetValue(headless) || parse.GetValue(verify)) args.Add("--headless");
            if (parse.GetValue(verify)) args.Add("--replay-verify");
            if (parse.GetValue(report)) args.Add("--report");
            if (parse.GetValue(GameOptionSet.DataDir) is { } dir) args.AddRange(["--data-dir", dir]);
            foreach (var o in passed)
                if (parse.GetValue(o) is { } value) args.AddRange([o.Name, value]);
            return CommandLine.Run([.. args]);
        }));
        return command;
    }

    private static Command CreateExport()
    {
        var scene = new Argument<string>("SCENE") { Description = "Level name (level05) or build index (2 to 29)" };
        var file = new Argument<string>("FILE") { Description = "Replay file to write" };
        var export = new Command("export", "Write a level's best attempt to a replay file");
        export.Arguments.Add(scene);
        export.Arguments.Add(file);
        export.SetAction(parse => CommandLine.Guard(() =>
            Export(parse.GetValue(scene)!, parse.GetValue(file)!, parse.GetValue(GameOptionSet.DataDir), parse.GetValue(GameOptionSet.Force),
                parse.InvocationConfiguration.Output)));
        return export;
    }

    public static int Export(string scene, string path, string? dataDir, bool force, TextWriter output)
    {
        var levels = LevelData.Default;
        string level = LevelName(levels, scene);
        var dir = DataDirectory.Prepare(DataDirectory.Resolve(dataDir));
        if (!dir.Ok) return CommandLine.Fail(dir.Error!);
        // Checked before the store is read, and again as the file is written.
        if (OutputFile.Problem(path, force, dir.Path) is { } refused) return CommandLine.Fail(refused);
        using var log = new EngineLog();
        AttemptRecording? best;
        try
        {
            // Only read: a running game's folder is exported from as it stands, and nothing is moved or made
            // (a best of another simulation is exported as it plays now, and left as it is in the store).
            best = BestAttempts.Load(ProgressStoreOpener.OpenReadOnly(dir.Path, log), log, level, levels, keep: false);
        }
        catch (ProgressStoreException ex)
        {
            return CommandLine.Fail(ex.Message);
        }
        if (best is null) return CommandLine.Fail($"{level} has no best attempt yet: win it first");
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(ReplayFile.Write(best));
        if (OutputFile.Write(path, force, dir.Path, stream => stream.Write(bytes)) is { } failed) return CommandLine.Fail(failed);
        output.WriteLine($"{level}: best attempt ({best.Result}) written to {MessageText.Clean(path)}");
        return CommandLine.ExitOk;
    }

    /// <summary>The level named by SCENE (a level name or a build index); anything else is a usage error.</summary>
    private static string LevelName(LevelData levels, string scene)
    {
        var slot = int.TryParse(scene, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index)
            ? levels.Slots.FirstOrDefault(s => s.Slot + 2 == index)
            : levels.Slots.FirstOrDefault(s => s.Name == scene);
        if (slot is null || slot.IsChapterRun) throw new UsageException($"replay export: '{scene}' is no level (a level name such as level05, or its build index)");
        return slot.Name;
    }
}
