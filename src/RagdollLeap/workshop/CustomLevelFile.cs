using RagdollLeap.Platform.Core;
using System.Text.Json;
using RagdollLeap.Platform.Storage;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.workshop;

/// <summary>
/// Reads a custom level's file: either a level of its own (one entry in the format of the game's
/// level file, with a name, an optional author and the rating the solver wrote) or a shared level
/// (that entry, with the replay that proves it). The game's own reader and rules check the course;
/// values the entry leaves out come from the game's defaults. Every fault is one line naming the
/// file and the value. Nothing read here is ever run or opened: names, authors and the proof are
/// only data (the proof is checked by <see cref="ProofCheck"/>).
/// </summary>
internal static class CustomLevelFile
{
    /// <summary>Largest file read, in bytes: a level is one or two kilobytes, a shared one with its replay a few dozen.</summary>
    public const int MaxBytes = 512 * 1024;

    /// <summary>The key that makes a file a shared level, and the shared format's version.</summary>
    public const string ShareKey = "ragdollLeapShare";
    public const int ShareVersion = 1;

    /// <summary>What a level's entry may hold: a course's values, its author and its rating.</summary>
    internal static readonly IReadOnlySet<string> EntryKeys =
        LevelFileKeys.Course.Concat(["author", "rating"]).Concat(LevelRating.Keys.Select(k => "rating." + k)).ToHashSet(StringComparer.Ordinal);

    private static readonly string[] SharedKeys = [ShareKey, "level", "proof"];
    private static readonly string[] ProofKeys = ["by", "replay"];

    /// <summary>Reads and checks the file at <paramref name="path"/> against the game's levels (their defaults and names).</summary>
    public static CustomLevelRead Load(string path, LevelData game)
    {
        // Only a regular file, read no further than the cap whatever length it claims: a level file
        // from a stranger may be a pipe or a device.
        string? text = RegularFile.ReadText(path, MaxBytes, out string? refused);
        return text is null ? CustomLevelRead.Failed($"{MessageText.Clean(path)}: {MessageText.Clean(refused)}") : Parse(text, path, game);
    }

    /// <summary>Checks a file's text; <paramref name="path"/> names it and gives the level its id.</summary>
    public static CustomLevelRead Parse(string json, string path, LevelData game)
    {
        try
        {
            return CustomLevelRead.Ok(Read(json, path, game));
        }
        catch (LevelDataException ex)
        {
            return CustomLevelRead.Failed(MessageText.Clean($"{path}: {ex.Message}", 400));
        }
    }

    private static CustomLevel Read(string json, string path, LevelData game)
    {
        using (var document = LevelDataReader.Parse(json))
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new LevelDataException("must hold one JSON object: a level");
            if (!root.TryGetProperty(ShareKey, out var version)) return ReadEntry(root, path, game, proof: null);

            foreach (var p in root.EnumerateObject())
                if (!SharedKeys.Contains(p.Name)) throw new LevelDataException($"shared level: {MessageText.Clean(p.Name, 40)} is not a known value");
            if (version.ValueKind != JsonValueKind.Number || !version.TryGetInt32(out int v) || v != ShareVersion)
                throw new LevelDataException($"shared level: {ShareKey} must be {ShareVersion}; this file was made by another version of the game");
            if (!root.TryGetProperty("level", out var level)) throw new LevelDataException("shared level: level is missing");
            if (!root.TryGetProperty("proof", out var proof)) throw new LevelDataException("shared level: proof is missing");
            return ReadEntry(level, path, game, ReadProof(proof));
        }
    }

    private static CustomLevel ReadEntry(JsonElement entry, string path, LevelData game, SharedProof? proof)
    {
        const string owner = "level";
        var course = LevelDataReader.ReadCourse(entry, owner, game.Defaults, EntryKeys);
        LevelDataRules.CheckCourse(owner, course);
        string name = MessageText.Clean((TextOf(entry, "name") ?? throw new LevelDataException("level: name is missing")).Trim(), CustomLevel.MaxNameLength);
        if (name.Length == 0) throw new LevelDataException("level: name must not be empty");
        string author = MessageText.Clean((TextOf(entry, "author") ?? "").Trim(), CustomLevel.MaxNameLength);
        var rating = entry.TryGetProperty("rating", out var r) ? LevelRating.Read(r, GameLevelNames(game)) : null;
        return new CustomLevel(CustomLevel.IdOf(path), path, name, author, course, rating, proof);
    }

    private static SharedProof ReadProof(JsonElement proof)
    {
        if (proof.ValueKind != JsonValueKind.Object) throw new LevelDataException("shared level: proof must be a JSON object");
        foreach (var p in proof.EnumerateObject())
            if (!ProofKeys.Contains(p.Name)) throw new LevelDataException($"shared level: proof.{MessageText.Clean(p.Name, 40)} is not a known value");
        string by = TextOf(proof, "by", "proof.by") ?? throw new LevelDataException("shared level: proof.by is missing");
        if (by is not ("author" or "solver")) throw new LevelDataException("shared level: proof.by must be author or solver");
        string replay = TextOf(proof, "replay", "proof.replay") ?? throw new LevelDataException("shared level: proof.replay is missing");
        return new SharedProof(by, replay);
    }

    /// <summary>The names the game's playable levels go by (what a rating may be compared with).</summary>
    public static IReadOnlyList<string> GameLevelNames(LevelData game) => game.Slots.Where(s => !s.IsChapterRun).Select(s => s.Name).ToList();

    private static string? TextOf(JsonElement e, string key, string? shown = null)
    {
        if (!e.TryGetProperty(key, out var v)) return null;
        return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new LevelDataException($"level: {shown ?? key} must be a text");
    }
}

/// <summary>Either the custom level read or the one line that says why not.</summary>
internal sealed record CustomLevelRead(CustomLevel? Level, string? Error)
{
    public static CustomLevelRead Ok(CustomLevel level) => new(level, null);

    public static CustomLevelRead Failed(string error) => new(null, error);
}
