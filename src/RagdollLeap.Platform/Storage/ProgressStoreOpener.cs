using Microsoft.Data.Sqlite;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Storage;

/// <summary>
/// Opens the game's progress store in a data directory. Before SQLite touches anything: a file this
/// user may not read or write is refused and left alone (that is not damage); a write-ahead log
/// that belongs to another database is moved aside, so it cannot replace the progress; a
/// damaged file, or an SQLite file that is not a progress store, is moved aside under a timestamped
/// name with its log, and a fresh store takes its place so the game still starts. Nothing is deleted.
/// </summary>
public static class ProgressStoreOpener
{
    public const string FileName = "progress.db";

    /// <summary>
    /// Opens <c>progress.db</c> in <paramref name="dataDir"/> (which must exist and be writable).
    /// Throws <see cref="ProgressStoreException"/>, with one line for the player, when the file cannot
    /// be used for a reason other than damage (it is then left alone), when a damaged file cannot be
    /// moved aside, or when even a fresh store cannot be made there.
    /// </summary>
    public static SqliteProgressStore Open(string dataDir, EngineLog log) => Open(dataDir, log, () => DateTime.UtcNow);

    internal static SqliteProgressStore Open(string dataDir, EngineLog log, Func<DateTime> utcNow)
    {
        string path = System.IO.Path.Combine(dataDir, FileName);
        if (StoreFileCheck.PermissionProblem(path) is { } denied)
            throw new ProgressStoreException($"Cannot open the progress store: {denied}; it was left as it is.");

        try
        {
            if (StoreFileCheck.ForeignWal(path) is { } walReason) KeepAside(path, "-wal", walReason, utcNow(), log);

            string? damage;
            try
            {
                damage = StoreFileCheck.Damage(path);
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
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Moving a file aside failed (another user's file in a shared folder, say): nothing was lost, nothing opened.
            throw new ProgressStoreException($"Cannot open the progress store at {path}: a file could not be moved aside: {ex.Message}", ex);
        }
    }

    /// <summary>Moves one sibling aside as evidence; the database stays where it is.</summary>
    private static void KeepAside(string path, string suffix, string reason, DateTime utcNow, EngineLog log)
    {
        string from = path + suffix;
        string aside = FreeName($"{from}.foreign-{Stamp(utcNow)}", []);
        File.Move(from, aside);
        log.Warning($"Progress store {path}: {from} belongs to another database ({reason}); moved it to {aside}, and the store opens without it.");
    }

    /// <summary>Renames the file and its -wal/-shm siblings; the siblings keep their suffix so the set still opens together.</summary>
    private static string MoveAside(string path, DateTime utcNow)
    {
        string aside = FreeName($"{path}.corrupt-{Stamp(utcNow)}", ["-wal", "-shm"]);
        Move(path, aside);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (Exists(path + suffix)) Move(path + suffix, aside + suffix);
        return aside;
    }

    /// <summary>The name, or the name with -2, -3, ... when it or one of its sibling names is taken.</summary>
    private static string FreeName(string name, string[] siblings)
    {
        string candidate = name;
        for (int n = 2; Exists(candidate) || siblings.Any(s => Exists(candidate + s)); n++) candidate = $"{name}-{n}";
        return candidate;
    }

    private static string Stamp(DateTime utcNow) => utcNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'");

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    private static void Move(string from, string to)
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to);
    }
}
