using Microsoft.Data.Sqlite;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Storage;

/// <summary>
/// Opens the game's progress store in a data directory. A damaged file is never deleted: it is
/// moved aside under a timestamped name, with its write-ahead log, and a fresh store takes its
/// place so the game still starts.
/// </summary>
public static class ProgressStoreOpener
{
    public const string FileName = "progress.db";

    /// <summary>
    /// Opens <c>progress.db</c> in <paramref name="dataDir"/> (which must exist and be writable).
    /// Throws <see cref="ProgressStoreException"/> when even a fresh store cannot be made there.
    /// </summary>
    public static SqliteProgressStore Open(string dataDir, EngineLog log) => Open(dataDir, log, () => DateTime.UtcNow);

    internal static SqliteProgressStore Open(string dataDir, EngineLog log, Func<DateTime> utcNow)
    {
        string path = System.IO.Path.Combine(dataDir, FileName);
        try
        {
            return new SqliteProgressStore(path, log);
        }
        catch (Exception ex) when (IsDamage(ex))
        {
            string aside = MoveAside(path, utcNow());
            log.Warning($"Progress store {path} could not be used ({Reason(ex)}); moved it to {aside} and started a fresh store.");
        }
        try
        {
            return new SqliteProgressStore(path, log);
        }
        catch (Exception ex) when (ex is SqliteException or ProgressStoreDamagedException)
        {
            throw new ProgressStoreException($"Cannot create a progress store at {path}: {Reason(ex)}", ex);
        }
    }

    /// <summary>Damage is a file SQLite cannot read as a database; a lock held by another process is not.</summary>
    private static bool IsDamage(Exception ex) => ex switch
    {
        ProgressStoreDamagedException => true,
        SqliteException s => s.SqliteErrorCode is SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_CORRUPT
            or SQLitePCL.raw.SQLITE_CANTOPEN,
        _ => false,
    };

    private static string Reason(Exception ex) => ex is SqliteException s ? s.Message.Replace("SQLite Error ", "SQLite error ") : ex.Message;

    /// <summary>Renames the file and its -wal/-shm siblings; the siblings keep their suffix so the pair still opens together.</summary>
    private static string MoveAside(string path, DateTime utcNow)
    {
        string stamp = utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'");
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 2; Exists(aside) || Exists(aside + "-wal"); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        Move(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (Exists(path + suffix)) Move(path + suffix, aside + suffix);
        return aside;
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    private static void Move(string from, string to)
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to);
    }
}
