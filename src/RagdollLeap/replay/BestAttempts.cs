using System.Runtime.CompilerServices;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.replay;

/// <summary>
/// The best attempt of each level, the winning one with the highest score, kept in the progress
/// store as its replay file text under a key of its own per level ("bestAttempt.level05"). One
/// recorded by another version of the simulation is played once in this one when it is first read,
/// and stored again with what it does now: its ghost and its score are then this game's.
/// </summary>
internal static class BestAttempts
{
    public static string KeyOf(string level) => state.ProgressKeys.BestAttempt(level);

    /// <summary>
    /// The stored best attempt of <paramref name="level"/>, or null (none, or unreadable: logged). One
    /// of another simulation comes back as it plays now, and is stored so unless <paramref name="keep"/> is false (a store only read).
    /// </summary>
    public static AttemptRecording? Load(IProgressStore store, EngineLog log, string level, LevelData levels, bool keep = true)
    {
        string? text = store.GetString(KeyOf(level));
        if (text is null) return null;
        AttemptRecording attempt;
        try
        {
            attempt = ReplayFile.Read(text, $"the best attempt of {level}");
        }
        catch (ReplayFileException ex)
        {
            log.Warning($"{ex.Message}; it is ignored");
            return null;
        }
        return attempt.OtherSimulation ? Resimulated(store, log, attempt, levels, keep) : attempt;
    }

    /// <summary>
    /// <paramref name="old"/>, made by another simulation, played in this one and stored with what it
    /// does now (on the level as it is now), so it is played only once; null when this game has no such level.
    /// </summary>
    private static AttemptRecording? Resimulated(IProgressStore store, EngineLog log, AttemptRecording old, LevelData levels, bool keep)
    {
        LevelSpec level;
        try
        {
            level = ReplayLevels.Find(levels, old, $"the best attempt of {old.Level}");
        }
        catch (ReplayFileException ex)
        {
            log.Warning($"{ex.Message}; it is ignored");
            return null;
        }
        var now = ReplayRunner.Run(levels, old.BuildIndex, old.Frames).Outcome ?? old.Result with { Status = results.AttemptStatus.Lost, Stars = 0 };
        var current = old with { Result = now, OtherSimulation = false, GameVersion = LevelFingerprint.GameVersion, LevelFingerprint = LevelFingerprint.Of(level) };
        log.Info($"The best attempt of {old.Level} was recorded by another version of the simulation ({old.Result}); played again it gives {now}");
        if (!keep) return current;
        try
        {
            store.SetString(KeyOf(old.Level), ReplayFile.Write(current));
        }
        catch (ProgressStoreException ex)
        {
            log.Error($"The best attempt of {old.Level} could not be stored: {ex.Message}");
        }
        return current;
    }

    /// <summary>The stored best's level data and outcome, checked whole as <see cref="Load"/> checks it, its frames not kept.</summary>
    private static (string Level, string LevelFingerprint, AttemptOutcome Result, bool OtherSimulation)? StoredBest(IProgressStore store, EngineLog log, string level)
    {
        // Read in place: a win must not make a string of the stored text only to compare with it.
        if (!store.TryReadString(KeyOf(level), out var text)) return null;
        try
        {
            return ReplayFile.ReadSummary(text, $"the best attempt of {level}");
        }
        catch (ReplayFileException ex)
        {
            log.Warning($"{ex.Message}; it is ignored");
            return null;
        }
    }

    /// <summary>
    /// Keeps <paramref name="attempt"/> when it won and beats the stored one (or the stored one is
    /// unreadable, from the level's data before a change, or no longer a win), comparing and writing
    /// in one transaction, so a better attempt stored meanwhile by another game is never replaced.
    /// True when it was stored (or is kept to be stored once the store can take it).
    /// </summary>
    public static bool Offer(IProgressStore store, EngineLog log, AttemptRecording attempt, LevelData levels)
    {
        // The custom scene plays many levels: each keeps its best under its own key (workshop/BestCustomAttempts).
        if (!attempt.Result.Won || attempt.Level == scenes.SceneList.CustomLevelName) return false;
        // A best made with the landing assist is kept apart from a plain one, and a replay file cannot
        // yet say it was assisted (its ghost and export would be built without): none is kept.
        if (attempt.Assisted) return false;
        // Another simulation's best is first played again in this one, so the comparison is with what it does now.
        if (StoredBest(store, log, attempt.Level) is { OtherSimulation: true }) Load(store, log, attempt.Level, levels);
        var stored = new StrongBox<bool>();
        try
        {
            store.Update((log, attempt, stored), static (s, a) => a.stored.Value = OfferIn(s, a.log, a.attempt));
            return stored.Value;
        }
        catch (ProgressStoreException ex)
        {
            log.Error($"The best attempt of {attempt.Level} could not be stored: {ex.Message}");
            return false;
        }
    }

    private static bool OfferIn(IProgressStore store, EngineLog log, AttemptRecording attempt)
    {
        if (StoredBest(store, log, attempt.Level) is { } best && best.LevelFingerprint == attempt.LevelFingerprint && best.Result.Won
            && best.Result.Score >= attempt.Result.Score)
            return false;
        // The text goes to the store from the writer's own buffer, never as a string of its own.
        ReplayFile.Write(attempt, (Store: store, Key: KeyOf(attempt.Level)), static (text, to) => to.Store.SetString(to.Key, text));
        return true;
    }
}
