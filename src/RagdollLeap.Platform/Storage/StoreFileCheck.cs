using System.Buffers.Binary;
using Microsoft.Data.Sqlite;

namespace RagdollLeap.Platform.Storage;

/// <summary>
/// Looks at the store's files before SQLite opens them, reading only the headers that SQLite's file
/// format documents: whether this user may read and write them, whether a write-ahead log (-wal)
/// belongs to this database, and whether the database is damaged or not the store at all. The
/// log's index (-shm) is not judged: a kill can leave it legitimately out of step with the log, and
/// SQLite itself throws away an index that no open connection holds. Nothing here changes a file.
/// </summary>
internal static class StoreFileCheck
{
    private const int DatabaseHeaderLength = 100;
    private const int WalHeaderLength = 32;
    private const int WalFrameHeaderLength = 24;
    private static readonly byte[] DatabaseMagic = "SQLite format 3\0"u8.ToArray();

    /// <summary>The permission problem of the first store file this user cannot read or write, or null.</summary>
    public static string? PermissionProblem(string path, bool write = true)
    {
        foreach (string file in new[] { path, path + "-wal", path + "-shm" })
        {
            if (!File.Exists(file)) continue;
            if (!CanOpen(file, FileAccess.Read)) return $"{file} cannot be read by this user (permission denied)";
            if (write && !CanOpen(file, FileAccess.ReadWrite)) return $"{file} cannot be written by this user (permission denied)";
        }
        return null;
    }

    /// <summary>Every key and value of a database that passed <see cref="Damage"/>, read without changing it.</summary>
    public static void ReadInto(string path, MemoryProgressStore into)
    {
        try
        {
            ReadInto(path, SqliteOpenMode.ReadOnly, into);
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode == SQLitePCL.raw.SQLITE_READONLY)
        {
            // As in the check: a log needing recovery, which only a writing connection may run (the values stay as they are).
            ReadInto(path, SqliteOpenMode.ReadWrite, into);
        }
    }

