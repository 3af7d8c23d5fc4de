using BenchmarkDotNet.Attributes;
using RagdollLeap.replay;
using RagdollLeap.scenes.levels;
using RagdollLeap.Server.Verification;

namespace RagdollLeap.Bench;

/// <summary>
/// What the leaderboard server spends on one record without its database: the checks that answer a
/// submission at once (<see cref="RecordVerifier.Check"/>: the file read and matched to the level) and
/// a whole verification (those checks, the headless re-run and the comparison), on a real winning
/// replay of the first level that is not its stored solution. bench/scripts/leaderboard measures the
/// same with PostgreSQL and worker processes.
/// </summary>
[MemoryDiagnoser]
public class VerifyBench
{
    private static readonly string Win = ReplayFile.Write(ReplayRunner.Record(LevelData.Default, 2, "down@0.52 up@1.05 down@1.6 up@2.72"));
    private readonly RecordVerifier _verifier = RecordVerifier.ForThisGame();

    [GlobalSetup]
    public void Setup()
    {
        // The stored solution's own outcome is worked out once per level, at the first verification.
        if (!_verifier.Verify(Win).Verified) throw new InvalidOperationException("the bench's record does not verify");
    }

    [Benchmark]
    public AttemptRecording? Check() => _verifier.Check(Win).Attempt;

    [Benchmark]
    public Verdict Verify() => _verifier.Verify(Win);
}
