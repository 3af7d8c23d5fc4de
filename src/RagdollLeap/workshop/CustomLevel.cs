using RagdollLeap.scenes.levels;

namespace RagdollLeap.workshop;

/// <summary>
/// A level a player made, read from its own file: the course (checked by the game's own rules), the
/// name and author it gives (cleaned for display), its rating when it has one, and, for a shared
/// file, the winning replay that proves it.
/// </summary>
/// <param name="Id">The file's name without its extension, reduced to letters, digits, '-', '_' and '.': the key of the player's results.</param>
/// <param name="Path">Where it was read from.</param>
internal sealed record CustomLevel(string Id, string Path, string Name, string Author, LevelSpec Course, LevelRating? Rating, SharedProof? Proof)
{
    /// <summary>Longest name and author shown.</summary>
    public const int MaxNameLength = 40;

    /// <summary>The rating when it was made for the level's values as they stand, else null.</summary>
    public LevelRating? CurrentRating => Rating is { } r && r.Fingerprint == replay.LevelFingerprint.Of(Course) ? r : null;

    /// <summary>The results key of a file: its name less the extension, any other character as '_', at most 60 long.</summary>
    public static string IdOf(string path)
    {
        string stem = System.IO.Path.GetFileNameWithoutExtension(path);
        var chars = stem.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_').Take(60).ToArray();
        return chars.Length == 0 ? "_" : new string(chars);
    }
}

/// <summary>A shared level's proof: the replay file's text and who played it ("author" or "solver").</summary>
internal sealed record SharedProof(string By, string Replay);
