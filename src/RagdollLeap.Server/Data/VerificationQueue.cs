using Npgsql;
using RagdollLeap.Server.Verification;

namespace RagdollLeap.Server.Data;

/// <summary>
/// The worker's side of the queue. A submission is taken with <c>FOR UPDATE SKIP LOCKED</c> and
/// stays locked, inside one transaction, while it is verified and its verdict written; so another
/// worker never takes it meanwhile, and a worker that dies (its connection closes, the transaction
/// rolls back) leaves it queued for the next.
/// </summary>
public sealed class VerificationQueue(NpgsqlDataSource db)
{
    /// <summary>Takes the oldest free submission, decides it with <paramref name="verify"/> and stores the verdict; null when none was free.</summary>
    public async Task<(long Id, Verdict Verdict)?> DecideNextAsync(Func<string, Verdict> verify, CancellationToken cancel)
    {
        await using var connection = await db.OpenConnectionAsync(cancel);
        await using var tx = await connection.BeginTransactionAsync(cancel);
        long id, playerId;
        string replay;
        DateTime submittedAt;
        await using (var take = new NpgsqlCommand(
            """
            select s.id, s.player_id, s.replay, s.submitted_at
            from verification_queue q join submissions s on s.id = q.submission_id
            order by q.submission_id
            limit 1
            for update of q skip locked
            """, connection, tx))
        await using (var row = await take.ExecuteReaderAsync(cancel))
        {
            if (!await row.ReadAsync(cancel)) return null;
            (id, playerId, replay, submittedAt) = (row.GetInt64(0), row.GetInt64(1), row.GetString(2), row.GetDateTime(3));
        }

        var verdict = verify(replay);
        if (verdict is { Verified: true, Result: { } result, Level: { } level })
        {
            // The player's row is the lock, taken before the record's insert: that insert holds a key-share
            // lock on the row (the foreign key), and two workers upgrading theirs would deadlock.
            await Execute(connection, tx, "select 1 from players where id = $1 for update", cancel, playerId);
            await Execute(connection, tx,
                """
                insert into records (submission_id, player_id, level, assist, stars, score, flips, air_time, landing_distance, submitted_at)
                values ($1, $2, $3, $4, $5, $6, $7, $8, $9, $10)
                """, cancel, id, playerId, level, verdict.Assist, result.Stars, result.Score, result.Flips, result.AirTime,
                result.LandingDistance is float d ? d : DBNull.Value, submittedAt);
            await KeepBestAsync(connection, tx, playerId, level, verdict.Assist, id, result.Score, submittedAt, cancel);
        }
        await Execute(connection, tx, "update submissions set state = $2, reason = $3, decided_at = now() where id = $1", cancel,
            id, verdict.Verified ? "verified" : "refused", (object?)verdict.Refusal ?? DBNull.Value);
        await Execute(connection, tx, "delete from verification_queue where submission_id = $1", cancel, id);
        await tx.CommitAsync(cancel);
        return (id, verdict);
    }

    /// <summary>
    /// Makes the record the player's best on its list when it is better (a higher score, or the same
    /// score submitted earlier), and moves the player between the list's score counts with it.
    /// </summary>
    private static async Task KeepBestAsync(NpgsqlConnection connection, NpgsqlTransaction tx, long playerId, string level, bool assist,
        long id, int score, DateTime submittedAt, CancellationToken cancel)
    {
        // The caller holds the player's row, so two of their records verified at once never both count.
        int? before;
        await using (var read = new NpgsqlCommand("select score from bests where player_id = $1 and level = $2 and assist = $3", connection, tx))
        {
            read.Parameters.Add(new NpgsqlParameter { Value = playerId });
            read.Parameters.Add(new NpgsqlParameter { Value = level });
            read.Parameters.Add(new NpgsqlParameter { Value = assist });
            before = await read.ExecuteScalarAsync(cancel) as int?;
        }
        await using (var keep = new NpgsqlCommand(
            """
            insert into bests (player_id, level, assist, submission_id, score, submitted_at) values ($1, $2, $3, $4, $5, $6)
            on conflict (player_id, level, assist) do update
            set submission_id = excluded.submission_id, score = excluded.score, submitted_at = excluded.submitted_at
            where (-excluded.score, excluded.submitted_at, excluded.submission_id) < (-bests.score, bests.submitted_at, bests.submission_id)
            returning 1
            """, connection, tx))
        {
            foreach (var v in new object[] { playerId, level, assist, id, score, submittedAt }) keep.Parameters.Add(new NpgsqlParameter { Value = v });
            if (await keep.ExecuteScalarAsync(cancel) is null) return;
        }
        // The two counts change in the order of their scores, so two players trading places on a list
        // (one from 400 to 500, the other from 500 to 400) never wait for each other's row.
        if (before is int old && old < score) await LeaveCountAsync(connection, tx, level, assist, old, cancel);
        await Execute(connection, tx,
            """
            insert into score_counts (level, assist, score, players) values ($1, $2, $3, 1)
            on conflict (level, assist, score) do update set players = score_counts.players + 1
            """, cancel, level, assist, score);
        if (before is int higher && higher >= score) await LeaveCountAsync(connection, tx, level, assist, higher, cancel);
    }

    private static Task LeaveCountAsync(NpgsqlConnection connection, NpgsqlTransaction tx, string level, bool assist, int score, CancellationToken cancel) =>
        Execute(connection, tx, "update score_counts set players = players - 1 where level = $1 and assist = $2 and score = $3", cancel,
            level, assist, score);

    private static async Task Execute(NpgsqlConnection connection, NpgsqlTransaction tx, string sql, CancellationToken cancel, params object[] values)
    {
        await using var command = new NpgsqlCommand(sql, connection, tx);
        foreach (var v in values) command.Parameters.Add(new NpgsqlParameter { Value = v });
        await command.ExecuteNonQueryAsync(cancel);
    }
}
