using Microsoft.Data.Sqlite;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Storage;

/// <summary>
/// The progress store in one SQLite file. One connection stays open for the game's lifetime.
/// Write-ahead log with full synchronisation: a write is on disk when the call returns, and a
/// second game process on the same file is kept safe by SQLite's own locking.
/// <para>
/// A write that meets another process's lock waits only <see cref="ForegroundWaitMs"/>, so the frame
/// loop never stalls; it is then counted as failed for now, kept in order in the
/// <see cref="PendingWriteQueue"/> and written by a background thread once the lock is gone. Reads see
/// pending writes. Every write also stamps the database's identity into the file header, so a
/// write-ahead log that does not carry it can be told apart as another database's (see <see cref="StoreFileCheck"/>).
/// </para>
/// </summary>
public sealed class SqliteProgressStore : IProgressStore, IDisposable
{
    /// <summary>The header's application id that marks a file as this store (ASCII "RLPS").</summary>
    internal const int ApplicationId = 0x524C5053;

    /// <summary>How long a write on the caller's thread waits on another process's lock (ms).</summary>
    internal const int ForegroundWaitMs = 50;

    /// <summary>How long the open, and each background attempt, waits on another process's lock (ms).</summary>
    internal const int BusyTimeoutMs = 1000;

    /// <summary>Attempts of the open that keeps meeting a lock before it gives up.</summary>
    internal const int LockAttempts = 3;

