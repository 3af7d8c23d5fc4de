using Npgsql;

namespace RagdollLeap.Server.Data;

/// <summary>A record with its place on its level's list.</summary>
public sealed record RankedRecord(long Rank, RecordRow Record);

/// <summary>
/// The lists: each player's best per level and assist, best first, the earlier submission first on
/// a tie. Every read walks the <c>bests_ranked</c> index, and a rank sums <c>score_counts</c>, so a
/// list and a place on it stay fast with a million records.
/// </summary>
public sealed class Leaderboard(NpgsqlDataSource db)
{
    // The order of a level's list, as the index holds it.
    private const string Order = "-b.score, b.submitted_at, b.submission_id";

    private const string FromBests =
        "from bests b join records r on r.submission_id = b.submission_id join players p on p.id = b.player_id";

    public async Task<IReadOnlyList<RankedRecord>> TopAsync(string level, bool assist, int top, CancellationToken cancel)
    {
        await using var command = db.CreateCommand(
            $"select {RecordRow.Columns} {FromBests} where b.level = $1 and b.assist = $2 order by {Order} limit $3");
        command.Parameters.AddWithValue(level);
        command.Parameters.AddWithValue(assist);
        command.Parameters.AddWithValue(top);
        var list = new List<RankedRecord>(top);
        await using var rows = await command.ExecuteReaderAsync(cancel);
        while (await rows.ReadAsync(cancel)) list.Add(new RankedRecord(list.Count + 1, RecordRow.Read(rows, 0)));
        return list;
    }

    /// <summary>
    /// The player's best on the list with up to <paramref name="around"/> records on either side, or
    /// an empty list when the player has no record there.
    /// </summary>
    public async Task<IReadOnlyList<RankedRecord>> AroundAsync(string level, bool assist, long playerId, int around, CancellationToken cancel)
    {
        await using var connection = await db.OpenConnectionAsync(cancel);
        // One snapshot for the rank and the neighbours, so they agree.
        await using var tx = await connection.BeginTransactionAsync(System.Data.IsolationLevel.RepeatableRead, cancel);
        await using var mine = new NpgsqlCommand(
            "select -score, submitted_at, submission_id from bests where player_id = $1 and level = $2 and assist = $3", connection, tx);
        mine.Parameters.AddWithValue(playerId);
        mine.Parameters.AddWithValue(level);
        mine.Parameters.AddWithValue(assist);
        object[] key = new object[3];
        await using (var row = await mine.ExecuteReaderAsync(cancel))
        {
            if (!await row.ReadAsync(cancel)) return [];
            row.GetValues(key);
        }

        const string Before = $"(-b.score, b.submitted_at, b.submission_id) < ($3, $4, $5)";
        // The players above the score from its counts, then the ties submitted earlier from the index.
        await using var count = new NpgsqlCommand(
            $"""
            select coalesce((select sum(players) from score_counts where level = $1 and assist = $2 and -score < $3), 0)
                + (select count(*) from bests b where b.level = $1 and b.assist = $2 and -b.score = $3 and {Before})
            """, connection, tx);
        Bind(count, level, assist, key);
        long rank = Convert.ToInt64(await count.ExecuteScalarAsync(cancel), System.Globalization.CultureInfo.InvariantCulture) + 1;

        var above = await Read(connection, tx,
            $"select {RecordRow.Columns} {FromBests} where b.level = $1 and b.assist = $2 and {Before} order by -b.score desc, b.submitted_at desc, b.submission_id desc limit $6",
            level, assist, key, around, cancel);
        var here = await Read(connection, tx,
            $"select {RecordRow.Columns} {FromBests} where b.level = $1 and b.assist = $2 and (-b.score, b.submitted_at, b.submission_id) >= ($3, $4, $5) order by {Order} limit $6",
            level, assist, key, around + 1, cancel);
        var list = new List<RankedRecord>(above.Count + here.Count);
        for (int i = above.Count - 1; i >= 0; i--) list.Add(new RankedRecord(rank - 1 - i, above[i]));
        for (int i = 0; i < here.Count; i++) list.Add(new RankedRecord(rank + i, here[i]));
        return list;
    }

    /// <summary>Every verified record of the player, best first within each level, with whether it is the one listed.</summary>
    public async Task<IReadOnlyList<(RecordRow Record, bool Listed)>> OfPlayerAsync(long playerId, CancellationToken cancel)
    {
        await using var command = db.CreateCommand(
            $"""
            select {RecordRow.Columns}, b.submission_id is not null
            from records r join players p on p.id = r.player_id
            left join bests b on b.submission_id = r.submission_id
            where r.player_id = $1
            order by r.level, r.assist, -r.score, r.submitted_at, r.submission_id
            limit 1000
            """);
        command.Parameters.AddWithValue(playerId);
        var list = new List<(RecordRow, bool)>();
        await using var rows = await command.ExecuteReaderAsync(cancel);
        while (await rows.ReadAsync(cancel)) list.Add((RecordRow.Read(rows, 0), rows.GetBoolean(10)));
        return list;
    }

    public async Task<bool> PlayerExistsAsync(long playerId, CancellationToken cancel)
    {
        await using var command = db.CreateCommand("select 1 from players where id = $1");
        command.Parameters.AddWithValue(playerId);
        return await command.ExecuteScalarAsync(cancel) is not null;
    }

    private static void Bind(NpgsqlCommand command, string level, bool assist, object[] key)
    {
        command.Parameters.AddWithValue(level);
        command.Parameters.AddWithValue(assist);
        foreach (var v in key) command.Parameters.AddWithValue(v);
    }

    private static async Task<List<RecordRow>> Read(NpgsqlConnection connection, NpgsqlTransaction tx, string sql, string level, bool assist,
        object[] key, int limit, CancellationToken cancel)
    {
        await using var command = new NpgsqlCommand(sql, connection, tx);
        Bind(command, level, assist, key);
        command.Parameters.AddWithValue(limit);
        var list = new List<RecordRow>(limit);
        await using var rows = await command.ExecuteReaderAsync(cancel);
        while (await rows.ReadAsync(cancel)) list.Add(RecordRow.Read(rows, 0));
        return list;
    }
}
