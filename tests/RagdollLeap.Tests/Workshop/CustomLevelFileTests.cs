/*
 * Checks how the JSON text of a custom level becomes a CustomLevelRead, which carries either a
 * Level or a one-line Error that opens with the file's name. Most tests take the board from
 * WorkshopFiles.Board(), change its JSON tree and send the text to CustomLevelFile.Parse. The
 * broken files form a table of edits and expected messages, and the helpers at the end build the
 * larger fragments those edits put in. The last test also calls CustomLevelFile.Load, since size,
 * directory, missing file and device can be told only from a path.
 */
using System.Text.Json.Nodes;
using RagdollLeap.scenes.levels;
using RagdollLeap.workshop;

namespace RagdollLeap.Tests.Workshop;

/// <summary>A custom level's file is read by the game's own reader and rules: the same limits, the same one-line errors.</summary>
public sealed class CustomLevelFileTests
{
    /// <summary>
    /// The path is only a label here, as Parse gets the text itself and no such file has to exist.
    /// Its last part without the extension becomes the level's id, "mine", and the whole of it
    /// opens each error.
    /// </summary>
    private static CustomLevelRead Parse(JsonNode json) => CustomLevelFile.Parse(json.ToJsonString(), "levels/mine.json", LevelData.Default);

    [Fact]
    public void A_level_file_reads_with_the_games_defaults_and_its_texts_made_fit_for_one_line()
    {
        var board = WorkshopFiles.Board();
        // U+2028 is a line separator and U+0007 a control character. The name is expected to keep
        // both as visible escapes, a backslash with u and four hex digits, so the file is neither
        // refused nor shortened.
        board["name"] = "Line\u2028break\u0007";
        var level = Parse(board).Level!;
        Assert.Equal("mine", level.Id);
        Assert.Equal("Line\\u2028break\\u0007", level.Name);
        Assert.Equal("Ann", level.Author);
        // What the entry leaves out comes from the game's defaults block, as for the game's own levels.
        var shipped = LevelData.Default.Slots[2].Level!;
        Assert.Equal(shipped.Jumper, level.Course.Jumper);
        Assert.Equal(shipped.GroundLength, level.Course.GroundLength);
        // The board has a bands object of its own, which the table of broken files edits in place,
        // so this holds only while its numbers agree with those of the shipped level in slot 2.
        Assert.Equal(shipped.Bands, level.Course.Bands);
        // A level without a rating is a good level: null means unrated, not a failed read.
        Assert.Null(level.Rating);
    }

    /// <summary>
    /// The folders and the extension go, then unfit characters become underscores: "My Level!"
    /// gives "My_Level_" for the space and the exclamation mark, while the hyphen in "-rf" stays. A
    /// name with nothing before ".json" still needs a key and gives "_".
    /// </summary>
    [Theory]
    [InlineData("a/b/../My Level!.json", "My_Level_")]
    [InlineData("/x/level;rm -rf.json", "level_rm_-rf")]
    [InlineData("/x/.json", "_")]
    public void A_levels_results_key_is_made_of_safe_characters_only(string path, string id) =>
        Assert.Equal(id, CustomLevel.IdOf(path));

