using BenchmarkDotNet.Attributes;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Bench;

/// <summary>
/// Whole headless attempts (see <see cref="Attempts"/>, where each is played): a win with its
/// celebration and results panel, a miss and a crash, 600 frames each after the level's first frame
/// (10 s of real time). Each iteration restarts the level in the same engine, as a player's next
/// attempt does, in the iteration setup, so the allocation column is what the attempt itself
/// allocates (bytes per attempt), and 10 s divided by the mean is the speed over real time of a
/// warm attempt.
/// </summary>
[MemoryDiagnoser]
public class AttemptBench
{
    private Engine _engine = null!;

    [Params("win", "miss", "crash")]
    public string Attempt { get; set; } = "win";

    [GlobalSetup]
    public void Setup() => _engine = Attempts.Open(Attempt);

    [IterationSetup]
    public void Restart() => Attempts.Restart(_engine, Attempt);

    [Benchmark]
    public void Play()
    {
        for (int i = 0; i < Attempts.Frames; i++) _engine.RunFrame(Attempts.FrameSeconds);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();
}
