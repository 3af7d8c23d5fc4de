using Microsoft.Data.Sqlite;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Storage;

/// <summary>
/// The progress store in one SQLite file. One connection stays open for the game's lifetime.
/// Write-ahead log with full synchronisation: a write is on disk when the call returns, and a
/// second game process on the same file is kept safe by SQLite's own locking.
/// <para>
/// Every write, and every <see cref="Update"/>, is one transaction begun holding the write lock
/// (<see cref="StoreConnection.Commit"/>). One that meets another process's lock waits only
/// <see cref="ForegroundWaitMs"/>, so the frame loop never stalls; one that meets that or a file
/// that cannot take it now (a full disk, a file made read-only) is kept in order in the
/// <see cref="PendingWriteQueue"/> and committed by a background thread once it can be, and what the
/// queue still holds at close goes to the unsaved journal, which the next open applies. Reads see
/// waiting writes. Every write also stamps the database's identity into the file header, so a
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

    private readonly StoreConnection _main;
    private readonly EngineLog _log;
    private readonly PendingWriteQueue _pending;
    private int _failedWrites;
    private string _waitReason = "";

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/> and applies the writes an earlier run
    /// left in its unsaved journal. Throws <see cref="SqliteException"/> when SQLite cannot use the
    /// file. <see cref="ProgressStoreOpener"/> checks the file first.
    /// </summary>
    public SqliteProgressStore(string path, EngineLog log)
    {
        Path = path;
        _log = log;
        var connection = StoreConnection.Connect(path, BusyTimeoutMs);
        try
        {
            WithLockRetry("open", () =>
            {
                StoreConnection.Execute(connection, "PRAGMA journal_mode = WAL;");
                StoreConnection.Execute(connection, "PRAGMA synchronous = FULL;");
                Identity = CreateAndStamp(connection);
                return 0;
            });
            _main = StoreConnection.Over(connection, Identity);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        _pending = new PendingWriteQueue(this, log);
        ApplyJournal();
        StoreConnection.Execute(connection, $"PRAGMA busy_timeout = {ForegroundWaitMs};");
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>This database's identity in the header's user version: never 0 once opened.</summary>
    internal int Identity { get; private set; }

    public int FailedWrites => Volatile.Read(ref _failedWrites);

    public int PendingWrites => _pending.Count;

    /// <summary>Writes an earlier run could not save and left in the unsaved journal, applied (or waiting again) at this open.</summary>
    public int RestoredWrites { get; private set; }

    /// <summary>Why the waiting writes wait: SQLite's message of the latest fault.</summary>
    internal string WaitReason
    {
        get => Volatile.Read(ref _waitReason);
        set => Volatile.Write(ref _waitReason, value);
    }

    /// <summary>Fails every commit after its writes, as a full disk fails it: for tests of what the store keeps (both connections).</summary>
    internal Func<SqliteException?>? FaultForTests { get; set; }

    /// <summary>The connection's synchronous setting (2 = FULL), for checking the durability settings.</summary>
    internal long SynchronousMode => (long)StoreConnection.Scalar(_main.Connection, "PRAGMA synchronous;")!;

    public bool HasKey(string key) =>
        _pending.Lookup(key, out var w) ? w.Kind != StoreWriteKind.ClearAll : Guard(key, false, static (c, k) => c.Read.Has(k));

    public int GetInt(string key) => ReadInt(key) is { State: StoredIntState.Valid, Value: var v } ? v : 0;

    public StoredInt ReadInt(string key)
    {
        if (!_pending.Lookup(key, out var w)) return Guard(key, StoredInt.Missing, static (c, k) => c.Read.ReadInt(k));
        return w.Kind switch
        {
            StoreWriteKind.Int => StoredInt.Of(w.Number),
            StoreWriteKind.Text => StoredInt.Damaged,
            _ => StoredInt.Missing,
        };
    }

    public string? GetString(string key) =>
        _pending.Lookup(key, out var w) ? w.Text : Guard(key, null, static (c, k) => c.Read.Get(k) as string);

    /// <summary>The text is decoded from its UTF-8 into the read's kept buffer: no string of it is made (unless it waits to be saved).</summary>
    public bool TryReadString(string key, out ReadOnlySpan<char> text)
    {
        if (_pending.Lookup(key, out var w))
        {
            text = w.Text;
            return w.Text is not null;
        }
        try
        {
            return _main.Read.TryReadText(key, out text);
        }
        catch (SqliteException ex)
        {
            ReadFailed(key, ex);
            text = default;
            return false;
        }
    }

    public void SetInt(string key, int value) => Change(key, (key, value), static (s, w) => s.SetInt(w.key, w.value));

    public void SetString(string key, string value)
    {
        if (Change(key, (key, value), static (s, w) => s.SetString(w.key, w.value)) is { } refused)
            throw new ProgressStoreException($"The progress store refused the write of '{key}'.", refused);
    }

    /// <summary>The text is bound from its characters as UTF-8: no string of it is made (unless it must wait to be saved).</summary>
    public void SetString(string key, ReadOnlySpan<char> value)
    {
        if (_pending.Count > 0)
        {
            SetString(key, value.ToString()); // kept in order behind the writes already waiting
            return;
        }
        try
        {
            Commit(new TextWrite(key, value), static (tx, w) => tx.SetString(w.Key, w.Text));
        }
        catch (SqliteException ex) when (CanWaitFor(ex))
        {
            Keep(What(key), ex, [StoreWrite.OfText(key, value.ToString())], null);
        }
        catch (SqliteException ex)
        {
            WriteFailed(key, ex);
            throw new ProgressStoreException($"The progress store refused the write of '{key}'.", ex);
        }
    }

    /// <summary>One transaction under the write lock; kept and run again later when the file cannot take it now.</summary>
    public void Update<TState>(TState state, Action<IProgressStore, TState> change)
    {
        if (Change(null, state, change) is { } refused) throw new ProgressStoreException("The progress store refused a change.", refused);
    }

    public IReadOnlyList<KeyValuePair<string, object>> All()
    {
        SortedDictionary<string, object> stored;
        try
        {
            stored = _main.List();
        }
        catch (SqliteException ex)
        {
            ReadFailed("*", ex);
            stored = new SortedDictionary<string, object>(StringComparer.Ordinal);
        }
        _pending.Overlay(stored);
        return stored.ToList();
    }

    public void Clear()
    {
        if (Change("", 0, static (s, _) => s.Clear()) is { } refused) throw new ProgressStoreException("The progress store refused to clear its keys.", refused);
    }

    /// <summary>Makes every later write on the game's connection fail as on a read-only file: the fault a test cannot make with permissions as root.</summary>
    internal void MakeReadOnlyForTests() => StoreConnection.Execute(_main.Connection, "PRAGMA query_only = ON;");

    /// <summary>Makes SQLite refuse any value longer than <paramref name="bytes"/> on the game's connection: a refusal no later attempt can mend.</summary>
    internal void LimitValueLengthForTests(int bytes) => SQLitePCL.raw.sqlite3_limit(_main.Connection.Handle!, SQLitePCL.raw.SQLITE_LIMIT_LENGTH, bytes);

    /// <summary>Waits up to <paramref name="timeout"/> for pending writes to reach the disk; true when none is left.</summary>
    public bool Flush(TimeSpan timeout) => _pending.WaitUntilEmpty(timeout);

    public void Dispose()
    {
        _pending.Dispose();
        _main.Dispose();
    }

    /// <summary>
    /// Runs a change (one write, or a caller's <see cref="Update"/>) on the game's connection; null
    /// when it is on disk or kept to be saved later, else the error that refused it.
    /// </summary>
    private SqliteException? Change<TState>(string? key, TState state, Action<IProgressStore, TState> change)
    {
        if (_pending.Count == 0)
        {
            try
            {
                Commit((state, change), static (tx, s) => s.change(tx, s.state));
                return null;
            }
            catch (SqliteException ex) when (CanWaitFor(ex))
            {
                Keep(What(key), ex, null, view => change(view, state));
                return null;
            }
            catch (SqliteException ex)
            {
                WriteFailed(key, ex);
                return ex;
            }
        }
        // Behind writes already waiting: it must not overtake them.
        Record(view => change(view, state));
        return null;
    }

    private void Commit<TState>(TState state, Action<StoreTransaction, TState> body) where TState : allows ref struct
    {
        _main.Fault = FaultForTests;
        _main.Commit(state, body);
    }

    /// <summary>Counts and logs the fault once (the writes queued behind it are not counted again), then keeps the change.</summary>
    private void Keep(string what, SqliteException ex, IReadOnlyList<StoreWrite>? writes, Action<IProgressStore>? change)
    {
        Interlocked.Increment(ref _failedWrites);
        WaitReason = ex.Message;
        _log.Warning(IsLock(ex)
            ? $"Progress store {Path}: {what} waits on a lock held by another process; it is kept and written once the lock is gone."
            : $"Progress store {Path}: {what} cannot be saved now ({ex.Message}); it is kept and saved once it can be.");
        if (writes is not null) _pending.Add(writes, null);
        else Record(change!);
    }

    /// <summary>Runs the change against the store as the game sees it, keeping its writes to wait; the change is run again when they are saved.</summary>
    private void Record(Action<IProgressStore> change)
    {
        var recorded = new RecordedChange(this);
        change(recorded);
        if (recorded.Writes.Count > 0) _pending.Add(recorded.Writes, change);
    }

    /// <summary>Applies what an earlier run could not save: at once when it can be, else it waits with this run's writes.</summary>
    private void ApplyJournal()
    {
        string journal = UnsavedJournal.PathFor(Path);
        List<StoreWrite>? writes;
        try
        {
            writes = UnsavedJournal.Read(journal);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            _log.Error($"Progress store {Path}: the unsaved journal {journal} cannot be read ({ex.Message}); it is left as it is.");
            return;
        }
        if (writes is null) return;
        RestoredWrites = writes.Count;
        try
        {
            WithLockRetry("saving the unsaved journal", () =>
            {
                Commit(writes, static (tx, ws) =>
                {
                    foreach (var w in ws) w.ApplyTo(tx);
                });
                return 0;
            });
            UnsavedJournal.Remove(journal, _log);
            _log.Warning($"Progress store {Path}: {writes.Count} write(s) an earlier run could not save are saved now.");
        }
        catch (SqliteException ex) when (CanWaitFor(ex))
        {
            WaitReason = ex.Message;
            _pending.AddFromJournal(writes);
            _log.Warning($"Progress store {Path}: {writes.Count} write(s) an earlier run could not save still wait ({ex.Message}); they are kept and saved once they can be.");
        }
    }

    internal void WriteFailed(string? key, SqliteException ex)
    {
        Interlocked.Increment(ref _failedWrites);
        _log.Error($"Progress store {Path}: {What(key)} failed: {ex.Message}");
    }

    internal void CountFailure() => Interlocked.Increment(ref _failedWrites);

    internal static string What(string? key) => key switch
    {
        null => "a change",
        "" => "clearing every key",
        _ => $"write of '{key}'",
    };

    // A failed read is logged and reads as missing, so a bad moment never stops the game.
    private T Guard<T>(string key, T fallback, Func<StoreConnection, string, T> read)
    {
        try
        {
            return read(_main, key);
        }
        catch (SqliteException ex)
        {
            ReadFailed(key, ex);
            return fallback;
        }
    }

    private void ReadFailed(string key, SqliteException ex) => _log.Error($"Progress store {Path}: read of '{key}' failed: {ex.Message}");

    /// <summary>
    /// Makes the table where there is none and gives a fresh or older store the store's application
    /// id and a random identity of its own, all in one transaction: so even a new store's first
    /// transaction in the log carries its identity (see <see cref="StoreFileCheck.ForeignWal"/>).
    /// An existing store is only read.
    /// </summary>
    private static int CreateAndStamp(SqliteConnection connection)
    {
        long application = (long)StoreConnection.Scalar(connection, "PRAGMA application_id;")!;
        long identity = (long)StoreConnection.Scalar(connection, "PRAGMA user_version;")!;
        bool hasTable = StoreConnection.Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE name = 'progress';") is not 0L;
        bool stamped = application == ApplicationId && identity != 0;
        if (stamped && hasTable) return (int)identity;
        int made = (int)identity;
        if (!stamped)
            do made = Random.Shared.Next(int.MinValue, int.MaxValue); while (made == 0);
        using var transaction = connection.BeginTransaction(deferred: false);
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "CREATE TABLE IF NOT EXISTS progress (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID;"
                              + $" PRAGMA application_id = {ApplicationId}; PRAGMA user_version = {made};";
        command.ExecuteNonQuery();
        transaction.Commit();
        return made;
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

    /// <summary>A text write's key and characters, handed to the commit without a string of the text.</summary>
    private readonly ref struct TextWrite(string key, ReadOnlySpan<char> text)
    {
        public string Key { get; } = key;
        public ReadOnlySpan<char> Text { get; } = text;
    }

    internal static bool IsLock(SqliteException ex) =>
        ex.SqliteErrorCode is SQLitePCL.raw.SQLITE_BUSY or SQLitePCL.raw.SQLITE_LOCKED;

    /// <summary>
    /// A fault that passes (a lock, a full disk, an I/O error, a file that refuses writes for now):
    /// the write is kept and made later. Anything else (a damaged file) refuses it.
    /// </summary>
    internal static bool CanWaitFor(SqliteException ex) => IsLock(ex) || (ex.SqliteErrorCode & 0xFF) is
        SQLitePCL.raw.SQLITE_FULL or SQLitePCL.raw.SQLITE_IOERR or SQLitePCL.raw.SQLITE_READONLY or SQLitePCL.raw.SQLITE_CANTOPEN;

    /// <summary>A file SQLite cannot read as a database; a lock held by another process is not damage.</summary>
    internal static bool IsDamage(SqliteException ex) =>
        ex.SqliteErrorCode is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT;
}