    /// <summary>
    /// Each row has a label for the failure message, an edit and the start of the error after the
    /// file's name. An edit through j["bands"]! changes the existing object, so its other values
    /// stay good: greenGoal 0.5 fails against the board's own redGoal 0.6. Names are matched by
    /// case, so winshare is refused where winShare is known. 1e30 still fits a float and meets the
    /// upper limit, whereas 1e300 overflows one and is reported as no number.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> BrokenFiles => new()
    {
        { "no name", j => j.Remove("name"), "level: name is missing" },
        { "an empty name", j => j["name"] = "   ", "level: name must not be empty" },
        { "a name that is no text", j => j["name"] = 5, "level: name must be a text" },
        { "a misspelt value", j => j["goalz"] = 3, "level: goalz is not a known value" },
        { "a chapter's value", j => j["lastLevelInChapter"] = true, "level: lastLevelInChapter is not a known value" },
        { "a chapter run's value", j => j["chapterRequiredStars"] = new JsonArray(1, 2, 3), "level: chapterRequiredStars is not a known value" },
        { "red not below green", j => j["bands"]!["greenGoal"] = 0.5, "level: bands.greenGoal 0.5 must be above redGoal 0.6" },
        { "a goal behind the platform edge", j => j["goalZ"] = 0.2, "level: goalZ 0.2 must lie beyond the platform edge at 0.3" },
        { "a platform ten thousand kilometres high", j => j["platform"]!["height"] = 1e7, "level: platform.height 1E+07 must be at most 60" },
        { "a hazard where the jumper stands", j => j["hazards"] = Hazards(1, y: 5.5), "level: hazards[0].position [0, 5.5, 0] puts the hazard where the jumper stands" },
        { "a hundred thousand hazards", j => j["hazards"] = Hazards(100_000), "level: hazards has 100000 entries; at most 32 are allowed" },
        { "a landing kick beyond any body", j => j["jumper"] = new JsonObject { ["landingKick"] = 1e30 }, "level: jumper.landingKick 1E+30 must be at most 100000" },
        { "a number beyond single precision", j => j["goalZ"] = 1e300, "level: goalZ must be a number" },
        { "a star no score reaches", j => j["requiredStars"] = new JsonArray(100, 200, 2_000_000_000), "level: requiredStars 2000000000 must be at most 10000000" },
        { "a rating share above one", j => j["rating"] = Rating(r => r["winShare"] = 1.5), "level: rating.winShare must be a number from 0 to 1" },
        { "a rating compared with no level of the game", j => j["rating"] = Rating(r => r["like"] = "../../etc/passwd"), "level: rating.like must name one of the game's levels" },
        { "a rating with a misspelt value", j => j["rating"] = Rating(r => r["winshare"] = 0.5), "level: rating.winshare is not a known value" },
        { "a rating's gesture that is not one", j => j["rating"] = Rating(r => r["gesture"] = "key@0.5:Escape"), "level: rating.gesture must be a gesture" },
        { "a shared level of another version", j => Shared(j, s => s[CustomLevelFile.ShareKey] = 99), "shared level: ragdollLeapShare must be 1" },
        { "a shared level without its proof", j => Shared(j, s => s.Remove("proof")), "shared level: proof is missing" },
        { "a shared level proved by no one", j => Shared(j, s => s["proof"]!["by"] = "anyone"), "shared level: proof.by must be author or solver" },
        { "a shared level with more than a level", j => Shared(j, s => s["run"] = "sh -c true"), "shared level: run is not a known value" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_one_line_naming_the_file_and_the_value(string why, Action<JsonObject> breakIt, string expected)
    {
        var json = WorkshopFiles.Board();
        breakIt(json);
        // An edit can change the board but not replace it, so Shared() hangs its wrapper on the
        // board under this key. Where the key is present the wrapper alone is parsed, otherwise
        // the edited board.
        var read = Parse(json["shared level"] ?? json);
        Assert.True(read.Level is null, why);
        Assert.StartsWith("levels/mine.json: " + expected, read.Error);
        // StartsWith leaves the end of the message open, so the search for a line break covers the
        // whole of it.
        Assert.DoesNotContain('\n', read.Error!);
    }

    [Fact]
    public void Text_that_is_no_level_and_files_too_large_or_missing_are_one_line_each()
    {
        // The closing brace stands where a value is due, on the second line as counted from one.
        Assert.StartsWith("x.json: is not valid JSON (line 2)", CustomLevelFile.Parse("{\n \"name\": }", "x.json", LevelData.Default).Error);
        Assert.StartsWith("x.json: must hold one JSON object", CustomLevelFile.Parse("[1]", "x.json", LevelData.Default).Error);
        string dir = Directory.CreateTempSubdirectory("rl-custom-file").FullName;
        string big = Path.Combine(dir, "big.json");
        // The letters alone use up MaxBytes and the JSON around them adds 12 bytes. The text is
        // valid JSON, so its size is what gets it refused.
        File.WriteAllText(big, "{\"name\": \"" + new string('a', CustomLevelFile.MaxBytes) + "\"}");
        Assert.Equal($"{big}: too large (more than {CustomLevelFile.MaxBytes} bytes)", CustomLevelFile.Load(big, LevelData.Default).Error);
        Assert.Equal($"{dir}: a directory, not a file", CustomLevelFile.Load(dir, LevelData.Default).Error);
        Assert.Equal($"{dir}/none.json: no such file", CustomLevelFile.Load(Path.Combine(dir, "none.json"), LevelData.Default).Error);
        // Reading /dev/zero never comes to an end, so it has to be refused for its kind and not
        // after a read. The path needs a Unix-like system.
        Assert.Equal("/dev/zero: a device, not a regular file", CustomLevelFile.Load("/dev/zero", LevelData.Default).Error);
    }

    /// <summary>
    /// A single hazard sits at z 0, so that y 5.5 puts it where the jumper stands. Several go to z
    /// 3, away from that place, which leaves their count as the rule they break.
    /// </summary>
    private static JsonArray Hazards(int count, double y = 1)
    {
        var list = new JsonArray();
        // Each round builds new nodes, because a JsonNode can have only one parent.
        for (int i = 0; i < count; i++)
            list.Add(new JsonObject { ["kind"] = "bar", ["position"] = new JsonArray(0, y, count == 1 ? 0 : 3), ["size"] = new JsonArray(1, 0.5, 0.5) });
        return list;
    }

    /// <summary>
    /// Starts from a complete rating and then applies the change, so the changed value is what the
    /// reader objects to.
    /// </summary>
    private static JsonObject Rating(Action<JsonObject> change)
    {
        var r = new JsonObject
        {
            ["gesture"] = "down@0.63 up@1.11 down@1.16 up@2.002", ["stars"] = 3, ["score"] = 534, ["winShare"] = 0.9, ["threeStarShare"] = 0.7,
            ["randomShare"] = 0.07, ["sigmaMs"] = 30, ["samples"] = 200, ["randomSamples"] = 200, ["seed"] = 1, ["like"] = "level03",
            ["than"] = "about", ["fingerprint"] = "0123456789abcdef",
        };
        change(r);
        return r;
    }

    /// <summary>Wraps the level as a shared file (with a proof that is never reached), changed by <paramref name="change"/>.</summary>
    private static void Shared(JsonObject level, Action<JsonObject> change)
    {
        // The level goes in as a deep clone because the wrapper is attached to the level itself
        // afterwards; without the copy the tree would contain itself.
        var shared = new JsonObject
        {
            [CustomLevelFile.ShareKey] = CustomLevelFile.ShareVersion,
            ["level"] = level.DeepClone(),
            ["proof"] = new JsonObject { ["by"] = "author", ["replay"] = "" },
        };
        change(shared);
        level["shared level"] = shared;
    }
}
