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
    /// Throws <see cref="ProgressStoreException"/> when the file cannot be read for a reason other than
    /// damage (it is then left alone) or when even a fresh store cannot be made there.
    /// </summary>
    public static SqliteProgressStore Open(string dataDir, EngineLog log) => Open(dataDir, log, () => DateTime.UtcNow);

    internal static SqliteProgressStore Open(string dataDir, EngineLog log, Func<DateTime> utcNow)
    {
        string path = System.IO.Path.Combine(dataDir, FileName);
        string? damage;
        try
        {
            damage = SqliteProgressStore.Diagnose(path);
            if (damage is null) return new SqliteProgressStore(path, log);
        }
        catch (SqliteException ex) when (SqliteProgressStore.IsDamage(ex))
        {
            damage = ex.Message;
        }
        catch (SqliteException ex)
        {
            // Not damage (a disk error, say): the file is left alone and the caller reports it.
            throw new ProgressStoreException($"Cannot open the progress store at {path}: {ex.Message}", ex);
        }
        string aside = MoveAside(path, utcNow());
        log.Warning($"Progress store {path} could not be used ({damage}); moved it to {aside} and started a fresh store.");
        try
        {
            return new SqliteProgressStore(path, log);
        }
        catch (SqliteException ex)
        {
            throw new ProgressStoreException($"Cannot create a progress store at {path}: {ex.Message}", ex);
        }
    }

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
