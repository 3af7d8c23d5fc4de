using System.Numerics;
using System.Text.Json;

namespace RagdollLeap.scenes.levels;

/// <summary>
/// Turns the level file's JSON into <see cref="LevelData"/>. A level's value may be left out when
/// the file's "defaults" block gives it (jumper values, groundLength, cameraSpeed). Every failure
/// names the level and the value's path, e.g. "level03: bands.greenGoal is missing". A key the game
/// does not know is a typo ("level03: jumper.kickDeley is not a known value") and is reported before
/// anything is read, so a misspelt value never silently plays its default.
/// </summary>
internal static class LevelDataReader
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static LevelData Read(string json)
    {
        using (var document = Parse(json))
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new LevelDataException("must hold one JSON object with \"levels\"");
            foreach (var block in root.EnumerateObject())
                if (!LevelFileKeys.Root.Contains(block.Name)) throw new LevelDataException($"{block.Name} is not a known value");
            JsonElement? defaults = root.TryGetProperty("defaults", out var d) ? d : null;
            if (defaults is { } given)
            {
                if (given.ValueKind != JsonValueKind.Object) throw new LevelDataException("defaults: must be a JSON object");
                LevelFileKeys.RejectUnknown("defaults", given, LevelFileKeys.Defaults);
            }
            if (!root.TryGetProperty("levels", out var levels) || levels.ValueKind != JsonValueKind.Array)
                throw new LevelDataException("\"levels\" is missing or not a list");

            int count = levels.GetArrayLength();
            if (count != SceneList.LevelSlotCount)
                throw new LevelDataException($"\"levels\" has {count} entries; the game has {SceneList.LevelSlotCount} level slots");

            var slots = new List<LevelSlotData>(count);
            int slot = 0;
            foreach (var entry in levels.EnumerateArray())
            {
                slots.Add(ReadSlot(entry, slot, defaults));
                slot++;
            }
            // The tutorial's course is optional: without one the tutorial is played on the first level.
            LevelSpec? tutorial = root.TryGetProperty("tutorial", out var t) ? ReadTutorial(t, defaults) : null;
            return new LevelData(slots, tutorial) { Defaults = defaults?.Clone() };
        }
    }

    /// <summary>The file's JSON (comments and trailing commas allowed), or the one line that says where it is not JSON.</summary>
    internal static JsonDocument Parse(string json)
    {
        try
        {
            return JsonDocument.Parse(json, Options);
        }
        catch (JsonException ex)
        {
            throw new LevelDataException($"is not valid JSON (line {ex.LineNumber + 1}): {FirstSentence(ex.Message)}");
        }
    }

    private static LevelSlotData ReadSlot(JsonElement entry, int slot, JsonElement? defaults)
    {
        string expected = SceneList.SlotSceneName(slot);
        var r = new Scope(expected, entry, defaults);
        if (entry.ValueKind != JsonValueKind.Object) throw r.Fail("", "must be a JSON object");
        string name = r.String("name");
        if (name != expected) throw r.Fail("name", $"is \"{name}\" but slot {slot} is \"{expected}\"");
        if (r.OptionalBool("chapterRun") ?? false)
        {
            LevelFileKeys.RejectUnknown(name, entry, LevelFileKeys.ChapterRun);
            return new LevelSlotData(slot, name, null);
        }
        LevelFileKeys.RejectUnknown(name, entry, LevelFileKeys.Level);
        return new LevelSlotData(slot, name, ReadLevel(r, entry, r.Bool("lastLevelInChapter")));
    }

    /// <summary>
    /// One course given on its own, as a custom level's file gives it: a level's entry without the
    /// values that place it in a chapter, falling back to the game's <paramref name="defaults"/>.
    /// <paramref name="known"/> lists every key the file may hold (the caller reads its own ones);
    /// failures name <paramref name="owner"/> as a slot's entry names its level.
    /// </summary>
    internal static LevelSpec ReadCourse(JsonElement entry, string owner, JsonElement? defaults, IReadOnlySet<string> known)
    {
        var r = new Scope(owner, entry, defaults);
        if (entry.ValueKind != JsonValueKind.Object) throw r.Fail("", "must be a JSON object");
        LevelFileKeys.RejectUnknown(owner, entry, known);
        return ReadLevel(r, entry, lastLevelInChapter: false);
    }

    private static LevelSpec ReadTutorial(JsonElement entry, JsonElement? defaults)
    {
        var r = new Scope(LevelData.TutorialName, entry, defaults);
        if (entry.ValueKind != JsonValueKind.Object) throw r.Fail("", "must be a JSON object");
        LevelFileKeys.RejectUnknown(LevelData.TutorialName, entry, LevelFileKeys.Level);
        // The course may name itself and say it ends no chapter, as a level's entry does.
        if (r.OptionalString("name") is { } name && name != LevelData.TutorialName)
            throw r.Fail("name", $"is \"{name}\" but this course is \"{LevelData.TutorialName}\"");
        if (r.OptionalBool("lastLevelInChapter") is true) throw r.Fail("lastLevelInChapter", "must be false: the tutorial ends no chapter");
        if (r.OptionalBool("chapterRun") is true) throw r.Fail("chapterRun", "must be left out: the tutorial is a course");
        return ReadLevel(r, entry, lastLevelInChapter: false);
    }

    private static LevelSpec ReadLevel(Scope r, JsonElement entry, bool lastLevelInChapter)
    {
        var platform = new PlatformSpec(
            r.String("platform.style"),
            r.Float("platform.height"),
            r.Float("platform.width"),
            r.Float("platform.depth"),
            r.Float("platform.edgeZ"));
        var bands = new BandSpec(r.Float("bands.redGoal"), r.Float("bands.greenGoal"), r.Float("bands.yellowGoal"));
        var jumper = new JumperSpec(
            r.Float("jumper.kickDelay"),
            r.Float("jumper.rotationDamper"),
            r.Float("jumper.landingKick"),
            r.Float("jumper.landPinWeight"),
            r.Float("jumper.landPinPower"),
            r.Float("jumper.landMuscleWeight"),
            r.Float("jumper.landMuscleSpring"),
            r.Float("jumper.landMuscleDamper"),
            r.OptionalFloat("jumper.spotGain") ?? 0f);
        bool last = lastLevelInChapter;
        return new LevelSpec(
            platform,
            r.Float("goalZ"),
            r.Float("groundLength"),
            bands,
            jumper,
            r.List("hazards", ReadHazard),
            r.List("bumpers", (s, p) => new BoxSpec(s.Vector(p + ".position"), s.Vector(p + ".size"))),
            r.Ints("requiredStars", 3),
            last ? r.Ints("chapterRequiredStars", 3) : r.OptionalInts("chapterRequiredStars", 3) ?? [0, 0, 0],
            last,
            r.Float("cameraSpeed"));
    }

    private static HazardSpec ReadHazard(Scope s, string path)
    {
        string kind = s.String(path + ".kind");
        HazardKind parsed = kind switch
        {
            "bar" => HazardKind.Bar,
            "wall" => HazardKind.Wall,
            "overhang" => HazardKind.Overhang,
            _ => throw s.Fail(path + ".kind", $"is \"{kind}\"; expected bar, wall or overhang"),
        };
        return new HazardSpec(parsed, s.Vector(path + ".position"), s.Vector(path + ".size"));
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message.TrimEnd('.');
    }

    /// <summary>Looks values up by dotted path in one level entry, falling back to the defaults block.</summary>
    private sealed class Scope(string level, JsonElement entry, JsonElement? defaults)
    {
        public LevelDataException Fail(string path, string problem) =>
            new(path.Length == 0 ? $"{level}: {problem}" : $"{level}: {path} {problem}");

        public string String(string path)
        {
            var e = Required(path);
            return e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Fail(path, "must be a text");
        }

        public string? OptionalString(string path)
        {
            if (Find(path) is not { } e) return null;
            return e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Fail(path, "must be a text");
        }

        public float Float(string path) => ToFloat(Required(path), path);

        public float? OptionalFloat(string path) => Find(path) is { } e ? ToFloat(e, path) : null;

        public bool Bool(string path) => OptionalBool(path) ?? throw Fail(path, "is missing");

        public bool? OptionalBool(string path)
        {
            if (Find(path) is not { } e) return null;
            return e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Fail(path, "must be true or false"),
            };
        }

        public Vector3 Vector(string path)
        {
            var e = Required(path);
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3) throw Fail(path, "must be a list of three numbers [x, y, z]");
            return new Vector3(ToFloat(e[0], path), ToFloat(e[1], path), ToFloat(e[2], path));
        }

        public int[] Ints(string path, int count) => OptionalInts(path, count) ?? throw Fail(path, "is missing");

        public int[]? OptionalInts(string path, int count)
        {
            if (Find(path) is not { } e) return null;
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count) throw Fail(path, $"must be a list of {count} whole numbers");
            var values = new int[count];
            for (int i = 0; i < count; i++)
                values[i] = e[i].ValueKind == JsonValueKind.Number && e[i].TryGetInt32(out int v) ? v : throw Fail(path, $"must be a list of {count} whole numbers");
            return values;
        }

        /// <summary>A list that may be left out (no hazards, no bumpers).</summary>
        public IReadOnlyList<T> List<T>(string path, Func<Scope, string, T> read)
        {
            if (Find(path) is not { } e) return [];
            if (e.ValueKind != JsonValueKind.Array) throw Fail(path, "must be a list");
            // Before anything is read: a list of a million entries is refused at once.
            if (e.GetArrayLength() > LevelDataRules.MaxListLength)
                throw Fail(path, $"has {e.GetArrayLength()} entries; at most {LevelDataRules.MaxListLength} are allowed");
            var items = new List<T>();
            for (int i = 0; i < e.GetArrayLength(); i++) items.Add(read(this, $"{path}[{i}]"));
            return items;
        }

        private float ToFloat(JsonElement e, string path) =>
            e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float f) && float.IsFinite(f) ? f : throw Fail(path, "must be a number");

        private JsonElement Required(string path) => Find(path) ?? throw Fail(path, "is missing");

        private JsonElement? Find(string path) => Walk(entry, path) ?? (defaults is { } d ? Walk(d, path) : null);

        private static JsonElement? Walk(JsonElement from, string path)
        {
            JsonElement current = from;
            foreach (string part in path.Split('.'))
            {
                string name = part;
                int index = -1;
                int bracket = part.IndexOf('[');
                if (bracket >= 0)
                {
                    name = part[..bracket];
                    index = int.Parse(part[(bracket + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
                }
                if (current.ValueKind != JsonValueKind.Object || !current.TryGetProperty(name, out current)) return null;
                if (index >= 0)
                {
                    if (current.ValueKind != JsonValueKind.Array || index >= current.GetArrayLength()) return null;
                    current = current[index];
                }
            }
            return current;
        }
    }
}
