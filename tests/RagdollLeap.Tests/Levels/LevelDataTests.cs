/*
 * Checks the level loader against the shipped level file and against damaged copies of it. A
 * damaged copy starts as a fresh JSON tree from Shipped, is edited in place through the small
 * helpers below, goes back to text and then into LevelData.Parse, so the checks run on text just
 * as they would for a file. Failures come back as a result with IsValid false and an Error line,
 * not as exceptions. Several expected messages quote numbers that stand in the shipped file, so
 * retuning a level there can call for a change here.
 */
using System.Text.Json.Nodes;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.Tests.Levels;

public class LevelDataTests
{
    private static readonly string ShippedPath = LevelData.DefaultPath;

    /// <summary>
    /// Reads and parses the file anew on each call, because callers edit the tree they get; a
    /// shared tree would carry one case's damage into the next.
    /// </summary>
    private static JsonNode Shipped() => JsonNode.Parse(File.ReadAllText(ShippedPath))!;

    [Fact]
    public void The_shipped_file_is_valid_with_every_slot_and_the_chapter_runs_in_place()
    {
        // Goes through the path and not through Parse, so reading the file is covered too; the
        // assertion below prints the loader's own error line if the file is refused.
        var result = LevelData.LoadAndValidate(ShippedPath);
        Assert.True(result.IsValid, result.Error);
        var slots = result.Data!.Slots;
        Assert.Equal(28, slots.Count);
        // The 28 slots form four chapters of seven, six levels and then the run, so the runs sit
        // at 6, 6 + 7 = 13, 20 and 27. Comparing the whole filtered list also fails if another
        // slot is marked as a run.
        Assert.Equal([6, 13, 20, 27], slots.Where(s => s.IsChapterRun).Select(s => s.Slot));
        Assert.Equal("level01", slots[0].Name);
        Assert.Equal("chapterRun4", slots[27].Name);
        // Defaults fill what a level leaves out.
        Assert.Equal(0.1f, slots[0].Level!.Jumper.KickDelay);
        // Slots count from 0, so slot 5 is the first chapter's sixth level, right before the run
        // at slot 6.
        Assert.True(slots[5].Level!.LastLevelInChapter);
        // The tutorial has a course of its own, filled from the defaults like any level.
        Assert.NotSame(slots[0].Level, result.Data.Tutorial);
        Assert.Equal(0.1f, result.Data.Tutorial.Jumper.KickDelay);
    }

    [Fact]
    public void Without_a_course_of_its_own_the_tutorial_is_played_on_the_first_level()
    {
        var json = Shipped();
        json.AsObject().Remove("tutorial");
        var data = LevelData.Parse(json.ToJsonString(), "content/levels.json").Data!;
        // Compares references, not values: the tutorial must share the first level's object, the
        // counterpart of the NotSame check on the shipped file.
        Assert.Same(data.Slots[0].Level, data.Tutorial);
    }

