using System.Text.Json;

namespace RagdollLeap.scenes.levels;

/// <summary>
/// Every key the level file may hold, by dotted path ("[]" stands for any entry of a list). The
/// reader asks for nothing else, so any other key is a typo: it is reported with its path, for
/// example "level03: jumper.kickDeley is not a known value".
/// </summary>
internal static class LevelFileKeys
{
    /// <summary>The blocks of the file's top level.</summary>
    public static readonly IReadOnlySet<string> Root = new HashSet<string>(StringComparer.Ordinal) { "defaults", "tutorial", "levels" };

    /// <summary>The values of a playable course: a level's entry, or the tutorial's.</summary>
    public static readonly IReadOnlySet<string> Level = new HashSet<string>(StringComparer.Ordinal)
    {
        "name", "chapterRun", "lastLevelInChapter",
        "platform", "platform.style", "platform.height", "platform.width", "platform.depth", "platform.edgeZ",
        "goalZ", "groundLength", "cameraSpeed",
        "bands", "bands.redGoal", "bands.greenGoal", "bands.yellowGoal",
        "jumper", "jumper.kickDelay", "jumper.rotationDamper", "jumper.landingKick", "jumper.landPinWeight",
        "jumper.landPinPower", "jumper.landMuscleWeight", "jumper.landMuscleSpring", "jumper.landMuscleDamper", "jumper.spotGain",
        "hazards", "hazards[]", "hazards[].kind", "hazards[].position", "hazards[].size",
        "bumpers", "bumpers[]", "bumpers[].position", "bumpers[].size",
        "requiredStars", "chapterRequiredStars",
    };

    /// <summary>What a course played on its own may give: a level's values but the ones that place it in a chapter.</summary>
    public static readonly IReadOnlySet<string> Course = Level.Except(["chapterRun", "lastLevelInChapter", "chapterRequiredStars"]).ToHashSet(StringComparer.Ordinal);

    /// <summary>A chapter-run slot: only its name and the flag that makes it one.</summary>
    public static readonly IReadOnlySet<string> ChapterRun = new HashSet<string>(StringComparer.Ordinal) { "name", "chapterRun" };

    /// <summary>What the defaults block may give: any course value but the ones that say which slot an entry is.</summary>
    public static readonly IReadOnlySet<string> Defaults = Level.Except(["name", "chapterRun", "lastLevelInChapter"]).ToHashSet(StringComparer.Ordinal);

    /// <summary>Fails on the first key under <paramref name="element"/> that <paramref name="known"/> does not list.</summary>
    public static void RejectUnknown(string owner, JsonElement element, IReadOnlySet<string> known) =>
        RejectUnknown(owner, element, known, "", "");

    private static void RejectUnknown(string owner, JsonElement element, IReadOnlySet<string> known, string path, string pattern)
    {
        foreach (var property in element.EnumerateObject())
        {
            string at = Join(path, property.Name), like = Join(pattern, property.Name);
            if (!known.Contains(like))
                throw new LevelDataException($"{owner}: {at} is not a known value");
            if (property.Value.ValueKind == JsonValueKind.Object) RejectUnknown(owner, property.Value, known, at, like);
            else if (property.Value.ValueKind == JsonValueKind.Array && known.Contains(like + "[]"))
            {
                int i = 0;
                foreach (var item in property.Value.EnumerateArray())
                {
                    if (item.ValueKind == JsonValueKind.Object) RejectUnknown(owner, item, known, $"{at}[{i}]", like + "[]");
                    i++;
                }
            }
        }
    }

    private static string Join(string path, string name) => path.Length == 0 ? name : $"{path}.{name}";
}
