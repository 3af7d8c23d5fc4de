using System.Collections.Concurrent;
using RagdollLeap.replay;
using RagdollLeap.scenes.levels;
using RagdollLeap.solver;

namespace RagdollLeap.Server.Verification;

/// <summary>
/// Plays a submitted replay again, headless, with this server's level data, and keeps only what its
/// own run gives. The checks that need no run (<see cref="Check"/>) also answer a submission at once.
/// Each run has an engine and game of its own, so verifications may run on several threads at once.
/// </summary>
public sealed class RecordVerifier(LevelData levels, IReadOnlyList<StoredSolution> solutions)
{
    private const string Source = "replay";

    private readonly ConcurrentDictionary<string, AttemptOutcome?> _solutionOutcomes = new(StringComparer.Ordinal);

    public static RecordVerifier ForThisGame() => new(LevelData.Default, SolutionsFile.Load(SolutionsFile.DefaultPath));

    public LevelData Levels => levels;

    /// <summary>The replay read and matched to this server's simulation and level, or why it cannot be verified.</summary>
    public (AttemptRecording? Attempt, string? Refusal) Check(string text)
    {
        if (ReplayFile.FormatVersionOf(text) is int version && version != ReplayFile.FormatVersion)
            return (null, $"{Source}: recorded by another version of the simulation (replay format {version}; this server plays format {ReplayFile.FormatVersion})");
        AttemptRecording attempt;
        LevelSpec level;
        try
        {
            attempt = ReplayFile.Read(text, Source);
            ReplayFileLimits.Check(attempt, Source);
            level = ReplayLevels.Find(levels, attempt, Source);
        }
        catch (ReplayFileException ex)
        {
            return (null, ex.Message);
        }
        string fingerprint = LevelFingerprint.Of(level);
        if (attempt.LevelFingerprint != fingerprint)
            return (null, $"{Source}: recorded on other data for {attempt.Level} (level fingerprint {attempt.LevelFingerprint}; this server's is {fingerprint})");
        if (attempt.Frames.FrameCount > RecordLimits.MaxFrames)
            return (null, $"{Source}: {attempt.Frames.FrameCount} frames is more than a record may hold ({RecordLimits.MaxFrames})");
        if (attempt.Frames.Duration > RecordLimits.MaxGameSeconds)
            return (null, $"{Source}: lasts {attempt.Frames.Duration:0.#} s of game time, longer than a record may ({RecordLimits.MaxGameSeconds:0} s)");
        if (!attempt.Result.Won) return (null, $"{Source}: claims no win ({attempt.Result.Status}), and only wins are records");
        return (attempt, null);
    }

    /// <summary>Checks <paramref name="text"/>, re-runs it and compares the run with what the file claims.</summary>
    public Verdict Verify(string text)
    {
        var (attempt, refusal) = Check(text);
        if (attempt is null) return Verdict.Refused(refusal!);
        var run = ReplayRunner.Run(levels, attempt.BuildIndex, attempt.Frames);
        if (run.Outcome is not { } outcome) return Verdict.Refused($"{Source}: the re-run reached no result");
        if (run.Errors > 0) return Verdict.Refused($"{Source}: the re-run met {run.Errors} error(s) in the game");
        if (outcome != attempt.Result) return Verdict.Refused($"{Source}: claims {attempt.Result}; the server's re-run gives {outcome}");
        if (!outcome.Won) return Verdict.Refused($"{Source}: the re-run gives no win ({outcome})");
        if (SolutionOutcome(attempt.Level) == outcome)
            return Verdict.Refused($"{Source}: plays {attempt.Level}'s stored solution, not a player's own gesture");
        return Verdict.Of(attempt.Level, UsedAssist(attempt), outcome);
    }

    /// <summary>
    /// What the level's stored solution gives, played as the game records one. An attempt that ends
    /// exactly so, to the last bit of its air time and landing distance, is that gesture.
    /// </summary>
    private AttemptOutcome? SolutionOutcome(string level) => _solutionOutcomes.GetOrAdd(level, name =>
    {
        var solution = solutions.FirstOrDefault(s => s.Level == name);
        if (solution is null) return null;
        return ReplayRunner.Record(levels, solution.BuildIndex, solution.Input).Result;
    });

    // The replay format carries no landing-assist flag yet, so every record is one made without it;
    // records keep the flag apart, ready for when the format says so.
    private static bool UsedAssist(AttemptRecording attempt) => false;
}
