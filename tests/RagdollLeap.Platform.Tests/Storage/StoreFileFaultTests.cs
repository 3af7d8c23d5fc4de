/*
 * Plants wrong, stale or foreign files where the opener looks for its store, then checks which
 * data wins and where the rest ends up. A foreign log or a file of another shape must be kept
 * under an aside name, while a log or index that is merely out of date must cause no warning. Each
 * test prepares the files with every connection to them closed, or copies them from a live
 * database, and only then opens the store in _dir. _elsewhere holds the other databases, so that
 * their files never mix with the store under test.
 */
using Microsoft.Data.Sqlite;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;

namespace RagdollLeap.Platform.Tests.Storage;

/// <summary>Files beside or instead of the store that must not replace the player's progress.</summary>
public sealed class StoreFileFaultTests : IDisposable
{
    /// <summary>
    /// Passed to the opener as its clock, so that every aside name here ends in 20260304T050607Z.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
    private readonly TempDirectory _dir = new();
    private readonly TempDirectory _elsewhere = new();
    private readonly EngineLog _log = new() { WriteToConsole = false };

    private string DbPath => _dir.File(ProgressStoreOpener.FileName);

    public static TheoryData<string> ForeignLogs => ["another progress store", "an unrelated database"];

    [Theory, MemberData(nameof(ForeignLogs))]
    public void A_write_ahead_log_of_another_database_is_kept_aside_and_the_progress_stays(string source)
    {
        // Closing the only connection moves the 5 into the database file and removes its log,
        // which leaves the -wal name free for the foreign one.
        using (var store = ProgressStoreOpener.Open(_dir.Path, _log)) store.SetInt("levelReached", 5);
        byte[] foreign = source == "another progress store" ? LiveLogOfAnotherStore() : LiveLogOfAnUnrelatedDatabase();
        File.WriteAllBytes(DbPath + "-wal", foreign);

        using var reopened = ProgressStoreOpener.Open(_dir.Path, _log, () => Now);

        // Had the foreign log been replayed, this would read 27 or 28, depending on the source.
        Assert.Equal(5, reopened.GetInt("levelReached"));
        // The other store's log also carries star1, so a single entry shows that nothing was
        // merged in.
        Assert.Single(reopened.All());
        string aside = DbPath + "-wal.foreign-20260304T050607Z";
        // The foreign log is kept byte for byte, since it may hold the only copy of someone else's
        // data.
        Assert.Equal(foreign, File.ReadAllBytes(aside));
        var warning = Assert.Single(_log.Recent, l => l.StartsWith("[warning]"));
        Assert.Contains("belongs to another database", warning);
        Assert.Contains(aside, warning);
    }

    [Fact]
    public void An_older_stores_log_that_begins_before_its_identity_is_its_own_after_a_checkpoint_put_the_identity_in_the_header()
    {
        // As older games made a store: the table in one transaction, the identity in the next. A
        // checkpoint (a full disk cut it short) copied the identity into the header; the log still
        // starts with the table's transaction, until the next writer restarts it.
        string other = _elsewhere.File(ProgressStoreOpener.FileName);
        using (var maker = new SqliteConnection($"Data Source={other};Pooling=False"))
        {
            maker.Open();
            using var c = maker.CreateCommand();
            // Turning automatic checkpoints off leaves the one at the end as the only one. A
            // passive checkpoint copies pages into the database but does not cut the log short, so
            // the early frames stay in it.
            c.CommandText = "PRAGMA journal_mode = WAL; PRAGMA wal_autocheckpoint = 0;"
                            + " CREATE TABLE progress (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID;"
                            + $" BEGIN; PRAGMA application_id = {SqliteProgressStore.ApplicationId}; PRAGMA user_version = 4242; COMMIT;"
                            + " BEGIN; INSERT INTO progress VALUES ('levelReached', 6); PRAGMA user_version = 4242; COMMIT;"
                            + " PRAGMA wal_checkpoint(PASSIVE);";
            c.ExecuteNonQuery();
            // Both files are copied while the maker is open, because closing the last connection
            // would checkpoint the log and delete it.
            File.Copy(other, DbPath);
            File.Copy(other + "-wal", DbPath + "-wal");
        }

        using var reopened = ProgressStoreOpener.Open(_dir.Path, _log, () => Now);

        // Neither kind of aside file may exist; if one does, the log lines become the failure
        // message.
        Assert.True(Directory.GetFiles(_dir.Path, "*foreign*").Concat(Directory.GetFiles(_dir.Path, "*corrupt*")).ToList() is [], string.Join(" | ", _log.Recent));
        Assert.Equal(6, reopened.GetInt("levelReached"));
        Assert.Equal(0, _log.WarningCount + _log.ErrorCount);
    }

