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
            if (StoreFileCheck.IsEmptyFile(path))
            {
                // SQLite would take an empty file for a new database and drop a log beside it: both are kept as they were.
                if (StoreFileCheck.HasLog(path))
                {
                    string kept = MoveAside(path, utcNow());
                    log.Warning($"Progress store {path} is empty (0 bytes) beside a log of its writes; both were moved to {kept}, and a fresh store starts.");
                }
                else log.Warning($"Progress store {path} is empty (0 bytes): whatever it held is gone; a fresh store starts in it.");
            }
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

    /// <summary>
    /// The stored values for a command that only reads them (<c>progress show</c>, <c>replay export</c>),
    /// with the writes waiting in the unsaved journal over them. Nothing is moved, created or
    /// repaired: a file the game would set aside is reported in the exception's line and left alone.
    /// </summary>
    public static IProgressStore OpenReadOnly(string dataDir, EngineLog log)
    {
        string path = System.IO.Path.Combine(dataDir, FileName);
        var snapshot = new MemoryProgressStore();
        if (!File.Exists(path) && !Directory.Exists(path)) return snapshot;
        if (StoreFileCheck.PermissionProblem(path, write: false) is { } denied)
            throw new ProgressStoreException($"Cannot read the progress store: {denied}.");
        if (StoreFileCheck.IsEmptyFile(path))
        {
            log.Warning($"Progress store {path} is empty (0 bytes); the game starts a fresh store in it.");
            return snapshot;
        }
        string? problem;
        try
        {
            problem = StoreFileCheck.ForeignWal(path) is { } wal ? $"{path}-wal belongs to another database ({wal})" : null;
            problem ??= StoreFileCheck.Damage(path) is { } damage ? $"{path} cannot be used ({damage})" : null;
            if (problem is null) StoreFileCheck.ReadInto(path, snapshot);
        }
        catch (SqliteException ex)
        {
            problem = $"{path} cannot be read ({ex.Message})";
        }
        if (problem is not null)
            throw new ProgressStoreException($"Cannot read the progress store: {problem}; it is left as it is (the game keeps such a file aside at its next start).");
        try
        {
            foreach (var w in UnsavedJournal.Read(UnsavedJournal.PathFor(path)) ?? []) w.ApplyTo(snapshot);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            log.Warning($"The unsaved journal beside {path} cannot be read ({ex.Message}); it is left as it is.");
        }
        return snapshot;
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
