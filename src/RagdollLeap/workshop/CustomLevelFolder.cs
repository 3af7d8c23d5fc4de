using RagdollLeap.Platform.Core;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.workshop;

/// <summary>
/// The custom levels of a data directory: every <c>*.json</c> file of its <c>levels/</c> folder that
/// reads as a level and, when shared, whose proof holds. The others are refused, each with its line.
/// </summary>
internal static class CustomLevelFolder
{
    public const string FolderName = "levels";

    /// <summary>Most files looked at: the page lists a few dozen, a folder of thousands is not read whole.</summary>
    public const int MaxFiles = 200;

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FolderName);

    /// <summary>The listed levels in file-name order, and a line for each file that is not listed.</summary>
    public static CustomLevelList List(string folder, LevelData game)
    {
        var listed = new List<CustomLevel>();
        var refused = new List<string>();
        if (!Directory.Exists(folder)) return new CustomLevelList(listed, refused);
        IEnumerable<string> files;
        try
        {
            files = Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal).Take(MaxFiles).ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            refused.Add($"{MessageText.Clean(folder)}: cannot be read: {MessageText.Clean(ex.Message)}");
            return new CustomLevelList(listed, refused);
        }
        foreach (string file in files)
        {
            var read = CustomLevelFile.Load(file, game);
            if (read.Level is not { } level)
            {
                refused.Add(read.Error!);
                continue;
            }
            if (ProofCheck.Problem(level, game) is { } problem) refused.Add(problem);
            else listed.Add(level);
        }
        return new CustomLevelList(listed, refused);
    }
}

internal sealed record CustomLevelList(IReadOnlyList<CustomLevel> Listed, IReadOnlyList<string> Refused);
