using Npgsql;

namespace RagdollLeap.Server.Data;

/// <summary>The players table: registration, and what a token is checked against.</summary>
public sealed class Players(NpgsqlDataSource db)
{
    /// <summary>The new player's id, or null when the name (compared by <paramref name="nameKey"/>) is taken.</summary>
    public async Task<long?> RegisterAsync(string name, string nameKey, byte[] tokenHash, CancellationToken cancel)
    {
        await using var command = db.CreateCommand(
            "insert into players (name, name_key, token_hash) values ($1, $2, $3) on conflict (name_key) do nothing returning id");
        command.Parameters.AddWithValue(name);
        command.Parameters.AddWithValue(nameKey);
        command.Parameters.AddWithValue(tokenHash);
        return await command.ExecuteScalarAsync(cancel) is long id ? id : null;
    }

    /// <summary>The player's name and token hash, or null when there is no such player.</summary>
    public async Task<(string Name, byte[] TokenHash)?> FindAsync(long id, CancellationToken cancel)
    {
        await using var command = db.CreateCommand("select name, token_hash from players where id = $1");
        command.Parameters.AddWithValue(id);
        await using var row = await command.ExecuteReaderAsync(cancel);
        if (!await row.ReadAsync(cancel)) return null;
        return (row.GetString(0), (byte[])row[1]);
    }
}
