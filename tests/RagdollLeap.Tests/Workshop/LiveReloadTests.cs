using System.Text.Json.Nodes;
using RagdollLeap.cli;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;
using RagdollLeap.workshop;

namespace RagdollLeap.Tests.Workshop;

/// <summary>A custom level open in the game follows its file: a save that reads rebuilds it within a second, one that does not keeps it and says why.</summary>
public sealed class LiveReloadTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("rl-live").FullName;
    private readonly Engine _engine = new(1);
    private readonly string _file;
    private DateTime _written = DateTime.UtcNow.AddMinutes(-10);

    public LiveReloadTests()
    {
        _file = WorkshopFiles.Write(_dir, "live.json");
        _engine.Log.WriteToConsole = false;
        _engine.Store = new MemoryProgressStore();
        SceneList.Register(_engine.Scenes);
        var session = _engine.Workshop();
        session.Choose(CustomLevelFile.Load(_file, LevelData.Default).Level!);
        DirectLevelStart.Open(_engine, SceneList.CustomLevelBuildIndex);
        Run(10);
    }

    [Fact]
    public void A_save_rebuilds_the_open_level_and_a_broken_save_keeps_it_with_its_line_logged_once()
    {
        var firstScene = _engine.Scenes.Active;
        Save(j => j["goalZ"] = 6.4);
        Run(60); // a second
        Assert.NotSame(firstScene, _engine.Scenes.Active);
        Assert.Equal(SceneList.CustomLevelName, _engine.Scenes.ActiveName);
        Assert.Equal(6.4f, Goal().Z, 4);
        Assert.Equal(6.4f, _engine.Workshop().Open!.Course.GoalZ);

        var rebuilt = _engine.Scenes.Active;
        int warnings = _engine.Log.WarningCount;
        Save(j => j["bands"]!["yellowGoal"] = 0.1);
        Run(60);
        Save(j => j["bands"]!["yellowGoal"] = 0.1); // the same mistake saved again
        Run(60);
        Assert.Same(rebuilt, _engine.Scenes.Active);
        Assert.Equal(6.4f, Goal().Z, 4);
        string line = $"{_file}: level: bands.yellowGoal 0.1 must be above greenGoal 1.2";
        Assert.Equal(line, _engine.Workshop().Problem);
        Assert.Equal("not saved into the level: " + line, _engine.Scenes.FindObject("saveProblem")!.GetComponent<Platform.UI.Label>()!.Text.Replace("\n", " "));
        Assert.Equal(warnings + 1, _engine.Log.WarningCount);

        Save(j => j["goalZ"] = 5.9);
        Run(60);
        Assert.NotSame(rebuilt, _engine.Scenes.Active);
        Assert.Equal(5.9f, Goal().Z, 4);
        Assert.Null(_engine.Workshop().Problem);
        Assert.Equal("", _engine.Scenes.FindObject("saveProblem")!.GetComponent<Platform.UI.Label>()!.Text);
    }

    [Fact]
    public void A_save_that_changes_only_the_name_keeps_the_attempt_under_way()
    {
        _engine.Input.Source = Platform.Input.ScriptedInput.Parse("down@0.3 up@0.8");
        Run(30);
        var scene = _engine.Scenes.Active;
        Save(j => j["name"] = "Renamed");
        Run(60);
        Assert.Same(scene, _engine.Scenes.Active);
        Assert.Equal("Renamed", _engine.Workshop().Open!.Name);
        Assert.Equal("Renamed", _engine.Scenes.FindObject("levelLabel")!.GetComponent<Platform.UI.Label>()!.Text);
    }

    [Fact]
    public void The_rate_button_rates_in_the_background_while_frames_go_on_and_the_rating_lands_in_the_file()
    {
        var session = _engine.Workshop();
        session.RateWith = RatingTests.Tiny(seed: 2);
        var scene = _engine.Scenes.Active;
        _engine.Scenes.FindBehaviour<pause.LevelKeys>()!.Press(CustomLevelScene.ToggleKey); // the designer view, where the button is
        _engine.Scenes.FindObject("rateButton")!.GetComponent<Platform.UI.Button>()!.OnClick!();
        var bar = _engine.Scenes.FindObject("rateBarBack")!.Transform.Find("fill")!.GameObject.GetComponent<Platform.UI.Image>()!;
        int frames = 0;
        var fills = new List<float>();
        // Bounded by the wall clock: a level waiting for its start press holds its physics, so its frames cost next to nothing.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!session.Rating!.Done && watch.Elapsed < TimeSpan.FromMinutes(5))
        {
            Run(1); // each frame returns while the rating works on other threads
            frames++;
            fills.Add(bar.FillAmount);
        }
        Run(60); // the watch sees the rating written into the file
        Assert.True(session.Rating.Done, "the rating never finished");
        Assert.True(frames > 1, "the rating ran inside one frame");
        Assert.Equal(fills.Order(), fills);
        Assert.Equal(1f, bar.FillAmount);
        Assert.EndsWith(": rated", session.Rating.Result);
        // Only the rating changed: the level on screen stays, now rated.
        Assert.Same(scene, _engine.Scenes.Active);
        Assert.NotNull(session.Open!.CurrentRating);
        Assert.Equal(session.Open.CurrentRating, CustomLevelFile.Load(_file, LevelData.Default).Level!.Rating);
    }

    private System.Numerics.Vector3 Goal() => _engine.Scenes.FindBehaviour<playerController>()!.goalTransform.Position;

    /// <summary>Writes the board changed by <paramref name="change"/>, with a write time of its own, as an editor's save.</summary>
    private void Save(Action<JsonObject> change)
    {
        var level = WorkshopFiles.Board();
        change(level);
        WorkshopFiles.Write(_dir, "live.json", level);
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
