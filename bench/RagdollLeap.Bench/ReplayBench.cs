using BenchmarkDotNet.Attributes;
using RagdollLeap.cli;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Replay;
using RagdollLeap.replay;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.Bench;

/// <summary>The attempts the replay benchmarks use: the first level's win, and a crash to race it as a ghost.</summary>
internal static class ReplayAttempts
{
    public static readonly AttemptRecording Win = ReplayRunner.Record(LevelData.Default, Attempts.BuildIndex, Attempts.Script("win"));
    public static readonly AttemptRecording Crash = ReplayRunner.Record(LevelData.Default, Attempts.BuildIndex, Attempts.Script("crash"));

    /// <summary>An engine on the first level with its winning gesture scripted, raced by the crash's ghost when asked; not yet run.</summary>
    public static Engine WinningLevel(bool ghost)
    {
        var engine = new Engine(1);
        engine.Log.WriteToConsole = false;
        SceneList.Register(engine.Scenes);
        engine.Input.Source = ScriptedInput.Parse(Attempts.Script("win"));
        if (ghost) replayDirector.Of(engine).GhostOverride = Crash;
        DirectLevelStart.Open(engine, Attempts.BuildIndex);
        return engine;
    }
}

/// <summary>
/// The memory of a recording: 3600 frames of 1/60 s recorded into a fresh recording, as a level does
/// from its start, with the edges of the first level's winning gesture over and over. The
/// allocation column is what 60 s of play costs, the buffers' growth included (divide by 60 for a second).
/// </summary>
[MemoryDiagnoser]
public class RecordingBench
{
    public const int MinuteFrames = 3600;

    [Benchmark]
    public FrameRecording RecordOneMinute()
    {
        var live = ReplayAttempts.Win.Frames;
        var rec = new FrameRecording(live.Start);
        for (int i = 0; i < MinuteFrames; i++) rec.AddFrame(Attempts.FrameSeconds, live.FrameEvents(i % live.FrameCount));
        return rec;
    }
}

/// <summary>
/// The cost of a ghost: the first level's winning attempt, 600 frames after its first, with and
/// without the ghost of a crash racing it. The ghost's track is worked out at the level's first
/// frame (in the setup); the difference of the means divided by 600 is its cost per frame.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(3)]
[IterationCount(40)]
public class GhostBench
{
    private Engine _engine = null!;

    [Params(false, true)]
    public bool Ghost { get; set; }

    [IterationSetup]
    public void Open()
    {
        _engine?.Dispose();
        _engine = ReplayAttempts.WinningLevel(Ghost);
        _engine.RunFrame(Attempts.FrameSeconds);
    }

    [Benchmark]
    public void Play()
    {
        for (int i = 0; i < Attempts.Frames; i++) _engine.RunFrame(Attempts.FrameSeconds);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine?.Dispose();
}

/// <summary>
/// The ghost's cost per frame, measured where the rest of the frame is steady: one frame of the
/// first level once its winning attempt has settled (the ghost, when there is one, still poses its
/// figure every frame), with and without the ghost. And the one-off cost at a level's first load:
/// working out the ghost's track (the whole attempt run headless in a second engine).
/// </summary>
[MemoryDiagnoser]
public class GhostFrameBench
{
    private Engine _engine = null!;

    [Params(false, true)]
    public bool Ghost { get; set; }

    [GlobalSetup]
    public void Open()
    {
        _engine = ReplayAttempts.WinningLevel(Ghost);
        for (int i = 0; i <= Attempts.Frames; i++) _engine.RunFrame(Attempts.FrameSeconds);
    }

    [Benchmark]
    public void Frame() => _engine.RunFrame(Attempts.FrameSeconds);

    [Benchmark]
    public GhostTrack WorkOutTrack() => GhostTrack.Build(LevelData.Default, ReplayAttempts.Crash);

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
