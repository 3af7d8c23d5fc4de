/*
 * Stores each submitted replay once and hands it to the verification workers through a second
 * table. A new replay gets a submissions row, which stays, and a verification_queue row, which a
 * worker deletes in the transaction that writes its verdict. Both rows are inserted in one
 * transaction, so neither is ever committed here without the other. The read methods take no part
 * in that and use a command straight from the data source.
 */
using Npgsql;

namespace RagdollLeap.Server.Data;

/// <summary>How a submission was taken.</summary>
public enum Queued { New, AlreadySubmitted, QueueFull, PlayerBusy }

/// <summary>A submission as its status reads it.</summary>
public sealed record SubmissionRow(long Id, long PlayerId, string PlayerName, string State, string? Reason, RecordRow? Record);

/// <summary>Submissions and the queue they wait in for a worker.</summary>
public sealed class Submissions(NpgsqlDataSource db)
{
    /// <summary>
    /// Queues <paramref name="replay"/> for <paramref name="playerId"/> unless the queue holds
    /// <paramref name="capacity"/> or the player <paramref name="perPlayer"/> waiting submissions. The
    /// same file again (by <paramref name="hash"/>) is the submission it already is, whoever sends it.
    /// </summary>
    public async Task<(Queued How, long Id)> EnqueueAsync(long playerId, string replay, byte[] hash, int capacity, int perPlayer, CancellationToken cancel)
    {
        await using var connection = await db.OpenConnectionAsync(cancel);
        await using var tx = await connection.BeginTransactionAsync(cancel);
        // Looked up before the limits, so a file already known gets its id back even while the
        // queue is full.
        await using (var existing = new NpgsqlCommand("select id from submissions where replay_hash = $1", connection, tx))
        {
            existing.Parameters.AddWithValue(hash);
            if (await existing.ExecuteScalarAsync(cancel) is long id) return (Queued.AlreadySubmitted, id);
        }
        // A submission under verification still counts, as its queue row goes only when the
        // verdict commits. With perPlayer 20, a player with 19 rows passes and one with 20 is
        // refused. Returning early disposes the uncommitted transaction, and the id 0 then means
        // no submission.
        await using (var counts = new NpgsqlCommand(
            "select count(*), count(*) filter (where player_id = $1) from verification_queue", connection, tx))
        {
            counts.Parameters.AddWithValue(playerId);
            await using var row = await counts.ExecuteReaderAsync(cancel);
            await row.ReadAsync(cancel);
            if (row.GetInt64(0) >= capacity) return (Queued.QueueFull, 0);
            if (row.GetInt64(1) >= perPlayer) return (Queued.PlayerBusy, 0);
        }
        long newId;
        await using (var insert = new NpgsqlCommand(
            "insert into submissions (player_id, replay, replay_hash) values ($1, $2, $3) on conflict (replay_hash) do nothing returning id", connection, tx))
        {
            insert.Parameters.AddWithValue(playerId);
            insert.Parameters.AddWithValue(replay);
            insert.Parameters.AddWithValue(hash);
            // On a conflict the insert returns no row, so the scalar is null and not a long.
            if (await insert.ExecuteScalarAsync(cancel) is not long inserted)
            {
                // Sent twice at once: the other request's transaction holds it now.
                await tx.RollbackAsync(cancel);
                return (Queued.AlreadySubmitted, await IdOfAsync(hash, cancel));
            }
            newId = inserted;
        }
        // Workers see this row only after the commit, together with the submission it joins to.
        await using (var queue = new NpgsqlCommand("insert into verification_queue (submission_id, player_id) values ($1, $2)", connection, tx))
        {
            queue.Parameters.AddWithValue(newId);
            queue.Parameters.AddWithValue(playerId);
            await queue.ExecuteNonQueryAsync(cancel);
        }
        await tx.CommitAsync(cancel);
        return (Queued.New, newId);
    }

    /// <summary>
    /// The row must already be committed: with no match the scalar is null and the cast throws.
    /// </summary>
    private async Task<long> IdOfAsync(byte[] hash, CancellationToken cancel)
    {
        await using var command = db.CreateCommand("select id from submissions where replay_hash = $1");
        command.Parameters.AddWithValue(hash);
        return (long)(await command.ExecuteScalarAsync(cancel))!;
    }

    public async Task<SubmissionRow?> FindAsync(long id, CancellationToken cancel)
    {
        // RecordRow.Columns relies on the aliases r and p. The left join keeps a submission that
        // has no record yet or was refused.
        await using var command = db.CreateCommand(
            $"""
            select s.id, s.player_id, p.name, s.state, s.reason, {RecordRow.Columns}
            from submissions s join players p on p.id = s.player_id left join records r on r.submission_id = s.id
            where s.id = $1
            """);
        command.Parameters.AddWithValue(id);
        await using var row = await command.ExecuteReaderAsync(cancel);
        if (!await row.ReadAsync(cancel)) return null;
        // Column 5 is the record's submission_id, null only when the join found no record. A
        // column added before it must move both 5s.
        return new SubmissionRow(row.GetInt64(0), row.GetInt64(1), row.GetString(2), row.GetString(3),
            row.IsDBNull(4) ? null : row.GetString(4), row.IsDBNull(5) ? null : RecordRow.Read(row, 5));
    }

    /// <summary>The replay file of a verified record, or null.</summary>
    public async Task<string?> VerifiedReplayAsync(long id, CancellationToken cancel)
    {
        // A waiting or refused submission gives null, just as an unknown id does.
        await using var command = db.CreateCommand("select replay from submissions where id = $1 and state = 'verified'");
        command.Parameters.AddWithValue(id);
        return await command.ExecuteScalarAsync(cancel) as string;
    }
}
