using BenchmarkDotNet.Attributes;
using RunStrategy = BenchmarkDotNet.Engines.RunStrategy;
using RagdollLeap.cli;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;
using RagdollLeap.workshop;

namespace RagdollLeap.Bench;

/// <summary>A custom level for the workshop's benchmarks: level03's five metre board as a file of its own.</summary>
internal static class WorkshopLevel
{
    public static string Json(double goalZ) =>
        "{ \"name\": \"Bench board\", \"platform\": { \"style\": \"board\", \"height\": 5, \"width\": 1.6, \"depth\": 2.0, \"edgeZ\": 0.3 }, "
        + $"\"goalZ\": {goalZ.ToString(System.Globalization.CultureInfo.InvariantCulture)}, "
        + "\"bands\": { \"redGoal\": 0.6, \"greenGoal\": 1.2, \"yellowGoal\": 2.0 }, \"requiredStars\": [310, 380, 520] }";
}

/// <summary>
/// <c>rate</c>'s time on one level (the board) with 1 core, 4 cores and every core of the machine,
/// one rating per iteration (each is seconds long: the cold-start strategy, no warm-up beyond one).
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 1, iterationCount: 3)]
public class RateBench
{
    private LevelSpec _level = null!;
    private RatingReference _reference = null!;

    public static IEnumerable<int> CoreCounts => new[] { 1, 4, Environment.ProcessorCount }.Distinct();

    [ParamsSource(nameof(CoreCounts))]
    public int Cores { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _level = CustomLevelFile.Parse(WorkshopLevel.Json(5.6), "bench.json", LevelData.Default).Level!.Course;
        _reference = RatingReference.Load(RatingReference.DefaultPath, LevelData.Default);
    }

    [Benchmark]
    public object? Rate() => LevelRater.Rate(_level, LevelData.Default, LevelRater.Options(seed: 1, Cores), _reference);
}

/// <summary>
/// From a save of an open custom level's file to the rebuilt level: the file read and checked,
/// then the scene built again at the end of the frame (what <c>liveLevelReload</c> does once its
/// watch has seen the save; the watch itself only looks at the file every 0.2 s).
/// </summary>
[MemoryDiagnoser]
[WarmupCount(3)]
[IterationCount(30)]
public class RebuildBench
{
    private string _dir = null!;
    private string _file = null!;
    private Engine _engine = null!;
    private liveLevelReload _reload = null!;
    private bool _far;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("rl-bench-rebuild").FullName;
        _file = Path.Combine(_dir, "bench.json");
        File.WriteAllText(_file, WorkshopLevel.Json(5.6));
        _engine = new Engine(1);
        _engine.Log.WriteToConsole = false;
        _engine.Store = new MemoryProgressStore();
        SceneList.Register(_engine.Scenes);
        _engine.Workshop().Choose(CustomLevelFile.Load(_file, LevelData.Default).Level!);
        DirectLevelStart.Open(_engine, SceneList.CustomLevelBuildIndex);
        _engine.RunFrame(1.0 / 60);
    }

    [IterationSetup]
    public void Save()
    {
        _far = !_far;
        File.WriteAllText(_file, WorkshopLevel.Json(_far ? 6.2 : 5.6));
        _reload = _engine.Scenes.FindBehaviour<liveLevelReload>()!;
    }

    [Benchmark]
    public void Rebuild()
    {
        _reload.Reload();
        _engine.RunFrame(0); // the load asked for happens at the end of this frame
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Dispose();
        Directory.Delete(_dir, recursive: true);
    }
}
