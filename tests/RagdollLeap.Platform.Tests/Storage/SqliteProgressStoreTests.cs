/*
 * Exercises the file store through damage, reopening, shared use, locks and refused writes. Most
 * tests open a store with ProgressStoreOpener in a temporary directory, disturb it through a raw
 * SqliteConnection, the file's bytes or one of the store's test hooks, then check three things:
 * what the store reads, what its counters and the log say, and often what a reopened store finds.
 * A write held up for now stays pending and is saved later, while one that can never succeed
 * throws and is dropped. Stores must be closed before a test reads or replaces the file's bytes,
 * and before Dispose removes the log and the directory.
 */
using Microsoft.Data.Sqlite;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;

namespace RagdollLeap.Platform.Tests.Storage;

public sealed class SqliteProgressStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly EngineLog _log = new() { WriteToConsole = false };

    /// <summary>
    /// Built from the opener's own file name, so that files planted here are the ones it will find.
    /// </summary>
    private string DbPath => _dir.File(ProgressStoreOpener.FileName);

    [Fact]
    public void Values_survive_closing_and_reopening()
    {
        using (var store = ProgressStoreOpener.Open(_dir.Path, _log))
        {
            store.SetInt("levelReached", 9);
            store.SetString("star1", "AhwAAAAAAAAA");
        }
        using var reopened = ProgressStoreOpener.Open(_dir.Path, _log);
        Assert.Equal(9, reopened.GetInt("levelReached"));
        Assert.Equal("AhwAAAAAAAAA", reopened.GetString("star1"));
        Assert.Equal(0, _log.WarningCount + _log.ErrorCount);
    }

    [Fact]
    public void The_file_uses_a_write_ahead_log_with_full_synchronisation()
    {
        using var store = ProgressStoreOpener.Open(_dir.Path, _log);
        store.SetInt("levelReached", 1);
        // Without pooling, disposing the connection really closes its handle on the file; a pooled
        // one could keep it open after the test.
        using var probe = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        probe.Open();
        using var command = probe.CreateCommand();
        command.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", command.ExecuteScalar());
        // The journal mode is recorded in the file, so the probe can read it, but the synchronous
        // setting belongs to each connection and has to be asked of the store's own.
        Assert.Equal(2, store.SynchronousMode); // FULL
    }

    public static TheoryData<string> Damages => ["not a database", "damaged page", "a directory"];

    [Theory, MemberData(nameof(Damages))]
    public void A_damaged_file_is_moved_aside_with_its_log_and_a_fresh_store_starts(string damage)
    {
        byte[]? original = null;
        switch (damage)
        {
            case "not a database":
                File.WriteAllText(DbPath, "this is not an SQLite file, just some text long enough to be a header....");
                // A log left behind would lie beside the fresh database that takes this name, so
                // it has to move together with the damaged file.
                File.WriteAllText(DbPath + "-wal", "stale log");
                original = File.ReadAllBytes(DbPath);
                break;
            case "damaged page":
                WriteDatabaseWithDamagedPage();
                original = File.ReadAllBytes(DbPath);
                break;
            case "a directory":
                Directory.CreateDirectory(DbPath);
                break;
        }

        // The fixed clock makes the aside name predictable: 2026-03-04 05:06:07 UTC becomes the
        // suffix 20260304T050607Z.
        using var store = ProgressStoreOpener.Open(_dir.Path, _log, () => new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));

        string aside = DbPath + ".corrupt-20260304T050607Z";
        // In the directory case the thing moved aside is itself a directory, for which File.Exists
        // returns false.
        Assert.True(File.Exists(aside) || Directory.Exists(aside));
        if (original is not null) Assert.Equal(original, File.ReadAllBytes(aside));
        if (damage == "not a database") Assert.Equal("stale log", File.ReadAllText(aside + "-wal"));
        var warning = Assert.Single(_log.Recent, l => l.StartsWith("[warning]"));
        // The aside name begins with DbPath, so a search for the bare path would be met by that
        // name alone. The trailing space demands that the original path is named too.
        Assert.Contains(DbPath + " ", warning);
        Assert.Contains(aside, warning);
        Assert.False(store.HasKey("levelReached"));
        // Writing proves that the replacement is a working store and not just an empty view.
        store.SetInt("levelReached", 2);
        Assert.Equal(2, store.GetInt("levelReached"));
    }

    [Fact]
    public void A_second_damage_in_the_same_second_keeps_the_first_copy()
    {
        var now = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        File.WriteAllText(DbPath, "first damaged file, not a database, padded to a header's length........");
        ProgressStoreOpener.Open(_dir.Path, _log, () => now).Dispose();
        // The first open left a fresh store at this path. Disposing it released the file, so that
        // it can be overwritten with the second damage.
        File.WriteAllText(DbPath, "second damaged file, not a database, padded to a header's length.......");
        ProgressStoreOpener.Open(_dir.Path, _log, () => now).Dispose();

        Assert.StartsWith("first", File.ReadAllText(DbPath + ".corrupt-20260304T050607Z"));
        // The clock has not moved, so both copies want the same name, and the later one gets "-2"
        // instead of replacing the first.
        Assert.StartsWith("second", File.ReadAllText(DbPath + ".corrupt-20260304T050607Z-2"));
    }

    [Fact]
    public void Two_stores_on_one_file_see_each_others_writes_and_leave_it_intact()
    {
        using var first = ProgressStoreOpener.Open(_dir.Path, _log);
        using var second = ProgressStoreOpener.Open(_dir.Path, _log);
        for (int i = 0; i < 200; i++)
        {
            first.SetInt("a", i);
            second.SetInt("b", i);
            first.SetString("star1", $"first {i}");
            second.SetString("star1", $"second {i}");
        }
        // The last round has i = 199 and the second store writes last in it, so star1 ends as
        // "second 199". Each store reads the key that only the other one wrote.
        Assert.Equal(199, second.GetInt("a"));
        Assert.Equal(199, first.GetInt("b"));
        Assert.Equal("second 199", first.GetString("star1"));
        first.Dispose();
        second.Dispose();

        using var reopened = ProgressStoreOpener.Open(_dir.Path, _log);
        // The three keys are a, b and star1; the 800 writes only overwrote them.
        Assert.Equal(3, reopened.All().Count);
        Assert.Equal(0, _log.WarningCount + _log.ErrorCount);
    }

    [Fact]
    public void A_write_blocked_by_another_process_lock_returns_at_once_and_lands_in_order_once_the_lock_is_gone()
    {
        using var store = ProgressStoreOpener.Open(_dir.Path, _log);
        store.SetInt("levelReached", 1);
        using (var other = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            other.Open();
            using var hold = other.CreateCommand();
            // BEGIN IMMEDIATE takes SQLite's write lock without changing anything. It is held
            // until the connection is disposed at the end of this block, which rolls the empty
            // transaction back.
            hold.CommandText = "BEGIN IMMEDIATE;";
            hold.ExecuteNonQuery();

            store.SetInt("levelReached", 2);
            store.SetString("star1", "AhwAAAAAAAAA"); // queued behind the first, not thrown
            store.SetInt("levelReached", 3);

            // The calls came back while the lock was still held: nothing of theirs can be on disk yet.
            Assert.Equal(3, store.PendingWrites);
            // Three writes wait but one failure is counted: the first met the lock, and the two
            // after it only joined the queue.
            Assert.Equal(1, store.FailedWrites);
            Assert.Equal(3, store.GetInt("levelReached")); // the game reads what it wrote
            Assert.Equal("AhwAAAAAAAAA", store.GetString("star1"));
            // Reading through the connection that holds the lock shows what is on disk, while the
            // store answers 3 from its waiting writes.
            Assert.Equal(1, ReadDirectly(other, "levelReached"));
        }
        // The lock is gone by now. The 30 seconds are an upper limit for a slow machine, and Flush
        // returns false if writes are still waiting when they run out.
        Assert.True(store.Flush(TimeSpan.FromSeconds(30)), "the held-up writes never reached the disk");
        Assert.Contains(_log.Recent, l => l.StartsWith("[warning]") && l.Contains("lock held by another process"));
        Assert.Equal(0, _log.ErrorCount);

        // Closing first makes the next reads come from the file and not from anything this store
        // still holds in memory.
        store.Dispose();
        using var reopened = ProgressStoreOpener.Open(_dir.Path, _log);
        Assert.Equal(3, reopened.GetInt("levelReached"));
        Assert.Equal("AhwAAAAAAAAA", reopened.GetString("star1"));
    }

    [Fact]
    public void A_write_the_file_refuses_for_now_is_kept_counted_once_logged_with_its_cause_and_saved_later()
    {
        using var store = ProgressStoreOpener.Open(_dir.Path, _log);
        store.SetInt("levelReached", 4);
        store.MakeReadOnlyForTests(); // the game's connection only: the writer's own takes the writes

        store.SetInt("levelReached", 5);
        store.SetString("star1", "AhwAAAAAAAAA"); // behind the first: neither thrown nor counted again

        Assert.Equal(1, store.FailedWrites);
        Assert.Equal(5, store.GetInt("levelReached"));
        // Assert.Single also proves that the second write, queued behind the first, logged no
        // warning of its own.
        var warning = Assert.Single(_log.Recent, l => l.StartsWith("[warning]"));
        Assert.Contains("write of 'levelReached' cannot be saved now (", warning);
        Assert.Contains("readonly", warning);
        Assert.True(store.Flush(TimeSpan.FromSeconds(30)));
        store.Dispose();
        using var reopened = ProgressStoreOpener.Open(_dir.Path, _log);
        Assert.Equal(5, reopened.GetInt("levelReached"));
        Assert.Equal("AhwAAAAAAAAA", reopened.GetString("star1"));
    }

    [Fact]
    public void A_write_no_later_attempt_could_make_is_refused_counted_and_logged_with_its_cause()
    {
        using var store = ProgressStoreOpener.Open(_dir.Path, _log);
        store.SetString("star1", "AhwAAAAAAAAA");
        // Set only after the first write, whose 12 characters would fit anyway; the 40-character
        // texts below do not.
        store.LimitValueLengthForTests(30); // SQLite's least

        Assert.Throws<ProgressStoreException>(() => store.SetString("star1", new string('B', 40)));
        // The overload that takes characters is tried as well as the string one, and both must
        // refuse in the same way.
        Assert.Throws<ProgressStoreException>(() => store.SetString("star1", new string('C', 40).AsSpan()));

        // Each refused write counts by itself, unlike writes queued behind a held-up one, and none
        // is left pending because trying again could not help.
        Assert.Equal(2, store.FailedWrites);
        Assert.Equal(0, store.PendingWrites);
        Assert.Equal("AhwAAAAAAAAA", store.GetString("star1"));
        var errors = _log.Recent.Where(l => l.StartsWith("[error]")).ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("write of 'star1' failed: ", e));
    }

    /// <summary>
    /// Each row holds a label for the failure message, an SQL literal to store and the description
    /// expected. Cut to 32 bits, 99999999999 would become 1215752191, which looks like a valid
    /// number; that is the result these rows rule out.
    /// </summary>
    public static TheoryData<string, string, string> OddValues => new()
    {
        { "beyond 32 bits", "99999999999", "an integer beyond 32 bits: 99999999999" },
        { "below 32 bits", "-99999999999", "an integer beyond 32 bits: -99999999999" },
        { "a real number", "2.5", "a real number: 2.5" },
        { "a blob", "x'00010203'", "a blob of 4 bytes" },
    };

    [Theory, MemberData(nameof(OddValues))]
    public void A_value_that_is_no_32_bit_integer_reads_as_damaged_never_as_a_wrapped_number(string why, string sql, string described)
    {
        using var store = ProgressStoreOpener.Open(_dir.Path, _log);
        using (var other = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            other.Open();
            using var put = other.CreateCommand();
            // The value goes in as an SQL literal through a second connection, because SetInt and
            // SetString cannot produce a real, a blob or an integer this large.
            put.CommandText = $"INSERT INTO progress (key, value) VALUES ('levelReached', {sql});";
            put.ExecuteNonQuery();
        }

        // ReadInt tells a damaged value from other states, whereas GetInt turns it into the
        // default 0.
        Assert.True(StoredIntState.Damaged == store.ReadInt("levelReached").State, why);
        Assert.Equal(0, store.GetInt("levelReached"));
        Assert.Null(store.GetString("levelReached"));
        Assert.Equal(described, Assert.IsType<DamagedValue>(store.All().Single().Value).Description);
    }

    /// <summary>
    /// Reads past the store, straight from the table. The key is pasted into the SQL, so it must be
    /// a plain name, and the row must exist and hold an integer, which SQLite returns as a long;
    /// otherwise the cast throws.
    /// </summary>
    private static long ReadDirectly(SqliteConnection connection, string key)
    {
        using var read = connection.CreateCommand();
        read.CommandText = $"SELECT value FROM progress WHERE key = '{key}';";
        return (long)read.ExecuteScalar()!;
    }

    /// <summary>
    /// Makes a file that still looks like SQLite at its start but is broken inside. The store is
    /// closed before the bytes are read, so that the rows are in the database file and not only in
    /// its log.
    /// </summary>
    private void WriteDatabaseWithDamagedPage()
    {
        using (var store = ProgressStoreOpener.Open(_dir.Path, _log))
            for (int i = 0; i < 400; i++) store.SetString($"key{i:D4}", new string('x', 200));
        // Scribble over the middle pages: the header stays valid, the tree does not.
        var bytes = File.ReadAllBytes(DbPath);
        // The 400 values of 200 characters come to 80,000 bytes, well over these 32,768, so the
        // range overwritten below lies inside the file and covers pages in use.
        Assert.True(bytes.Length > 8 * 4096);
        // Overwrites bytes 8192 to 24575, leaving the first two 4096-byte blocks and the end of
        // the file as they were.
        for (int i = 2 * 4096; i < 6 * 4096; i++) bytes[i] = (byte)(i * 31);
        File.WriteAllBytes(DbPath, bytes);
    }

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }
}
