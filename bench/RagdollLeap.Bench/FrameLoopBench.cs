using BenchmarkDotNet.Attributes;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Bench;

/// <summary>
/// Cost of the frame loop itself: one frame over 1,000 behaviours that do nothing, with one fixed
/// step per frame. Divide the mean by 1,000 for the cost per behaviour per frame; the memory
/// diagnoser shows the managed bytes allocated per frame in steady state.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    private const int BehaviourCount = 1000;
    private Engine _engine = null!;

    private sealed class Idle : Behaviour
    {
        protected internal override void Update() { }
        protected internal override void FixedUpdate() { }
        protected internal override void LateUpdate() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(seed: 1);
        _engine.Log.WriteToConsole = false;
        _engine.Scenes.Add("bench", scene =>
        {
            for (int i = 0; i < BehaviourCount; i++) scene.CreateObject("b" + i).AddComponent<Idle>();
        });
        _engine.Scenes.LoadImmediately(0);
        _engine.Time.FixedDeltaTime = 1f / 60f;
        for (int i = 0; i < 10; i++) _engine.RunFrame(1.0 / 60.0);
    }

    [Benchmark(Description = "frame with 1,000 idle behaviours")]
    public void Frame() => _engine.RunFrame(1.0 / 60.0);

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
