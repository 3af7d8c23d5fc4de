using System.Text.Json;
using System.Text.Json.Serialization;

namespace RagdollLeap.solver;

/// <summary>
/// content/solutions.json: one stored gesture per level, found by the solver, with the result it
/// had when stored. The replay test plays each and expects three stars again.
/// </summary>
public static class SolutionsFile
{
    public const string FileName = "solutions.json";

    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "content", FileName);

    public static IReadOnlyList<StoredSolution> Load(string path)
    {
        if (!File.Exists(path)) return [];
        var file = JsonSerializer.Deserialize(File.ReadAllText(path), SolutionsJson.Default.Document);
        if (file?.Solutions is not { } list || list.Any(s => s is null || s.Level is null))
            throw new InvalidDataException($"{path}: holds no list of solutions");
        return list;
    }

    /// <summary>
    /// Why <paramref name="path"/> cannot take the solutions, or null: checked before a search that
    /// may run for minutes, so a bad target is found at once. The file is left as it was.
    /// </summary>
    public static string? CheckTarget(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{path}: is not a usable file name: {ex.Message}";
        }
        if (Directory.Exists(full)) return $"{path}: is a directory, not a solutions file";
        // A solutions file is merged into, so an existing one is the point; a store's file never is one.
        if (Platform.Storage.OutputFile.Problem(full, replace: true, dataDir: null) is { } refused) return refused;
        string? folder = Path.GetDirectoryName(full);
        if (folder is not null && !Directory.Exists(folder)) return $"{path}: its directory {folder} does not exist";
        bool existed = File.Exists(full);
        try
        {
            if (existed) Load(full);
            // Opened for writing without truncating it, so nothing stored is touched.
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (JsonException ex)
        {
            return $"{path}: is not a solutions file (line {ex.LineNumber + 1}): {ex.Message.Split(". ")[0]}";
        }
        catch (InvalidDataException ex)
        {
            return ex.Message;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"{path}: cannot be written: {ex.Message}";
        }
    }

    /// <summary>Writes <paramref name="solutions"/> in build order, replacing the levels they name and keeping the rest.</summary>
    public static void Merge(string path, IEnumerable<StoredSolution> solutions)
    {
        var byLevel = Load(path).ToDictionary(s => s.Level);
        foreach (var s in solutions) byLevel[s.Level] = s;
        var ordered = byLevel.Values.OrderBy(s => s.BuildIndex).ToList();
        // Through a temporary file and a rename: a failed write leaves the stored solutions as they were.
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new Document(ordered), SolutionsJson.Default.Document) + Environment.NewLine);
        Platform.Storage.AtomicFile.Write(path, replace: true, stream => stream.Write(bytes));
    }

    internal sealed record Document([property: JsonPropertyName("solutions")] List<StoredSolution> Solutions);
}

/// <summary>The file's JSON form, generated at build time so the published (trimmed, precompiled) game reads it without reflection.</summary>
[JsonSourceGenerationOptions(
    WriteIndented = true,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(SolutionsFile.Document))]
internal sealed partial class SolutionsJson : JsonSerializerContext;

/// <summary>A stored gesture: the level's name and build index, the <c>--input</c> script, and what it scored.</summary>
public sealed record StoredSolution(string Level, int BuildIndex, string Input, int Stars, int Score, int Flips, float AirTime);
