using Microsoft.Data.Sqlite;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;

namespace RagdollLeap.Platform.Tests.Storage;

public sealed class SqliteProgressStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly EngineLog _log = new() { WriteToConsole = false };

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
        using var probe = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        probe.Open();
        using var command = probe.CreateCommand();
        command.CommandText = "PRAGMA journal_mode;";
        Assert.Equal("wal", command.ExecuteScalar());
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

        using var store = ProgressStoreOpener.Open(_dir.Path, _log, () => new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc));

        string aside = DbPath + ".corrupt-20260304T050607Z";
        Assert.True(File.Exists(aside) || Directory.Exists(aside));
        if (original is not null) Assert.Equal(original, File.ReadAllBytes(aside));
        if (damage == "not a database") Assert.Equal("stale log", File.ReadAllText(aside + "-wal"));
        var warning = Assert.Single(_log.Recent, l => l.StartsWith("[warning]"));
        Assert.Contains(DbPath + " ", warning);
        Assert.Contains(aside, warning);
        Assert.False(store.HasKey("levelReached"));
        store.SetInt("levelReached", 2);
        Assert.Equal(2, store.GetInt("levelReached"));
    }

    [Fact]
    public void A_second_damage_in_the_same_second_keeps_the_first_copy()
    {
        var now = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        File.WriteAllText(DbPath, "first damaged file, not a database, padded to a header's length........");
        ProgressStoreOpener.Open(_dir.Path, _log, () => now).Dispose();
        File.WriteAllText(DbPath, "second damaged file, not a database, padded to a header's length.......");
        ProgressStoreOpener.Open(_dir.Path, _log, () => now).Dispose();

        Assert.StartsWith("first", File.ReadAllText(DbPath + ".corrupt-20260304T050607Z"));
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
        Assert.Equal(199, second.GetInt("a"));
        Assert.Equal(199, first.GetInt("b"));
        Assert.Equal("second 199", first.GetString("star1"));
        first.Dispose();
        second.Dispose();

        using var reopened = ProgressStoreOpener.Open(_dir.Path, _log);
        Assert.Equal(3, reopened.All().Count);
        Assert.Equal(0, _log.WarningCount + _log.ErrorCount);
    }

    [Fact]
    public void A_write_blocked_by_another_process_lock_is_retried_then_logged_and_refused()
    {
        using var store = ProgressStoreOpener.Open(_dir.Path, _log);
        store.SetInt("levelReached", 1);
        using (var other = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            other.Open();
            using var hold = other.CreateCommand();
            hold.CommandText = "BEGIN IMMEDIATE;";
            hold.ExecuteNonQuery();

            Assert.Throws<ProgressStoreException>(() => store.SetString("star1", "AhwAAAAAAAAA"));
            store.SetInt("levelReached", 2); // logged, not thrown: a locked file never stops the game
            Assert.Equal(1, store.GetInt("levelReached")); // reads still work under a writer's lock
        }
        Assert.Equal(2, _log.Recent.Count(l => l.StartsWith("[error]") && l.Contains(DbPath)));
        Assert.Contains(_log.Recent, l => l.StartsWith("[warning]") && l.Contains("lock"));

        store.SetInt("levelReached", 3);
        Assert.Equal(3, store.GetInt("levelReached"));
        Assert.False(File.Exists(DbPath + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMdd")));
    }

    private void WriteDatabaseWithDamagedPage()
    {
        using (var store = ProgressStoreOpener.Open(_dir.Path, _log))
            for (int i = 0; i < 400; i++) store.SetString($"key{i:D4}", new string('x', 200));
        // Scribble over the middle pages: the header stays valid, the tree does not.
        var bytes = File.ReadAllBytes(DbPath);
        Assert.True(bytes.Length > 8 * 4096);
        for (int i = 2 * 4096; i < 6 * 4096; i++) bytes[i] = (byte)(i * 31);
        File.WriteAllBytes(DbPath, bytes);
    }

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }
}