    private static void ReadInto(string path, SqliteOpenMode mode, MemoryProgressStore into)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        if (Scalar(connection, "SELECT count(*) FROM sqlite_schema WHERE name = 'progress';") is 0L) return;
        using var list = StoreConnection.Over(connection, 0);
        foreach (var (key, value) in list.List()) into.Put(key, value);
    }

    /// <summary>
    /// Why the -wal beside <paramref name="path"/> is another database's, or null when it is this
    /// one's, empty, absent, or one SQLite would ignore anyway (no valid header). It is judged only
    /// by what the database's own header says: a database whose header cannot be read (a disk that
    /// filled before the log was ever copied into it) leaves the log to SQLite's own check.
    /// </summary>
    public static string? ForeignWal(string path)
    {
        byte[]? wal = ReadAll(path + "-wal");
        if (wal is null || wal.Length < WalHeaderLength + WalFrameHeaderLength) return null;
        uint magic = BinaryPrimitives.ReadUInt32BigEndian(wal);
        if (magic is not (0x377f0682 or 0x377f0683)) return null;
        int walPageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(8));

        byte[]? db = ReadHeader(path, DatabaseHeaderLength);
        if (db is null || db.Length < DatabaseHeaderLength || !db.AsSpan(0, 16).SequenceEqual(DatabaseMagic)) return null;
        int dbPageSize = PageSize(db);
        if (dbPageSize != walPageSize) return $"its page size {walPageSize} is not the database's {dbPageSize}";

        // Older stores carry no identity; their logs cannot be told apart and are trusted as before.
        if (ApplicationId(db) != SqliteProgressStore.ApplicationId || Identity(db) == 0) return null;

        // The log's current frames are those with the header's salt; SQLite applies them up to the
        // last commit. Every transaction of this store writes the first page, with the identity,
        // ahead of its other pages, so the first transaction of the log shows whose log it is. A log
        // without a committed current frame (a crash just after the log restarted) applies nothing.
        var salt = wal.AsSpan(16, 8);
        bool ours = false, unstamped = false;
        for (long at = WalHeaderLength; at + WalFrameHeaderLength + walPageSize <= wal.Length; at += WalFrameHeaderLength + walPageSize)
        {
            var frame = wal.AsSpan((int)at, WalFrameHeaderLength + walPageSize);
            if (!frame.Slice(8, 8).SequenceEqual(salt)) break;
            if (BinaryPrimitives.ReadUInt32BigEndian(frame) == 1)
            {
                var page = frame[WalFrameHeaderLength..];
                if (ApplicationId(page) == SqliteProgressStore.ApplicationId && Identity(page) == Identity(db)) ours = true;
                // A store made before its making was one transaction: its table came first, its identity
                // in the next transaction. Only the store's own identity later in the log makes such a log its own.
                else if (!ours && ApplicationId(page) == 0 && Identity(page) == 0) unstamped = true;
                else return "its first page is another database's header";
            }
            bool commit = BinaryPrimitives.ReadUInt32BigEndian(frame[4..]) != 0;
            if (commit && ours) return null;
            if (commit && !unstamped) return "its first transaction does not carry this database's header";
        }
        if (unstamped && !ours) return "its first transaction does not carry this database's header";
        return null;
    }

    /// <summary>
    /// Why the existing database cannot serve as the store (damaged, or an SQLite file of another
    /// shape), or null when it can or does not exist yet. Read-only, with the -wal checked first.
    /// </summary>
    public static string? Damage(string path)
    {
        if (Directory.Exists(path)) return "it is a directory";
        if (!File.Exists(path)) return null;
        try
        {
            return Damage(path, SqliteOpenMode.ReadOnly);
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode == SQLitePCL.raw.SQLITE_READONLY)
        {
            // The log needs the recovery a read-only connection may not run (a crash in mid-write);
            // it has passed the checks above as this database's own, so a writing connection recovers it.
            return Damage(path, SqliteOpenMode.ReadWrite);
        }
    }

    private static string? Damage(string path, SqliteOpenMode mode)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = path, Mode = mode, Pooling = false };
        try
        {
            using var connection = new SqliteConnection(builder.ToString());
            connection.Open();
            string? verdict = Scalar(connection, "PRAGMA integrity_check;") as string;
            if (verdict != "ok") return $"integrity check says: {verdict}";
            return ShapeProblem(connection);
        }
        catch (SqliteException ex) when (SqliteProgressStore.IsDamage(ex))
        {
            return ex.Message;
        }
        catch (SqliteException ex) when (SqliteProgressStore.IsLock(ex))
        {
            // Another game process is busy with the file: that is not damage, and the real open waits for it.
            return null;
        }
    }

    /// <summary>An empty database, or one holding exactly the store's table, is the store; anything else is not.</summary>
    private static string? ShapeProblem(SqliteConnection connection)
    {
        using var schema = connection.CreateCommand();
        schema.CommandText = "SELECT type, name FROM sqlite_schema ORDER BY name;";
        var objects = new List<string>();
        using (var reader = schema.ExecuteReader())
            while (reader.Read()) objects.Add($"{reader.GetString(0)} {reader.GetString(1)}");
        if (objects.Count == 0) return null;
        if (objects is not ["table progress"])
            return $"it is an SQLite database but not a progress store (it holds {string.Join(", ", objects.Take(5))})";
        using var columns = connection.CreateCommand();
        columns.CommandText = "SELECT name, pk FROM pragma_table_info('progress') ORDER BY cid;";
        var shape = new List<string>();
        using (var reader = columns.ExecuteReader())
            while (reader.Read()) shape.Add($"{reader.GetString(0)}:{reader.GetInt64(1)}");
        return shape is ["key:1", "value:0"] ? null : $"its progress table is not the store's (columns {string.Join(", ", shape)})";
    }

    private static int PageSize(ReadOnlySpan<byte> header)
    {
        int raw = BinaryPrimitives.ReadUInt16BigEndian(header[16..]);
        return raw == 1 ? 65536 : raw;
    }

    private static int Identity(ReadOnlySpan<byte> header) => BinaryPrimitives.ReadInt32BigEndian(header[60..]);

    private static int ApplicationId(ReadOnlySpan<byte> header) => BinaryPrimitives.ReadInt32BigEndian(header[68..]);

    private static bool CanOpen(string file, FileAccess access)
    {
        try
        {
            using var _ = new FileStream(file, FileMode.Open, access, FileShare.ReadWrite | FileShare.Delete);
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        catch (IOException)
        {
            // Not a permission problem (a lock, a device error): SQLite's own open reports it.
            return true;
        }
    }

    private static byte[]? ReadHeader(string file, int length)
    {
        try
        {
            if (!File.Exists(file)) return null;
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var buffer = new byte[Math.Min(length, stream.Length)];
            stream.ReadExactly(buffer);
            return buffer;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>True when the database file exists and holds no byte at all.</summary>
    public static bool IsEmptyFile(string path) => File.Exists(path) && new FileInfo(path).Length == 0;

    /// <summary>True when the -wal beside the database holds anything.</summary>
    public static bool HasLog(string path) => File.Exists(path + "-wal") && new FileInfo(path + "-wal").Length > 0;

    /// <summary>The whole log: a progress store's log stays small, and only a bounded start of a huge one is read.</summary>
    private static byte[]? ReadAll(string file) => ReadHeader(file, 64 << 20);

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