    /// <summary>
    /// Each row holds the reason shown when the test fails, the edit, and the start of the message
    /// after the file name. Slots count from 0 and names from 1, so an edit to Level(j, 2) is
    /// reported as level03. A value removed from the defaults is reported at level01, the first
    /// level left without it, while a misspelt default is reported under "defaults". The row with
    /// ground 3.2e38 and goal 3e38 keeps the goal on the ground, so the upper limit has to catch it
    /// and not the goal rule.
    /// </summary>
    public static TheoryData<string, Action<JsonNode>, string> BrokenFiles => new()
    {
        { "a missing band", j => Level(j, 2)["bands"]!.AsObject().Remove("greenGoal"), "level03: bands.greenGoal is missing" },
        { "a jumper value neither the level nor the defaults give", j => j["defaults"]!["jumper"]!.AsObject().Remove("kickDelay"), "level01: jumper.kickDelay is missing" },
        { "a value of the wrong kind", j => Level(j, 0)["goalZ"] = "far", "level01: goalZ must be a number" },
        { "red not below green", j => Bands(j, 1, 1.5, 1.2, 2.0), "level02: bands.greenGoal 1.2 must be above redGoal 1.5" },
        { "red equal to green", j => Bands(j, 1, 1.2, 1.2, 2.0), "level02: bands.greenGoal 1.2 must be above redGoal 1.2" },
        { "green not below yellow", j => Bands(j, 1, 0.6, 1.2, 1.2), "level02: bands.yellowGoal 1.2 must be above greenGoal 1.2" },
        { "a platform of no height", j => Level(j, 3)["platform"]!["height"] = 0, "level04: platform.height 0 must be above 0" },
        { "a platform too narrow to stand on", j => Level(j, 3)["platform"]!["width"] = -1, "level04: platform.width -1 must be at least 0.4" },
        { "a platform that ends behind the feet", j => Level(j, 3)["platform"]!["edgeZ"] = -0.2, "level04: platform.edgeZ -0.2 must be above 0" },
        { "a goal behind the platform edge", j => Level(j, 4)["goalZ"] = 0.2, "level05: goalZ 0.2 must lie beyond the platform edge at 0.3" },
        { "a goal beyond the landing ground", j => Level(j, 4)["goalZ"] = 30, "level05: goalZ 30 must lie on the landing ground, which ends at 14" },
        { "a hazard where the jumper stands", j => Level(j, 0)["hazards"] = Hazard("bar", 0, 2.5f, 0), "level01: hazards[0].position [0, 2.5, 0] puts the hazard where the jumper stands" },
        { "a hazard of an unknown kind", j => Level(j, 0)["hazards"] = Hazard("spikes", 0, 1, 5), "level01: hazards[0].kind is \"spikes\"; expected bar, wall or overhang" },
        { "a level in a chapter-run slot", j => j["levels"]![6] = Level(j, 0).DeepClone().Also(n => n["name"] = "chapterRun1"), "chapterRun1: chapterRun must be true" },
        { "a sixth level not marked last", j => Level(j, 5)["lastLevelInChapter"] = false, "level06: lastLevelInChapter must be true in a chapter's sixth level" },
        { "a scene name out of order", j => Level(j, 1)["name"] = "level03", "level02: name is \"level03\" but slot 1 is \"level02\"" },
        { "a slot short", j => j["levels"]!.AsArray().RemoveAt(27), "\"levels\" has 27 entries; the game has 28 level slots" },
        { "a tutorial course with its bands crossed", j => j["tutorial"]!["bands"]!["greenGoal"] = 0.5, "tutorial: bands.greenGoal 0.5 must be above redGoal 0.8" },
        { "a tutorial course without a goal", j => j["tutorial"]!.AsObject().Remove("goalZ"), "tutorial: goalZ is missing" },

        // A key nothing reads is a typo, never a silent default.
        { "a misspelt jumper value", j => Level(j, 2)["jumper"] = new JsonObject { ["kickDeley"] = 0.3 }, "level03: jumper.kickDeley is not a known value" },
        { "a misspelt band", j => Rename(Level(j, 1)["bands"]!, "greenGoal", "greenGaol"), "level02: bands.greenGaol is not a known value" },
        { "a misspelt level value", j => Rename(Level(j, 0), "goalZ", "goalz"), "level01: goalz is not a known value" },
        { "a misspelt hazard value", j => Rename(Level(j, 3)["hazards"]![0]!, "size", "sise"), "level04: hazards[0].sise is not a known value" },
        { "a misspelt default", j => Rename(j["defaults"]!["jumper"]!, "landingKick", "landingKik"), "defaults: jumper.landingKik is not a known value" },
        { "a level value in a chapter-run slot", j => j["levels"]![6]!["goalZ"] = 5, "chapterRun1: goalZ is not a known value" },
        { "a misspelt tutorial value", j => j["tutorial"]!["camraSpeed"] = 3, "tutorial: camraSpeed is not a known value" },
        { "a misspelt top-level block", j => j["default"] = new JsonObject(), "default is not a known value" },

        // Every number has a range: sizes and forces far beyond play would stall the scene builder or the physics.
        { "a platform ten thousand kilometres high", j => Level(j, 3)["platform"]!["height"] = 1e7, "level04: platform.height 1E+07 must be at most 60" },
        { "a platform a kilometre wide", j => Level(j, 3)["platform"]!["width"] = 1000, "level04: platform.width 1000 must be at most 20" },
        { "a hazard of astronomical size", j => Level(j, 0)["hazards"] = Hazard("wall", 0, 1, 9, size: 1e30), "level01: hazards[0].size [1E+30, 1E+30, 1E+30] must be at most 50" },
        { "a hazard far beyond the course", j => Level(j, 0)["hazards"] = Hazard("bar", 0, 1, 3e38f), "level01: hazards[0].position [0, 1, 3E+38] must lie within 250" },
        { "a bumper far below the course", j => Level(j, 0)["bumpers"] = new JsonArray(new JsonObject { ["position"] = new JsonArray(0, -1e9, 2), ["size"] = new JsonArray(1, 1, 1) }), "level01: bumpers[0].position [0, -1E+09, 2] must lie within 250" },
        { "a hundred thousand hazards", j => Level(j, 0)["hazards"] = ManyHazards(100_000), "level01: hazards has 100000 entries; at most 32 are allowed" },
        { "a landing ground and goal beyond any view", j => { Level(j, 4)["groundLength"] = 3.2e38; Level(j, 4)["goalZ"] = 3e38; }, "level05: groundLength 3.2E+38 must be at most 200" },
        { "a landing kick beyond any body", j => Level(j, 2)["jumper"] = new JsonObject { ["landingKick"] = 1e30 }, "level03: jumper.landingKick 1E+30 must be at most 100000" },
        { "a kick that waits for ever", j => j["defaults"]!["jumper"]!["kickDelay"] = 1e9, "level01: jumper.kickDelay 1E+09 must be at most 5" },
        { "a landing reflex that pulls the wrong way", j => Level(j, 2)["jumper"] = new JsonObject { ["spotGain"] = -4 }, "level03: jumper.spotGain -4 must not be negative" },
        { "an outer band beyond the ground", j => Bands(j, 1, 0.6, 1.2, 5000), "level02: bands.yellowGoal 5000 must be at most 200" },
        { "a camera faster than any frame", j => Level(j, 0)["cameraSpeed"] = 1e20, "level01: cameraSpeed 1E+20 must be at most 100" },
        { "a star no score reaches", j => Level(j, 0)["requiredStars"] = new JsonArray(100, 200, 2_000_000_000), "level01: requiredStars 2000000000 must be at most 10000000" },
        { "a number beyond single precision", j => Level(j, 0)["goalZ"] = 1e300, "level01: goalZ must be a number" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void Bad_data_gives_one_line_naming_the_file_the_level_and_the_value(string why, Action<JsonNode> breakIt, string expected)
    {
        var json = Shipped();
        breakIt(json);
        var result = LevelData.Parse(json.ToJsonString(), "content/levels.json");
        Assert.False(result.IsValid, why);
        // Only the beginning is compared, so a message may go on after the expected text, but the
        // named fault has to be the first one reported.
        Assert.StartsWith("content/levels.json: " + expected, result.Error);
        Assert.DoesNotContain('\n', result.Error!);
    }

    [Fact]
    public void Text_that_is_not_json_names_the_file_and_the_line()
    {
        // The third line closes the object where a value is due, so the parser stops there, before
        // it can reach the missing closing brackets; the message counts lines from 1.
        var result = LevelData.Parse("{\n  \"levels\": [\n    { \"name\": }\n", "levels.json");
        Assert.False(result.IsValid);
        Assert.StartsWith("levels.json: is not valid JSON (line 3)", result.Error);
        Assert.DoesNotContain('\n', result.Error!);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_one_line_too()
    {
        // The directory does not exist, so the read itself fails; an exception escaping the loader
        // would fail this test before its first assertion.
        var result = LevelData.LoadAndValidate("/nonexistent/levels.json");
        Assert.False(result.IsValid);
        Assert.StartsWith("/nonexistent/levels.json: cannot be read", result.Error);
    }

    /// <summary>
    /// Returns the live node inside the tree, so assigning through it changes the JSON that is
    /// parsed later.
    /// </summary>
    private static JsonNode Level(JsonNode json, int slot) => json["levels"]![slot]!;

    /// <summary>
    /// Replaces the whole block with all three bands present, so that a row tests their order and
    /// range and not a missing key.
    /// </summary>
    private static void Bands(JsonNode json, int slot, double red, double green, double yellow) =>
        Level(json, slot)["bands"] = new JsonObject { ["redGoal"] = red, ["greenGoal"] = green, ["yellowGoal"] = yellow };

    /// <summary>
    /// Gives a complete one-entry list that replaces the level's hazards, which is why the messages
    /// say hazards[0]. A given size makes a cube, otherwise the box is 1 by 0.5 by 0.5. Values such
    /// as 3e38 and 1e30 still fit single precision, so the range rules reject them, not the number
    /// check.
    /// </summary>
    private static JsonArray Hazard(string kind, float x, float y, float z, double? size = null) =>
        [new JsonObject
        {
            ["kind"] = kind,
            ["position"] = new JsonArray(x, y, z),
            ["size"] = size is { } s ? new JsonArray(s, s, s) : new JsonArray(1, 0.5, 0.5),
        }];

    private static JsonArray ManyHazards(int count)
    {
        var list = new JsonArray();
        // A JSON node can have only one parent, and this one already belongs to the array Hazard
        // made; adding it without the clone would throw.
        for (int i = 0; i < count; i++) list.Add(Hazard("bar", 0, 1, 5)[0]!.DeepClone());
        return list;
    }

    /// <summary>
    /// Keeps the value and changes only its key. The old key is then missing as well, yet the rows
    /// expect the unknown key to be reported. The old key must exist, or the new one would be added
    /// holding null.
    /// </summary>
    private static void Rename(JsonNode node, string from, string to)
    {
        var o = node.AsObject();
        var value = o[from]!;
        // Has to come before the assignment below: a node still attached under its old key cannot
        // be attached under a second one.
        o.Remove(from);
        o[to] = value;
    }
}

internal static class NodeExtensions
{
    /// <summary>
    /// Edits the node in place and hands the same node back, so a clone can be changed within one
    /// expression. The chapter-run row uses it to rename a copy of level01 to chapterRun1, which
    /// leaves the missing chapterRun flag, and not the name, as the reported fault.
    /// </summary>
    public static JsonNode Also(this JsonNode node, Action<JsonNode> change)
    {
        change(node);
        return node;
    }
}