    private readonly SqliteConnection _connection;
    private readonly EngineLog _log;
    private readonly PreparedRead _read;
    private readonly PreparedWrite _write;
    private readonly PendingWriteQueue _pending;
    private int _failedWrites;

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/>. Throws <see cref="SqliteException"/>
    /// when SQLite cannot use the file. <see cref="ProgressStoreOpener"/> checks the file first.
    /// </summary>
    public SqliteProgressStore(string path, EngineLog log)
    {
        Path = path;
        _log = log;
        _connection = Connect(path, ForegroundWaitMs);
        try
        {
            WithLockRetry("open", () =>
            {
                Execute(_connection, $"PRAGMA busy_timeout = {BusyTimeoutMs};");
                Execute(_connection, "PRAGMA journal_mode = WAL;");
                Execute(_connection, "PRAGMA synchronous = FULL;");
                Execute(_connection, "CREATE TABLE IF NOT EXISTS progress (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID;");
                Identity = EnsureIdentity();
                Execute(_connection, $"PRAGMA busy_timeout = {ForegroundWaitMs};");
                return 0;
            });
            _read = new PreparedRead(_connection);
            _write = new PreparedWrite(_connection, Identity);
        }
        catch
        {
            _connection.Dispose();
            throw;
        }
        _pending = new PendingWriteQueue(this, log);
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>This database's identity in the header's user version: never 0 once opened.</summary>
    internal int Identity { get; private set; }

    public int FailedWrites => Volatile.Read(ref _failedWrites);

    public int PendingWrites => _pending.Count;

    /// <summary>The connection's synchronous setting (2 = FULL), for checking the durability settings.</summary>
    internal long SynchronousMode => (long)Scalar(_connection, "PRAGMA synchronous;")!;

    public bool HasKey(string key) =>
        _pending.Lookup(key, out object? value) ? value is not null : Has(key);

    public int GetInt(string key) => ReadInt(key) is { State: StoredIntState.Valid, Value: var v } ? v : 0;

    public StoredInt ReadInt(string key)
    {
        if (!_pending.Lookup(key, out object? value))
        {
            try
            {
                return _read.ReadInt(key);
            }
            catch (SqliteException ex)
            {
                _log.Error($"Progress store {Path}: read of '{key}' failed: {ex.Message}");
                return StoredInt.Missing;
            }
        }
        return value switch
        {
            null => StoredInt.Missing,
            int i => StoredInt.Of(i),
            long l when l is >= int.MinValue and <= int.MaxValue => StoredInt.Of((int)l),
            _ => StoredInt.Damaged,
        };
    }

    public void SetInt(string key, int value)
    {
        if (_pending.Count > 0) Write(key, value); // kept in order behind the writes already waiting
        else Write(key, null, number: value);
    }

    public string? GetString(string key) =>
        (_pending.Lookup(key, out object? value) ? value : Stored(key)) as string;

    /// <summary>The text is decoded from its UTF-8 into the read's kept buffer: no string of it is made (unless it waits behind a lock).</summary>
    public bool TryReadString(string key, out ReadOnlySpan<char> text)
    {
        if (_pending.Lookup(key, out object? value))
        {
            text = value as string;
            return value is string;
        }
        try
        {
            return _read.TryReadText(key, out text);
        }
        catch (SqliteException ex)
        {
            _log.Error($"Progress store {Path}: read of '{key}' failed: {ex.Message}");
            text = default;
            return false;
        }
    }

    // A failed read is logged and reads as missing, so a bad moment never stops the game.
    private bool Has(string key)
    {
        try
        {
            return _read.Has(key);
        }
        catch (SqliteException ex)
        {
            _log.Error($"Progress store {Path}: read of '{key}' failed: {ex.Message}");
            return false;
        }
    }

    private object? Stored(string key)
    {
        try
        {
            return _read.Get(key);
        }
        catch (SqliteException ex)
        {
            _log.Error($"Progress store {Path}: read of '{key}' failed: {ex.Message}");
            return null;
        }
    }

    public void SetString(string key, string value)
    {
        if (Write(key, value) is { } refused) throw new ProgressStoreException($"The progress store refused the write of '{key}'.", refused);
    }

    /// <summary>The text is bound from its characters as UTF-8: no string of it is made (unless it must wait behind a lock).</summary>
    public void SetString(string key, ReadOnlySpan<char> value)
    {
        if (_pending.Count > 0)
        {
            SetString(key, value.ToString()); // kept in order behind the writes already waiting
            return;
        }
        if (Write(key, null, value) is { } refused) throw new ProgressStoreException($"The progress store refused the write of '{key}'.", refused);
    }

    public IReadOnlyList<KeyValuePair<string, object>> All()
    {
        var stored = Guard("read", "*", new SortedDictionary<string, object>(StringComparer.Ordinal), () =>
        {
            var result = new SortedDictionary<string, object>(StringComparer.Ordinal);
            using var command = _connection.CreateCommand();
            command.CommandText = "SELECT key, value FROM progress ORDER BY key;";
            using var reader = command.ExecuteReader();
            while (reader.Read()) result[reader.GetString(0)] = Describe(reader.GetValue(1));
            return result;
        });
        _pending.Overlay(stored);
        return stored.ToList();
    }

    public void Clear()
    {
        if (Write(null, null) is { } refused) throw new ProgressStoreException("The progress store refused to clear its keys.", refused);
    }

    /// <summary>Makes every later write fail as on a read-only file: the fault a test cannot make with permissions as root.</summary>
    internal void MakeReadOnlyForTests() => Execute(_connection, "PRAGMA query_only = ON;");

    /// <summary>Waits up to <paramref name="timeout"/> for pending writes to reach the disk; true when none is left.</summary>
    public bool Flush(TimeSpan timeout) => _pending.WaitUntilEmpty(timeout);

    public void Dispose()
    {
        _pending.Dispose();
        _write.Dispose();
        _read.Dispose();
        _connection.Dispose();
    }

    /// <summary>
    /// One write (a key and value, or null for clearing every key) on the caller's thread; null when
    /// it is on disk or waiting in order behind a lock, else the error that refused it.
    /// </summary>
    private SqliteException? Write(string? key, object? value, ReadOnlySpan<char> text = default, int? number = null)
    {
        // A text or a number given apart (not boxed) is written now; the callers saw no writes waiting.
        bool isNumber = number is not null;
        bool isText = value is null && key is not null && !isNumber;
        if (!isText && !isNumber && _pending.TryQueueBehindOthers(key, value)) return null;
        try
        {
            // A key's own write goes through the prepared statements; clearing every key is rare.
            if (isNumber) _write.Commit(key!, number!.Value);
            else if (isText) _write.Commit(key!, text);
            else if (key is not null && value is int i) _write.Commit(key, i);
            else if (key is not null && value is string s) _write.Commit(key, s.AsSpan());
            else Commit(_connection, Identity, key, value);
            return null;
        }
        catch (SqliteException ex) when (IsLock(ex))
        {
            Interlocked.Increment(ref _failedWrites);
            _log.Warning($"Progress store {Path}: {What(key)} waits on a lock held by another process; it is kept and written once the lock is gone.");
            _pending.Queue(key, isText ? text.ToString() : isNumber ? number!.Value : value);
            return null;
        }
        catch (SqliteException ex)
        {
            WriteFailed(key, ex);
            return ex;
        }
    }

    internal void WriteFailed(string? key, SqliteException ex)
    {
        Interlocked.Increment(ref _failedWrites);
        _log.Error($"Progress store {Path}: {What(key)} failed: {ex.Message}");
    }

    internal void CountFailure() => Interlocked.Increment(ref _failedWrites);

    internal static string What(string? key) => key is null ? "clearing every key" : $"write of '{key}'";

    /// <summary>
    /// Commits one write in its own transaction, with the identity stamped into the header: so every
    /// transaction in the write-ahead log carries the database's first page.
    /// <para>
    /// The transaction is begun on SQLite itself, so only the connection's own busy timeout applies:
    /// Microsoft.Data.Sqlite would retry a busy statement for whole seconds (its command timeout),
    /// which is the freeze this store avoids. Once begun, the write lock is held and nothing else waits.
    /// </para>
    /// </summary>
    internal static void Commit(SqliteConnection connection, int identity, string? key, object? value)
    {
        var db = connection.Handle!;
        Check(SQLitePCL.raw.sqlite3_exec(db, "BEGIN IMMEDIATE;"), db);
        try
        {
            if (key is null)
            {
                using var clear = connection.CreateCommand();
                clear.CommandText = "DELETE FROM progress;";
                clear.ExecuteNonQuery();
            }
            else
            {
                using var set = connection.CreateCommand();
                set.CommandText = "INSERT INTO progress (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value;";
                set.Parameters.AddWithValue("$key", key);
                set.Parameters.AddWithValue("$value", value);
                set.ExecuteNonQuery();
            }
            using (var stamp = connection.CreateCommand())
            {
                stamp.CommandText = $"PRAGMA user_version = {identity};";
                stamp.ExecuteNonQuery();
            }
            Check(SQLitePCL.raw.sqlite3_exec(db, "COMMIT;"), db);
        }
        catch
        {
            if (SQLitePCL.raw.sqlite3_get_autocommit(db) == 0) SQLitePCL.raw.sqlite3_exec(db, "ROLLBACK;");
            throw;
        }
    }

    private static void Check(int rc, SQLitePCL.sqlite3 db)
    {
        if (rc != SQLitePCL.raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, db);
    }

    internal static SqliteConnection Connect(string path, int busyTimeoutMs)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // The connection is the game's; pooling would keep the file open after Dispose.
            Pooling = false,
            DefaultTimeout = Math.Max(1, busyTimeoutMs / 1000),
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            Execute(connection, $"PRAGMA busy_timeout = {busyTimeoutMs};");
            Execute(connection, "PRAGMA synchronous = FULL;");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>A fresh or older store gets the store's application id and a random identity of its own.</summary>
    private int EnsureIdentity()
    {
        long application = (long)Scalar(_connection, "PRAGMA application_id;")!;
        long identity = (long)Scalar(_connection, "PRAGMA user_version;")!;
        if (application == ApplicationId && identity != 0) return (int)identity;
        int made;
        do made = Random.Shared.Next(int.MinValue, int.MaxValue); while (made == 0);
        using var transaction = _connection.BeginTransaction(deferred: false);
        using var command = _connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = $"PRAGMA application_id = {ApplicationId}; PRAGMA user_version = {made};";
        command.ExecuteNonQuery();
        transaction.Commit();
        return made;
    }

    private static object Describe(object value) => value switch
    {
        long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
        long l => new DamagedValue($"an integer beyond 32 bits: {l}"),
        string s => s,
        double d => new DamagedValue($"a real number: {d.ToString(System.Globalization.CultureInfo.InvariantCulture)}"),
        byte[] b => new DamagedValue($"a blob of {b.Length} bytes"),
        _ => new DamagedValue($"a value of type {value.GetType().Name}"),
    };

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>Runs a read; a failure is logged and the caller gets the fallback, so a bad moment never stops the game.</summary>
    private T Guard<T>(string what, string key, T fallback, Func<T> operation)
    {
        try
        {
            return operation();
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

    /// <summary>A file SQLite cannot read as a database; a lock held by another process is not damage.</summary>
    internal static bool IsDamage(SqliteException ex) =>
        ex.SqliteErrorCode is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT;
}
