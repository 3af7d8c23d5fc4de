using System.CommandLine;
using RagdollLeap.Platform.Services;
using RagdollLeap.Platform.Storage;
using RagdollLeap.replay;
using RagdollLeap.scenes.levels;
using RagdollLeap.solver;

namespace RagdollLeap.cli;

/// <summary>
/// Replays in a game run. <c>--ghost FILE</c> races a friend's replay file as its level's ghost
/// (and opens that level unless <c>--scene</c> names one); a headless run draws no ghost, so it
/// works out none. The <c>replay</c> command runs the game
/// with the hidden options below: play a replay file or a stored solution, headless or in the
/// window, and check that the re-run reproduces the file's result. A replay run never writes
/// progress and shows no adverts.
/// </summary>
internal sealed class ReplayFeature : ICliFeature
{
    public static readonly Option<string?> Ghost = new("--ghost")
    {
        Description = "Show this replay file's attempt as the ghost of its level (and open that level unless --scene is given).",
        HelpName = "FILE",
    };

    internal static readonly Option<string?> PlayFile = new("--replay-file") { Hidden = true };
    internal static readonly Option<string?> PlaySolution = new("--replay-solution") { Hidden = true };
    internal static readonly Option<bool> VerifyReplay = new("--replay-verify") { Hidden = true };

    public void Register(RootCommand root)
    {
        // A file that cannot be used is a bad value: one line and exit code 2, before anything opens.
        foreach (var option in new[] { Ghost, PlayFile })
            option.Validators.Add(result =>
            {
                if (result.GetValueOrDefault<string?>() is not { } path) return;
                try
                {
                    ReplayLevels.Find(LevelData.Default, ReplayFile.ReadFile(path), path);
                }
                catch (ReplayFileException ex)
                {
                    result.AddError(ex.Message);
                }
            });
        root.Options.Add(Ghost);
        root.Options.Add(PlayFile);
        root.Options.Add(PlaySolution);
        root.Options.Add(VerifyReplay);
        root.Subcommands.Add(ReplayCommand.Create());
    }

    public bool LoadFirstScene(GameRun run, int sceneIndex)
    {
        var engine = run.Engine;
        var director = replayDirector.Of(engine);
        director.GhostsDrawn = !run.Options.Headless;
        AttemptRecording? attempt = null;
        if (run.Parse.GetValue(PlayFile) is { } path) attempt = ReadChecked(path);
        else if (run.Parse.GetValue(PlaySolution) is { } level) attempt = RecordSolution(level);
        if (run.Parse.GetValue(Ghost) is { } ghostPath)
        {
            var ghost = ReadChecked(ghostPath);
            director.GhostOverride = ghost;
            if (run.Options.Scene is null && attempt is null)
            {
                DirectLevelStart.Open(engine, ghost.BuildIndex);
                return true;
            }
        }
        if (attempt is null) return false;
        engine.Store = new ScratchProgressStore(engine.Store);
        engine.Services().Ads = new NoAdService();
        director.ReplayedAssist = attempt.Assisted; // the level is built here, before the replay starts
        DirectLevelStart.Open(engine, attempt.BuildIndex);
        director.Play(attempt, sceneJustLoaded: true);
        return true;
    }

    public void BeforeRun(GameRun run)
    {
        if (run.Options.Headless && Replayed(run) is not null)
            run.Engine.Playback.Ended += () => run.Engine.QuitRequested = true;
    }

    public int AfterRun(GameRun run, int exitCode)
    {
        if (!run.Parse.GetValue(VerifyReplay) || Replayed(run) is not { } attempt || exitCode != CommandLine.ExitOk) return exitCode;
        var outcome = AttemptOutcome.Read(run.Engine);
        if (attempt.OtherSimulation)
        {
            // Another simulation's result proves nothing about this one, whatever the re-run gave.
            Console.Out.WriteLine($"replay not verified: recorded by another version of the simulation (recorded {attempt.Result}; the re-run gives {(outcome is null ? "nothing" : outcome.ToString())})");
            return CommandLine.ExitFailed;
        }
        if (run.Engine.Playback.IsPlaying || outcome != attempt.Result)
        {
            Console.Out.WriteLine($"replay differs: recorded {attempt.Result}; the re-run gives {(outcome is null ? "nothing" : outcome.ToString())}");
            return CommandLine.ExitFailed;
        }
        Console.Out.WriteLine($"replay reproduces: {outcome}");
        return CommandLine.ExitOk;
    }

    /// <summary>The attempt this run replays, or null.</summary>
    private static AttemptRecording? Replayed(GameRun run) =>
        run.Parse.GetValue(PlayFile) is null && run.Parse.GetValue(PlaySolution) is null ? null : replayDirector.Of(run.Engine).LastPlayed;

    /// <summary>Reads a replay file for this game's levels; a fault is a usage error, a changed level a notice.</summary>
    private static AttemptRecording ReadChecked(string path)
    {
        try
        {
            var attempt = ReplayFile.ReadFile(path);
            if (ReplayLevels.ChangeNotice(LevelData.Default, attempt, path) is { } notice) Console.Error.WriteLine($"{CommandLine.ProgramName}: {notice}");
            return attempt;
        }
        catch (ReplayFileException ex)
        {
            throw new UsageException(ex.Message);
        }
    }

    /// <summary>The stored solution of <paramref name="level"/>, played headless and recorded as a player's attempt.</summary>
    private static AttemptRecording RecordSolution(string level)
    {
        var solution = SolutionsFile.Load(SolutionsFile.DefaultPath).FirstOrDefault(s => s.Level == level)
                       ?? throw new UsageException($"--solution: '{level}' has no stored solution (levels are named level01 to level28)");
        return ReplayRunner.Record(LevelData.Default, solution.BuildIndex, solution.Input);
    }
}
