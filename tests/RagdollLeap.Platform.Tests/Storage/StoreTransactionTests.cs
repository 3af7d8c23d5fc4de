/*
 * Checks that an Update is stored as a whole or not at all, and that writes which cannot be stored
 * in time are not lost. StoreTransactionTests makes a change meet a second writer, a failing
 * commit and a write that is refused for good; UnsavedJournalTests keeps the file locked until the
 * store has closed. The callbacks given to Update are static and receive what they need as an
 * argument. A held-up change can run again on newer data, so a callback should depend only on the
 * store and that argument.
 */
using System.Runtime.CompilerServices;
using Microsoft.Data.Sqlite;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;

namespace RagdollLeap.Platform.Tests.Storage;

/// <summary>A change's reads and writes are one transaction, kept whole when the file cannot take it.</summary>
public sealed class StoreTransactionTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly EngineLog _log = new() { WriteToConsole = false };

    // A read-modify-write as a result makes it: adds a letter to the text under "letters".
    private static void AddLetter(IProgressStore store, char letter) =>
        store.SetString("letters", new string([.. (store.GetString("letters") ?? "").Append(letter).Order()]));

    [Fact]
    public void A_second_writer_that_comes_in_the_middle_of_a_change_adds_to_it_instead_of_losing_it()
    {
        using var first = ProgressStoreOpener.Open(_dir.Path, _log);
        using var second = ProgressStoreOpener.Open(_dir.Path, _log);
        // The second store is passed as the argument, so that its change starts while the first
        // one's transaction is still open.
        first.Update(second, static (store, other) =>
        {
            AddLetter(store, 'a');
            // The first holds the write lock: the second's change must wait, then run on what the first stored.
            other.Update('b', static (s, letter) => AddLetter(s, letter));
            // The second store cannot see the uncommitted 'a', so its change gives "b" for now.
            // Once the lock is free the change runs again on the stored "a" and gives "ab"; saving
            // the earlier result would have lost the 'a'.
            Assert.Equal("b", other.GetString("letters")); // what the second game sees meanwhile
        });
        // Must come after the first Update has returned, because the waiting change cannot be
        // stored before that commit.
        Assert.True(second.Flush(TimeSpan.FromSeconds(30)));
        Assert.Equal("ab", first.GetString("letters"));
        Assert.Equal("ab", second.GetString("letters"));
    }

    [Fact]
    public void A_change_that_fails_at_its_commit_stores_none_of_its_writes_then_all_of_them()
    {
        using var store = ProgressStoreOpener.Open(_dir.Path, _log);
        store.SetInt("levelReached", 3);
        // A shared box read and written with Volatile, because the hook may be called on a thread
        // other than the test's.
        var full = new StrongBox<bool>(true); // until the test makes room
        // The hook returns the exception to fail with, or null to let the commit through.
        store.FaultForTests = () => Volatile.Read(ref full.Value) ? new SqliteException("database or disk is full", SQLitePCL.raw.SQLITE_FULL) : null;

        store.Update(0, static (s, _) =>
        {
            s.SetInt("levelReached", s.GetInt("levelReached") + 1);
            s.SetInt("bestScore04", 1800);
        });

        // The change holds two writes but counts as one failure, because it fails as a unit.
        Assert.Equal(1, store.FailedWrites);
        Assert.Equal(4, store.GetInt("levelReached")); // the game reads what it wrote
        // Opened with a log of its own, so its messages do not mix with those checked below.
        using (var other = ProgressStoreOpener.Open(_dir.Path, new EngineLog { WriteToConsole = false }))
        {
            Assert.Equal(3, other.GetInt("levelReached")); // on disk: nothing of it, not half of it
            Assert.False(other.HasKey("bestScore04"));
        }
        // Has to come before Flush, or each new attempt would fail the same way until the time ran
        // out.
        Volatile.Write(ref full.Value, false);
        Assert.True(store.Flush(TimeSpan.FromSeconds(30)));
        Assert.Contains(_log.Recent, l => l.Contains("database or disk is full") && l.Contains("kept"));
        store.Dispose();
        using var reopened = ProgressStoreOpener.Open(_dir.Path, _log);
        Assert.Equal(4, reopened.GetInt("levelReached"));
        Assert.Equal(1800, reopened.GetInt("bestScore04"));
    }

    [Fact]
    public void A_write_that_fails_inside_a_change_rolls_the_whole_change_back_even_when_the_change_swallows_it()
    {
        using var store = ProgressStoreOpener.Open(_dir.Path, _log);
        store.SetInt("levelReached", 3);
        // Low enough to refuse the 200 characters written below, which no later attempt could
        // store either.
        store.LimitValueLengthForTests(100);
        // Update throws although its callback returns normally, so catching the inner exception
        // does not save the rest of the change: levelReached goes back from 4 to 3.
        Assert.Throws<ProgressStoreException>(() => store.Update(0, static (s, _) =>
        {
            s.SetInt("levelReached", 4);
            try
            {
                s.SetString("star1", new string('x', 200)); // longer than the file takes
            }
            catch (ProgressStoreException)
            {
                // as writeBoolArray does: report false and go on
            }
        }));
        Assert.Equal(3, store.GetInt("levelReached"));
        // The refused change is dropped, not queued for another attempt.
        Assert.Equal(0, store.PendingWrites);
    }

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }
}

/// <summary>
/// Covers the last resort for waiting writes: a journal file beside the database, written when the
/// store closes and read back at the next open.
/// </summary>
public sealed class UnsavedJournalTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly EngineLog _log = new() { WriteToConsole = false };

    [Fact]
    public void Writes_held_up_by_a_lock_past_the_exit_are_kept_beside_the_store_and_saved_at_the_next_open()
    {
        string db = _dir.File(ProgressStoreOpener.FileName);
        // Not in a using, because the store has to be disposed at a chosen moment, while the lock
        // is still held.
        var store = ProgressStoreOpener.Open(_dir.Path, _log);
        store.SetInt("levelReached", 1);
        using (var other = new SqliteConnection($"Data Source={db};Pooling=False"))
        {
            other.Open();
            using var hold = other.CreateCommand();
            hold.CommandText = "BEGIN IMMEDIATE;";
            hold.ExecuteNonQuery();
            store.Update(0, static (s, _) =>
            {
                s.SetInt("levelReached", 2);
                // U+2028 is a line separator, so a journal that split its text at such characters
                // would bring this value back broken.
                s.SetString("star1", "AhwAAAAAAAAA\u2028 any text");
            });
            store.Dispose(); // the lock outlasts the store's last few seconds
        }
        string journal = _dir.File("progress.unsaved");
        Assert.True(File.Exists(journal));
        Assert.Contains(_log.Recent, l => l.StartsWith("[warning]") && l.Contains("kept in " + journal));

        using var reopened = ProgressStoreOpener.Open(_dir.Path, _log);
        Assert.Equal(2, reopened.GetInt("levelReached"));
        Assert.Equal("AhwAAAAAAAAA\u2028 any text", reopened.GetString("star1"));
        // Both writes of the one change count as restored.
        Assert.Equal(2, reopened.RestoredWrites);
        // A journal left in place could be applied again at a later open and overwrite newer
        // progress.
        Assert.False(File.Exists(journal));
    }

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }
}
