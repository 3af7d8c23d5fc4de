using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace RagdollLeap.Platform.Storage;

/// <summary>
/// The store's writes as SQLite statements prepared once on one connection: begin (taking the write
/// lock at once), the upsert of one key as an integer or a text, clearing every key, the identity
/// stamp and commit. The key and text are bound as UTF-8 from buffers kept between writes, so a
/// write makes no strings, commands or readers (Microsoft.Data.Sqlite binds text only from a string
/// and makes a reader for every command it runs). <see cref="StoreConnection.Commit"/> puts them
/// together; nothing else writes the store.
/// </summary>
internal sealed class PreparedWrite : IDisposable
{
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _set;
    private readonly sqlite3_stmt _clear;
    private readonly sqlite3_stmt _stamp;
    private readonly sqlite3_stmt _commit;
    private byte[] _key = new byte[64];
    private byte[] _text = new byte[256];

    public PreparedWrite(SqliteConnection connection, int identity)
    {
        _db = connection.Handle!;
        _begin = Prepare("BEGIN IMMEDIATE;");
        _set = Prepare("INSERT INTO progress (key, value) VALUES (?1, ?2) ON CONFLICT (key) DO UPDATE SET value = excluded.value;");
        _clear = Prepare("DELETE FROM progress;");
        _stamp = Prepare($"PRAGMA user_version = {identity};");
        _commit = Prepare("COMMIT;");
    }

    /// <summary>Begins a transaction holding the write lock; the connection's busy timeout is the only wait.</summary>
    public void Begin() => Run(_begin);

    public void Set(string key, int value)
    {
        Bind(raw.sqlite3_bind_text(_set, 1, Utf8(key, ref _key)));
        Bind(raw.sqlite3_bind_int64(_set, 2, value));
        Run(_set);
    }

    public void Set(string key, ReadOnlySpan<char> text)
    {
        Bind(raw.sqlite3_bind_text(_set, 1, Utf8(key, ref _key)));
        Bind(raw.sqlite3_bind_text(_set, 2, Utf8(text, ref _text)));
        Run(_set);
    }

    public void ClearAll() => Run(_clear);

    /// <summary>
    /// Stamps the identity into the header and commits: so every transaction in the write-ahead log
    /// carries the database's first page (see <see cref="StoreFileCheck.ForeignWal"/>).
    /// </summary>
    public void StampAndCommit()
    {
        Run(_stamp);
        Run(_commit);
    }

    public void RollbackIfOpen()
    {
        if (raw.sqlite3_get_autocommit(_db) == 0) raw.sqlite3_exec(_db, "ROLLBACK;");
    }

    /// <summary>
    /// <paramref name="chars"/> as UTF-8 in <paramref name="buffer"/>, which is kept by the caller and
    /// grown to the text's exact length (a quarter more), not to the three bytes a character may take.
    /// </summary>
    internal static ReadOnlySpan<byte> Utf8(ReadOnlySpan<char> chars, ref byte[] buffer)
    {
        if (buffer.Length < Encoding.UTF8.GetMaxByteCount(chars.Length))
        {
            int exact = Encoding.UTF8.GetByteCount(chars);
            if (buffer.Length < exact) buffer = new byte[exact + exact / 4];
        }
        return buffer.AsSpan(0, Encoding.UTF8.GetBytes(chars, buffer));
    }

    private void Run(sqlite3_stmt statement)
    {
        int rc = raw.sqlite3_step(statement);
        raw.sqlite3_reset(statement);
        if (rc != raw.SQLITE_DONE) SqliteException.ThrowExceptionForRC(rc, _db);
    }

    private void Bind(int rc)
    {
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, _db);
    }

    private sqlite3_stmt Prepare(string sql)
    {
        Bind(raw.sqlite3_prepare_v2(_db, sql, out var statement));
        return statement;
    }

    public void Dispose()
    {
        _begin.Dispose();
        _set.Dispose();
        _clear.Dispose();
        _stamp.Dispose();
        _commit.Dispose();
    }
}
