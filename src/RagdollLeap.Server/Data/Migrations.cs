using Npgsql;

namespace RagdollLeap.Server.Data;

/// <summary>
/// The schema's migrations (<c>Data/Migrations/*.sql</c>, embedded), applied at start in name
/// order, each once. One transaction under an advisory lock, so processes that start together
/// against one database apply each migration once and none sees half a schema.
/// </summary>
public static class Migrations
{
    private const long LockKey = 0x52_4C_4D_49_47; // any fixed number, the same in every process

    public static async Task ApplyAsync(NpgsqlDataSource db, CancellationToken cancel = default)
    {
        await using var connection = await db.OpenConnectionAsync(cancel);
        await using var tx = await connection.BeginTransactionAsync(cancel);
        await Execute(connection, "select pg_advisory_xact_lock(@key)", cancel, ("key", LockKey));
        await Execute(connection, "create table if not exists schema_migrations (name text primary key, applied_at timestamptz not null default now())", cancel);
        var applied = new HashSet<string>(StringComparer.Ordinal);
        await using (var read = new NpgsqlCommand("select name from schema_migrations", connection))
        await using (var rows = await read.ExecuteReaderAsync(cancel))
            while (await rows.ReadAsync(cancel)) applied.Add(rows.GetString(0));
        foreach (var (name, sql) in Scripts())
        {
            if (applied.Contains(name)) continue;
            await Execute(connection, sql, cancel);
            await Execute(connection, "insert into schema_migrations (name) values (@name)", cancel, ("name", name));
        }
        await tx.CommitAsync(cancel);
    }

    /// <summary>Every embedded migration, in name order.</summary>
    public static IEnumerable<(string Name, string Sql)> Scripts()
    {
        var assembly = typeof(Migrations).Assembly;
        foreach (string resource in assembly.GetManifestResourceNames().Where(n => n.StartsWith("migrations/", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using var reader = new StreamReader(assembly.GetManifestResourceStream(resource)!);
            yield return (resource["migrations/".Length..], reader.ReadToEnd());
        }
    }

    private static async Task Execute(NpgsqlConnection connection, string sql, CancellationToken cancel, params (string Name, object Value)[] parameters)
    {
        await using var command = new NpgsqlCommand(sql, connection);
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        await command.ExecuteNonQueryAsync(cancel);
    }
}
