using System.Text.RegularExpressions;
using Npgsql;
using RagdollLeap.leaderboard;

namespace RagdollLeap.Server.Tests;

/// <summary>The queue between API and worker processes: nothing accepted is lost, nothing is verified twice.</summary>
[Collection(PostgresCollection.Name)]
public sealed partial class QueueTests(PostgresCluster postgres)
{
    [SkippableFact]
    public async Task A_submission_survives_a_worker_killed_mid_verification()
    {
        string database = postgres.NewDatabase();
        await using var api = await TestLeaderboard.StartAsync(database, "--role", "api");
        var ann = await api.RegisterAsync("Ann");
        // Long enough that its verification takes a good part of a second.
        long id = await api.SubmitQueuedAsync(ann.Token, TestReplays.Long(110));

        using (var doomed = new ServerProcess("--database", database, "--role", "worker"))
        {
            await WaitUntil(() => IsTaken(database, id), "the worker to take the submission", doomed);
            doomed.Kill();
            Assert.DoesNotContain($"submission {id}:", doomed.Output);
        }
        Assert.Equal(RecordStatus.Pending, (await api.StatusAsync(id)).State);
        Assert.False(await IsTaken(database, id));

        using var next = new ServerProcess("--database", database, "--role", "worker", "--worker-poll-ms", "20");
        Assert.Equal(RecordStatus.Verified, (await api.DecidedAsync(id)).State);
        next.Stop();
    }

    [SkippableFact]
    public async Task Two_workers_never_verify_one_submission_twice()
    {
        string database = postgres.NewDatabase();
        await using var api = await TestLeaderboard.StartAsync(database, "--role", "api", "--pending-per-player", "100");
        var ann = await api.RegisterAsync("Ann");
        string file = TestReplays.Long(20);
        var ids = new List<long>();
        // The same attempt under different comments: different files, each a submission of its own.
        for (int i = 0; i < 24; i++) ids.Add(await api.SubmitQueuedAsync(ann.Token, $"# copy {i}\n" + file));

        using var first = new ServerProcess("--database", database, "--role", "worker", "--worker-poll-ms", "20", "--verifiers", "2");
        using var second = new ServerProcess("--database", database, "--role", "worker", "--worker-poll-ms", "20", "--verifiers", "2");
        foreach (long id in ids) await api.DecidedAsync(id);
        first.Stop();
        second.Stop();

        var byFirst = Decided(first.Output);
        var bySecond = Decided(second.Output);
        Assert.Equal(ids.Order(), byFirst.Concat(bySecond).Order());
        Assert.NotEmpty(byFirst);
        Assert.NotEmpty(bySecond);
        // One player's records stored at once wait for each other instead of deadlocking and backing off.
        Assert.DoesNotContain("deadlock", first.Output + second.Output);
    }

    private static List<long> Decided(string output) => [.. DecidedLine().Matches(output).Select(m => long.Parse(m.Groups[1].Value))];

    [GeneratedRegex(@"submission (\d+): (verified|refused)")]
    private static partial Regex DecidedLine();

    /// <summary>Whether a worker holds the submission's queue row locked (it is being verified).</summary>
    private static async Task<bool> IsTaken(string database, long id)
    {
        await using var db = NpgsqlDataSource.Create(database);
        await using var connection = await db.OpenConnectionAsync();
        await using var tx = await connection.BeginTransactionAsync();
        await using var free = new NpgsqlCommand("select submission_id from verification_queue where submission_id = $1 for update skip locked", connection, tx)
        {
            Parameters = { new() { Value = id } },
        };
        bool lockedByOther = await free.ExecuteScalarAsync() is null;
        await using var exists = new NpgsqlCommand("select 1 from verification_queue where submission_id = $1", connection, tx) { Parameters = { new() { Value = id } } };
        return lockedByOther && await exists.ExecuteScalarAsync() is not null;
    }

    private static async Task WaitUntil(Func<Task<bool>> condition, string what, ServerProcess process)
    {
        for (var waited = System.Diagnostics.Stopwatch.StartNew(); waited.Elapsed < TimeSpan.FromSeconds(60); await Task.Delay(5))
            if (await condition()) return;
        throw new TimeoutException($"waited in vain for {what}; it said:\n{process.Output}");
    }
}
