using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;
using RagdollLeap.replay;
using RagdollLeap.state;

namespace RagdollLeap.workshop;

/// <summary>The player's best win on each custom level, as replay file text under the level's own key: the author's proof when it is shared.</summary>
internal static class BestCustomAttempts
{
    /// <summary>Keeps <paramref name="attempt"/> when it won and beats the stored one, or the stored one is of other values or unreadable.</summary>
    public static void Offer(IProgressStore store, EngineLog log, string id, AttemptRecording attempt)
    {
        if (!attempt.Result.Won) return;
        if (Load(store, id) is { } best && best.LevelFingerprint == attempt.LevelFingerprint && best.Result.Score >= attempt.Result.Score) return;
        try
        {
            store.SetString(ProgressKeys.CustomAttempt(id), ReplayFile.Write(attempt));
        }
        catch (ProgressStoreException ex)
        {
            log.Error($"The best attempt of custom level {id} could not be stored: {ex.Message}");
        }
    }

    /// <summary>The stored best, or null (none, or unreadable).</summary>
    public static AttemptRecording? Load(IProgressStore store, string id)
    {
        if (store.GetString(ProgressKeys.CustomAttempt(id)) is not { } text) return null;
        try
        {
            return ReplayFile.Read(text, $"the best attempt of custom level {id}");
        }
        catch (ReplayFileException)
        {
            return null;
        }
    }
}
