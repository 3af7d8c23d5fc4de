using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace RagdollLeap.Platform.Storage;

/// <summary>
/// The store's reads of one key as one SQLite statement prepared once, the key bound as UTF-8 from a
/// kept buffer: no command, reader or record per read as through Microsoft.Data.Sqlite. A text
/// becomes a string where the caller asks for one, else its characters in a kept buffer.
/// </summary>
internal sealed class PreparedRead : IDisposable
{
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _get;
    private byte[] _key = new byte[64];
    private char[] _text = [];

    public PreparedRead(SqliteConnection connection)
    {
        _db = connection.Handle!;
        int rc = raw.sqlite3_prepare_v2(_db, "SELECT value FROM progress WHERE key = ?1;", out _get);
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, _db);
    }

    public bool Has(string key)
    {
        bool found = Find(key);
        raw.sqlite3_reset(_get);
        return found;
    }

    /// <summary>The stored value as <see cref="SqliteProgressStore"/> reads it: a long, a string, another type's value, or null when missing.</summary>
    public object? Get(string key)
    {
        try
        {
            if (!Find(key)) return null;
            return raw.sqlite3_column_type(_get, 0) switch
            {
                raw.SQLITE_INTEGER => raw.sqlite3_column_int64(_get, 0),
                raw.SQLITE_TEXT => raw.sqlite3_column_text(_get, 0).utf8_to_string(),
                raw.SQLITE_FLOAT => raw.sqlite3_column_double(_get, 0),
                raw.SQLITE_BLOB => raw.sqlite3_column_blob(_get, 0).ToArray(),
                _ => null,
            };
        }
        finally
        {
            raw.sqlite3_reset(_get);
        }
    }

    /// <summary>
    /// The stored text decoded into the kept buffer, valid until the next call; false when the key
    /// is missing or holds no text. Decoded as <c>utf8_to_string</c> decodes it (a damaged byte reads as U+FFFD).
    /// </summary>
    public bool TryReadText(string key, out ReadOnlySpan<char> text)
    {
        try
        {
            text = default;
            if (!Find(key) || raw.sqlite3_column_type(_get, 0) != raw.SQLITE_TEXT) return false;
            // A text's blob is its UTF-8 bytes without the terminator, as SQLite stores it.
            var bytes = raw.sqlite3_column_blob(_get, 0);
            int most = Encoding.UTF8.GetMaxCharCount(bytes.Length);
            if (_text.Length < most) _text = new char[Math.Max(most, _text.Length * 2)];
            text = _text.AsSpan(0, Encoding.UTF8.GetChars(bytes, _text));
            return true;
        }
        finally
        {
            raw.sqlite3_reset(_get);
        }
    }

    /// <summary>The stored integer, told apart from a missing key and from another kind of value, without boxing it.</summary>
    public StoredInt ReadInt(string key)
    {
        try
        {
            if (!Find(key)) return StoredInt.Missing;
            if (raw.sqlite3_column_type(_get, 0) != raw.SQLITE_INTEGER) return StoredInt.Damaged;
            long v = raw.sqlite3_column_int64(_get, 0);
            return v is >= int.MinValue and <= int.MaxValue ? StoredInt.Of((int)v) : StoredInt.Damaged;
        }
        finally
        {
            raw.sqlite3_reset(_get);
        }
    }

    private bool Find(string key)
    {
        int rc = raw.sqlite3_bind_text(_get, 1, PreparedWrite.Utf8(key, ref _key));
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, _db);
        rc = raw.sqlite3_step(_get);
        if (rc == raw.SQLITE_ROW) return true;
        if (rc == raw.SQLITE_DONE) return false;
        raw.sqlite3_reset(_get);
        SqliteException.ThrowExceptionForRC(rc, _db);
        return false;
    }

    public void Dispose() => _get.Dispose();
}
