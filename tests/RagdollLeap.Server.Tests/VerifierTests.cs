/*
 * Verifies five replay files one after another, then again from parallel threads sharing one
 * verifier, and requires equal verdicts.
 */
using RagdollLeap.Server.Verification;

namespace RagdollLeap.Server.Tests;

/// <summary>The verifier without a database: what it decides does not depend on what else runs in the process.</summary>
public sealed class VerifierTests
{
    [Fact]
    public void Verifications_on_many_threads_at_once_give_what_each_gives_alone()
    {
        var verifier = RecordVerifier.ForThisGame();
        // The last file's claimed score gets a 1 put before its digits, so 250 would read 1250.
        string[] files =
        [
            TestReplays.Win(0), TestReplays.Win(1), TestReplays.Win(2), TestReplays.StoredSolution(),
            TestReplays.ReplaceLine(TestReplays.Win(1), "result ", l => l.Replace("score=", "score=1")),
        ];
        var alone = files.Select(verifier.Verify).ToArray();
        // Three of the five pass, so both accepted and refused verdicts are compared below.
        Assert.Equal(3, alone.Count(v => v.Verified));

        // Twenty runs, four per file; each writes only its own slot, so no lock is needed.
        var together = new Verdict[files.Length * 4];
        Parallel.For(0, together.Length, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i => together[i] = verifier.Verify(files[i % files.Length]));

        for (int i = 0; i < together.Length; i++) Assert.Equal(alone[i % files.Length], together[i]);
    }
}
