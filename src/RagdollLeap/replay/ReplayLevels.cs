using RagdollLeap.scenes.levels;

namespace RagdollLeap.replay;

/// <summary>Matches a recording to this game's levels: the level it names, and whether its data is still what was recorded.</summary>
public static class ReplayLevels
{
    /// <summary>The level's data; a <see cref="ReplayFileException"/> when this game has no level of that name at that build index.</summary>
    public static LevelSpec Find(LevelData levels, AttemptRecording attempt, string source)
    {
        var slot = levels.Slots.FirstOrDefault(s => s.Name == attempt.Level);
        if (slot?.Level is not { } level || slot.Slot + 2 != attempt.BuildIndex)
            throw new ReplayFileException($"{source}: names level '{attempt.Level}' at build index {attempt.BuildIndex}, which this game does not have");
        return level;
    }

    /// <summary>
    /// One line when the level's data has changed since the recording, or another version of the
    /// game recorded it (the re-run may then differ), else null.
    /// </summary>
    public static string? ChangeNotice(LevelData levels, AttemptRecording attempt, string source)
    {
        var level = Find(levels, attempt, source);
        if (LevelFingerprint.Of(level) != attempt.LevelFingerprint)
            return $"{source}: {attempt.Level}'s level data has changed since this replay was recorded; the re-run may differ";
        if (attempt.GameVersion != LevelFingerprint.GameVersion)
            return $"{source}: recorded by version {attempt.GameVersion} of the game (this is {LevelFingerprint.GameVersion}); the re-run may differ";
        return null;
    }
}
