using System.Text.Json.Nodes;
using RagdollLeap.Tests.Jumper;
using RagdollLeap.Tests.Scenes;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.Tests.Levels;

/// <summary>
/// A level at the edge of every range the level file allows still builds into a bounded scene and
/// plays: the dressing follows the sizes, but never with loops that grow without limit.
/// </summary>
public class LevelLimitsTests
{
    /// <summary>Far above a shipped level's few thousand objects, far below a scene that would stall the builder.</summary>
    private const int MostObjects = 20_000;

    [Theory]
    [InlineData("board")]
    [InlineData("rooftop")]
    [InlineData("cliff")]
    [InlineData("tower")]
    public void A_level_at_every_limit_builds_a_bounded_scene_that_runs(string style)
    {
        var level = AtTheLimits(style);

        using var game = LevelFixture.Start(level, "down@0.5 up@0.9");
        game.Run(120);

        int objects = game.Engine.Scenes.Active.Objects.Count;
        Assert.InRange(objects, 1, MostObjects);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    private static LevelSpec AtTheLimits(string style)
    {
        var json = JsonNode.Parse(File.ReadAllText(LevelData.DefaultPath))!;
        var level = json["levels"]![0]!;
        level["platform"] = new JsonObject
        {
            ["style"] = style,
            ["height"] = LevelDataRules.MaxPlatformHeight,
            ["width"] = LevelDataRules.MaxPlatformSide,
            ["depth"] = LevelDataRules.MaxPlatformSide,
            ["edgeZ"] = LevelDataRules.MaxPlatformSide - 0.5,
        };
        level["groundLength"] = LevelDataRules.MaxGroundLength;
        level["goalZ"] = LevelDataRules.MaxGroundLength - 1;
        level["bands"] = new JsonObject { ["redGoal"] = 1, ["greenGoal"] = 2, ["yellowGoal"] = LevelDataRules.MaxGroundLength };
        level["cameraSpeed"] = LevelDataRules.MaxCameraSpeed;
        level["jumper"] = new JsonObject { ["landingKick"] = LevelDataRules.MaxStrength, ["kickDelay"] = LevelDataRules.MaxKickDelay };
        float side = LevelDataRules.MaxBoxSide, far = LevelDataRules.MaxReach - side / 2;
        var hazards = new JsonArray();
        var bumpers = new JsonArray();
        for (int i = 0; i < LevelDataRules.MaxListLength; i++)
        {
            hazards.Add(new JsonObject { ["kind"] = i % 2 == 0 ? "wall" : "overhang", ["position"] = new JsonArray(0, far, far), ["size"] = new JsonArray(side, side, side) });
            bumpers.Add(new JsonObject { ["position"] = new JsonArray(0, -far, far), ["size"] = new JsonArray(side, side, side) });
        }
        level["hazards"] = hazards;
        level["bumpers"] = bumpers;

        var result = LevelData.Parse(json.ToJsonString(), "limits");
        Assert.True(result.IsValid, result.Error);
        return result.Data!.Slots[0].Level!;
    }
}
