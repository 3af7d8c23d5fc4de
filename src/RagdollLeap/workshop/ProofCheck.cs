using RagdollLeap.Platform.Core;
using RagdollLeap.replay;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.workshop;

/// <summary>
/// A shared level is listed only when its proof still wins it: the replay must be of a custom level,
/// recorded on the level's values as they stand, short enough to be one attempt, and re-run headless
/// on the level it must give exactly the result it recorded, a win. Re-running is the whole check:
/// the replay is input (frame times and pointer edges) and nothing else in it is acted on.
/// </summary>
internal static class ProofCheck
{
    /// <summary>Most frames a proof may hold: a minute at 60 per second, far more than an attempt and its settle need.</summary>
    public const int MaxFrames = 3600;

    /// <summary>Most real seconds a proof may cover, whatever its frames claim.</summary>
    public const double MaxSeconds = 90;

    /// <summary>Null when the proof holds (or the level has none), else the one line that says why not.</summary>
    public static string? Problem(CustomLevel level, LevelData game)
    {
        if (level.Proof is not { } proof) return null;
        string source = MessageText.Clean(level.Path);
        AttemptRecording attempt;
        try
        {
            attempt = ReplayFile.Read(proof.Replay, $"{source}: its proof");
        }
        catch (ReplayFileException ex)
        {
            return MessageText.Clean(ex.Message, 400);
        }
        if (attempt.Level != SceneList.CustomLevelName || attempt.BuildIndex != SceneList.CustomLevelBuildIndex)
            return $"{source}: its proof is a replay of {MessageText.Clean(attempt.Level, 40)}, not of a custom level";
        // Tighter than any replay file's bound (ReplayFileLimits): a proof is one attempt, and the custom page re-runs each one it lists.
        if (attempt.Frames.FrameCount > MaxFrames || !(attempt.Frames.Duration <= MaxSeconds))
            return $"{source}: its proof is longer than one attempt ({attempt.Frames.FrameCount} frames)";
        if (attempt.LevelFingerprint != LevelFingerprint.Of(level.Course))
            return $"{source}: the level's values were changed after its proof was recorded";
        if (!attempt.Result.Won) return $"{source}: its proof is not a win ({attempt.Result})";
        var run = ReplayRunner.Run(game.WithCustom(level.Course), SceneList.CustomLevelBuildIndex, attempt.Frames);
        if (run.Outcome != attempt.Result)
            return $"{source}: its proof does not win the level as it stands: it recorded {attempt.Result}, it now gives {run.Outcome?.ToString() ?? "no attempt"}";
        return null;
    }
}
