/*
 * Checks that a running game takes in saves of its level file. The constructor writes the file,
 * loads it into the engine, starts the reload and opens level02, in that order. The test then
 * alternates Save and Run, since a save is taken in while frames run, and compares scene objects
 * by identity to tell a rebuilt level from one left alone.
 */
using System.Text.Json.Nodes;
using RagdollLeap.cli;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;
using RagdollLeap.workshop;

namespace RagdollLeap.Tests.Workshop;

/// <summary>A game started on another level file (<c>--levels FILE</c>) follows that file's saves while a game level is on screen.</summary>
public sealed class LevelFileReloadTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("rl-levels-live").FullName;
    private readonly string _file;
    private readonly Engine _engine = new(1);
    /// <summary>
    /// Starts ten minutes back and moves on by a second with each save, so quick saves still differ
    /// in write time.
    /// </summary>
    private DateTime _written = DateTime.UtcNow.AddMinutes(-10);

    public LevelFileReloadTests()
    {
        _file = Path.Combine(_dir, "levels.json");
        Save(_ => { });
        _engine.Log.WriteToConsole = false;
        _engine.Store = new MemoryProgressStore();
        SceneList.Register(_engine.Scenes);
        levelFileReload.Use(_engine, LevelData.LoadAndValidate(_file).Data!);
        levelFileReload.Start(_engine, _file);
        DirectLevelStart.Open(_engine, 3); // level02
        Run(10);
    }

    [Fact]
    public void A_save_rebuilds_the_level_on_screen_only_when_its_values_changed_and_a_broken_one_keeps_the_game_as_it_was()
    {
        var first = _engine.Scenes.Active;
        Save(j => Level(j, 4)["goalZ"] = 6.0); // another level than the one on screen
        Run(60);
        Assert.Same(first, _engine.Scenes.Active);

        Save(j => Level(j, 1)["goalZ"] = 5.8);
        Run(60);
        Assert.NotSame(first, _engine.Scenes.Active);
        Assert.Equal("level02", _engine.Scenes.ActiveName);
        Assert.Equal(5.8f, Goal(), 4);

        var rebuilt = _engine.Scenes.Active;
        int warnings = _engine.Log.WarningCount;
        Save(j => Level(j, 1)["bands"]!["greenGoal"] = 0.1);
        Run(60);
        Assert.Same(rebuilt, _engine.Scenes.Active);
        Assert.Equal(5.8f, Goal(), 4);
        string line = $"{_file}: level02: bands.greenGoal 0.1 must be above redGoal 0.55";
        Assert.Equal("not saved into the game: " + line, _engine.Scenes.FindObject("levelFileProblem")!.GetComponent<Platform.UI.Label>()!.Text.Replace("\n", " "));
        // Sixty frames pass over the broken file, yet it is logged once.
        Assert.Equal(warnings + 1, _engine.Log.WarningCount);

        // A restart builds the level from the data as last read well.
        _engine.Scenes.LoadScene(3);
        Run(2);
        Assert.Equal(5.8f, Goal(), 4);
    }

    private float Goal() => _engine.Scenes.FindBehaviour<playerController>()!.goalTransform.Position.Z;

    /// <summary>
    /// Slots count from zero: slot 1 is level02, the level on screen.
    /// </summary>
    private static JsonNode Level(JsonNode json, int slot) => json["levels"]![slot]!;

    private void Save(Action<JsonNode> change)
    {
        // Each save starts from the shipped file, so changes do not add up. The save with the
        // broken band no longer holds goalZ 5.8, which the game must keep from its last good read.
        var json = JsonNode.Parse(File.ReadAllText(LevelData.DefaultPath))!;
        change(json);
        File.WriteAllText(_file, json.ToJsonString());
        _written = _written.AddSeconds(1);
        File.SetLastWriteTimeUtc(_file, _written);
    }

    private void Run(int frames)
    {
        for (int i = 0; i < frames; i++) _engine.RunFrame(1.0 / 60);
    }

    public void Dispose()
    {
        _engine.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
