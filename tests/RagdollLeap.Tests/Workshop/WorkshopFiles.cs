using System.Text.Json.Nodes;
using RagdollLeap.solver;

namespace RagdollLeap.Tests.Workshop;

/// <summary>Custom level files for the workshop's tests: level03's five metre board as a level of its own.</summary>
internal static class WorkshopFiles
{
    /// <summary>level03's stored three-star gesture, which wins this board.</summary>
    public static string Winning => SolutionsFile.Load(SolutionsFile.DefaultPath).First(s => s.BuildIndex == 4).Input;

    public static JsonObject Board() => new()
    {
        ["name"] = "First board",
        ["author"] = "Ann",
        ["platform"] = new JsonObject { ["style"] = "board", ["height"] = 5, ["width"] = 1.6, ["depth"] = 2.0, ["edgeZ"] = 0.3 },
        ["goalZ"] = 5.6,
        ["bands"] = new JsonObject { ["redGoal"] = 0.6, ["greenGoal"] = 1.2, ["yellowGoal"] = 2.0 },
        ["requiredStars"] = new JsonArray(310, 380, 520),
    };

    /// <summary>Writes <paramref name="level"/> (the board by default) to DIR/NAME and returns its path.</summary>
    public static string Write(string dir, string name, JsonNode? level = null)
    {
        Directory.CreateDirectory(dir);
        string path = Path.Combine(dir, name);
        File.WriteAllText(path, (level ?? Board()).ToJsonString(new System.Text.Json.JsonSerializerOptions { WriteIndented = true }));
        return path;
    }
}