    [Fact]
    public void A_log_restarted_just_before_a_crash_is_not_taken_for_another_databases()
    {
        byte[] log;
        using (var store = ProgressStoreOpener.Open(_dir.Path, _log))
        {
            store.SetInt("levelReached", 6);
            // Read while the store is open, since the log disappears when the store closes.
            log = File.ReadAllBytes(DbPath + "-wal");
        }
        // A new salt in the header that no frame carries yet: what a kill leaves right after the log restarts.
        for (int i = 16; i < 24; i++) log[i] ^= 0x5a;
        // The changed bytes are the two salts in the log's header. SQLite ignores frames whose
        // salts do not match them, so this log now holds nothing to replay.
        File.WriteAllBytes(DbPath + "-wal", log);

        using var reopened = ProgressStoreOpener.Open(_dir.Path, _log);
        // The 6 comes from the database file, where closing the store put it.
        Assert.Equal(6, reopened.GetInt("levelReached"));
        Assert.Equal(0, _log.WarningCount);
    }

    /// <summary>
    /// The -shm file only indexes the log and holds no progress of its own, so a bad one is no
    /// reason to warn or to move anything.
    /// </summary>
    [Fact]
    public void A_leftover_index_is_left_for_sqlite_to_rebuild()
    {
        using (var store = ProgressStoreOpener.Open(_dir.Path, _log)) store.SetInt("levelReached", 2);
        // What a kill can leave: an index whose header no longer matches anything.
        File.WriteAllBytes(DbPath + "-shm", Enumerable.Range(0, 32768).Select(i => (byte)(i * 7)).ToArray());

        using var reopened = ProgressStoreOpener.Open(_dir.Path, _log);
        // Writing needs a working index, so this goes further than reading the old value back.
        reopened.SetInt("star", 1);
        Assert.Equal(2, reopened.GetInt("levelReached"));
        Assert.Equal(0, _log.WarningCount);
    }

    [Fact]
    public void A_damaged_file_whose_aside_name_has_a_leftover_index_takes_the_next_name()
    {
        File.WriteAllText(DbPath, "not a database, padded to the length of a database header............");
        // Only the index name is taken, not the aside name itself. The opener must still skip it,
        // or the moved file would end up beside an index that belongs to something else.
        File.WriteAllText(DbPath + ".corrupt-20260304T050607Z-shm", "from an earlier move");

        using var store = ProgressStoreOpener.Open(_dir.Path, _log, () => Now);

        Assert.StartsWith("not a database", File.ReadAllText(DbPath + ".corrupt-20260304T050607Z-2"));
        Assert.Equal("from an earlier move", File.ReadAllText(DbPath + ".corrupt-20260304T050607Z-shm"));
        store.SetInt("levelReached", 1);
    }

    /// <summary>
    /// All of these are sound SQLite files. The last has exactly the right progress table, yet the
    /// extra table alone is enough to make it not a store.
    /// </summary>
    public static TheoryData<string, string> OtherShapes => new()
    {
        { "another application's tables", "CREATE TABLE notes (id INTEGER PRIMARY KEY, text TEXT); INSERT INTO notes (text) VALUES ('keep');" },
        { "a progress table of another shape", "CREATE TABLE progress (id INTEGER PRIMARY KEY, key TEXT, value);" },
        { "the store's table beside others", "CREATE TABLE progress (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID; CREATE TABLE extra (x);" },
    };

    [Theory, MemberData(nameof(OtherShapes))]
    public void An_sqlite_file_that_is_not_a_progress_store_is_kept_aside_and_not_written_into(string why, string sql)
    {
        using (var other = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            other.Open();
            using var make = other.CreateCommand();
            make.CommandText = sql;
            make.ExecuteNonQuery();
        }
        // Taken after the connection is closed and before the store opens, so the comparison below
        // shows that the opener changed nothing before moving the file.
        byte[] original = File.ReadAllBytes(DbPath);

        using var store = ProgressStoreOpener.Open(_dir.Path, _log, () => Now);

        Assert.True(original.SequenceEqual(File.ReadAllBytes(DbPath + ".corrupt-20260304T050607Z")), why);
        Assert.Contains(_log.Recent, l => l.StartsWith("[warning]") && l.Contains("not"));
        Assert.Empty(store.All());
    }

    /// <summary>The -wal of another progress store, copied while that store is still open (so it has not been checkpointed away).</summary>
    private byte[] LiveLogOfAnotherStore()
    {
        using var other = ProgressStoreOpener.Open(_elsewhere.Path, _log);
        other.SetInt("levelReached", 27);
        other.SetString("star1", "AhwA/////w8A");
        return File.ReadAllBytes(Path.Combine(_elsewhere.Path, ProgressStoreOpener.FileName + "-wal"));
    }

    /// <summary>
    /// This database has the same progress table but never sets the store's application_id, so the
    /// shape of the table cannot give it away. WAL mode is set first, or there would be no -wal
    /// file to read. The bytes are read before the connection is disposed, which would delete that
    /// file.
    /// </summary>
    private byte[] LiveLogOfAnUnrelatedDatabase()
    {
        string path = Path.Combine(_elsewhere.Path, "other.db");
        using var other = new SqliteConnection($"Data Source={path};Pooling=False");
        other.Open();
        using var make = other.CreateCommand();
        make.CommandText = "PRAGMA journal_mode = WAL; CREATE TABLE progress (key TEXT PRIMARY KEY NOT NULL, value NOT NULL) WITHOUT ROWID; INSERT INTO progress VALUES ('levelReached', 28);";
        make.ExecuteNonQuery();
        return File.ReadAllBytes(path + "-wal");
    }

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
        _elsewhere.Dispose();
    }
}
