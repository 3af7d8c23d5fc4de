using BenchmarkDotNet.Attributes;
using RagdollLeap.cli;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.scenes;

namespace RagdollLeap.Bench;

/// <summary>
/// One headless attempt on the first level: press, release, one tuck, landing and settle, 7 s of
/// real time (420 frames at 60 fps, 5.11 s of scaled game time). The level is loaded in the
/// iteration setup, so the allocation figure is what the attempt itself allocates; divide it by
/// <see cref="Frames"/> for bytes per frame, and divide 5.11 s by the mean for simulated seconds
/// per wall second.
/// </summary>
[MemoryDiagnoser]
public class AttemptBench
{
    public const int Frames = 420;
    private Engine _engine = null!;

    [IterationSetup]
    public void LoadLevel()
    {
        _engine?.Dispose();
        _engine = new Engine(1);
        _engine.Log.WriteToConsole = false;
        SceneList.Register(_engine.Scenes);
        _engine.Input.Source = ScriptedInput.Parse("down@0.5 up@0.911 down@1.390 up@2.075");
        DirectLevelStart.Open(_engine, 2);
    }

    [Benchmark]
    public void Attempt()
    {
        for (int i = 0; i < Frames; i++) _engine.RunFrame(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine?.Dispose();
}
