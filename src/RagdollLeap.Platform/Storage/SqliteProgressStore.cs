using Microsoft.Data.Sqlite;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Storage;

/// <summary>
/// The progress store in one SQLite file. One connection stays open for the game's lifetime.
/// Write-ahead log with full synchronisation: a write is on disk when the call returns, and a
/// second game process on the same file is kept safe by SQLite's own locking. A write that meets
/// the other process's lock waits briefly, is retried a few times, then logged.
/// </summary>
public sealed class SqliteProgressStore : IProgressStore, IDisposable
{
    /// <summary>How long SQLite itself waits on another process's lock, per attempt (ms).</summary>
    internal const int BusyTimeoutMs = 1000;

    /// <summary>Attempts of one operation that keeps meeting a lock before it gives up.</summary>
    internal const int LockAttempts = 3;

    private readonly SqliteConnection _connection;
    private readonly EngineLog _log;
    private readonly SqliteCommand _get;
    private readonly SqliteCommand _set;
    private readonly SqliteCommand _has;

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/>. Throws <see cref="SqliteException"/>
    /// when SQLite cannot use the file. <see cref="ProgressStoreOpener"/> checks the file first.
    /// </summary>
    public SqliteProgressStore(string path, EngineLog log)
    {
        Path = path;
        _log = log;
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // The one connection is the game's; pooling would keep the file open after Dispose.
            Pooling = false,
            DefaultTimeout = BusyTimeoutMs / 1000,
        };
        _connection = new SqliteConnection(builder.ToString());
        try
        {
            _connection.Open();
            Execute($"PRAGMA busy_timeout = {BusyTimeoutMs};");
            WithLockRetry("open", () =>
            {
                Execute("PRAGMA journal_mode = WAL;");
                Execute("PRAGMA synchronous = FULL;");
                Execute("CREATE TABLE IF NOT EXISTS progress (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID;");
                return 0;
            });
            _get = Prepare("SELECT value FROM progress WHERE key = $key;", "$key");
            _has = Prepare("SELECT 1 FROM progress WHERE key = $key;", "$key");
            _set = Prepare(
                "INSERT INTO progress (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value;",
                "$key", "$value");
        }
        catch
        {
            _connection.Dispose();
            throw;
        }
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>The connection's synchronous setting (2 = FULL), for checking the durability settings.</summary>
    internal long SynchronousMode
    {
        get
        {
            using var command = _connection.CreateCommand();
            command.CommandText = "PRAGMA synchronous;";
            return (long)command.ExecuteScalar()!;
        }
    }

    public bool HasKey(string key) =>
        Guard("read", key, false, () => Run(_has, key, null, c => c.ExecuteScalar()) is not null);

    public int GetInt(string key) =>
        Guard("read", key, 0, () => Run(_get, key, null, c => c.ExecuteScalar()) is long l ? (int)l : 0);

    public void SetInt(string key, int value) =>
        Guard("write", key, 0, () => Run(_set, key, (long)value, c => c.ExecuteNonQuery()));

    public string? GetString(string key) =>
        Guard("read", key, null, () => Run(_get, key, null, c => c.ExecuteScalar()) as string);

    public void SetString(string key, string value)
    {
        try
        {
            WithLockRetry($"write of '{key}'", () => Run(_set, key, value, c => c.ExecuteNonQuery()));
        }
        catch (SqliteException ex)
        {
            _log.Error($"Progress store {Path}: write of '{key}' failed: {ex.Message}");
            throw new ProgressStoreException($"The progress store refused the write of '{key}'.", ex);
        }
    }

    public IReadOnlyList<KeyValuePair<string, object>> All() => Guard("read", "*", (IReadOnlyList<KeyValuePair<string, object>>)[], () =>
    {
        var result = new List<KeyValuePair<string, object>>();
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM progress ORDER BY key;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            object value = reader.GetValue(1) is long l ? (int)l : reader.GetValue(1);
            result.Add(new(reader.GetString(0), value));
        }
        return result;
    });

    public void Clear() => Guard("clear", "*", 0, () =>
    {
        Execute("DELETE FROM progress;");
        return 0;
    });

    public void Dispose()
    {
        _get.Dispose();
        _set.Dispose();
        _has.Dispose();
        _connection.Dispose();
    }

    /// <summary>
    /// Why the existing file at <paramref name="path"/> cannot serve as the store, or null when it
    /// can (or does not exist yet). Read-only, so a damaged file and its write-ahead log stay exactly
    /// as they were for whoever looks at them later.
    /// </summary>
    internal static string? Diagnose(string path)
    {
        if (Directory.Exists(path)) return "it is a directory";
        if (!File.Exists(path)) return null;
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        try
        {
            using var connection = new SqliteConnection(builder.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "PRAGMA integrity_check;";
            var verdict = command.ExecuteScalar() as string;
            return verdict == "ok" ? null : $"integrity check says: {verdict}";
        }
        catch (SqliteException ex) when (IsDamage(ex))
        {
            return ex.Message;
        }
        catch (SqliteException ex) when (IsLock(ex))
        {
            // Another game process is busy with the file: that is not damage, and the real open waits for it.
            return null;
        }
    }

    /// <summary>A file SQLite cannot read as a database; a lock held by another process is not damage.</summary>
    internal static bool IsDamage(SqliteException ex) =>
        ex.SqliteErrorCode is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_CANTOPEN;

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.CommandTimeout = BusyTimeoutMs / 1000;
        foreach (var name in parameters) command.Parameters.Add(new SqliteParameter { ParameterName = name });
        return command;
    }

    private static T Run<T>(SqliteCommand command, string key, object? value, Func<SqliteCommand, T> run)
    {
        command.Parameters[0].Value = key;
        if (value is not null) command.Parameters[1].Value = value;
        return run(command);
    }

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.CommandTimeout = BusyTimeoutMs / 1000;
        command.ExecuteNonQuery();
    }

    /// <summary>Runs an operation; a failure is logged and the caller gets the fallback, so a locked file never stops the game.</summary>
    private T Guard<T>(string what, string key, T fallback, Func<T> operation)
    {
        try
        {
            return WithLockRetry($"{what} of '{key}'", operation);
        }
        catch (SqliteException ex)
        {
            _log.Error($"Progress store {Path}: {what} of '{key}' failed: {ex.Message}");
            return fallback;
        }
    }

    private T WithLockRetry<T>(string what, Func<T> operation)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return operation();
            }
            catch (SqliteException ex) when (IsLock(ex) && attempt < LockAttempts)
            {
                _log.Warning($"Progress store {Path}: {what} waited on a lock held by another process; retrying.");
                Thread.Sleep(20 * attempt);
            }
        }
    }

    internal static bool IsLock(SqliteException ex) =>
        ex.SqliteErrorCode is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED;
}
