using Npgsql;
using RagdollLeap.Server.Data;

namespace RagdollLeap.Server.Verification;

/// <summary>
/// Verifies queued submissions while the process runs (role worker or all), on
/// <see cref="ServerOptions.Verifiers"/> threads, each taking one submission after another. A thread
/// looks at the queue again at once after a verdict, and after a pause when the queue was empty or
/// the database could not be reached.
/// </summary>
public sealed class VerificationWorker(VerificationQueue queue, RecordVerifier verifier, ServerOptions options, ILogger<VerificationWorker> log)
    : BackgroundService
{
    protected override Task ExecuteAsync(CancellationToken stopping) =>
        // The simulation runs synchronously: each loop on a thread of the pool, off the host's start-up path.
        Task.WhenAll(Enumerable.Range(0, options.Verifiers).Select(_ => Task.Run(() => VerifyAsync(stopping), CancellationToken.None)));

    private async Task VerifyAsync(CancellationToken stopping)
    {
        var idle = TimeSpan.FromMilliseconds(options.WorkerPollMilliseconds);
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                var decided = await queue.DecideNextAsync(Verify, stopping);
                if (decided is { } d)
                {
                    if (d.Verdict.Verified) log.LogInformation("submission {Id}: verified, {Result}", d.Id, d.Verdict.Result);
                    else log.LogInformation("submission {Id}: refused, {Reason}", d.Id, d.Verdict.Refusal);
                    continue;
                }
            }
            catch (OperationCanceledException) when (stopping.IsCancellationRequested)
            {
                return;
            }
            catch (NpgsqlException ex)
            {
                log.LogWarning("the queue could not be read: {Message}", ex.Message);
            }
            try
            {
                await Task.Delay(idle, stopping);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    // A fault of the game's code on one file refuses that file: left in the queue, it would stop
    // every worker that takes it.
    private Verdict Verify(string replay)
    {
        try
        {
            return verifier.Verify(replay);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            log.LogError(ex, "a re-run failed");
            return Verdict.Refused("replay: the server's re-run failed");
        }
    }
}
