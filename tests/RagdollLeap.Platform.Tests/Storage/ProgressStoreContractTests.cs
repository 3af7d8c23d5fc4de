/*
 * Holds the in-memory store and the file store to the same expectations by running each theory
 * once per name in Kinds. Make turns that name into a store, and the test then works through
 * IProgressStore only, apart from the one that closes and reopens the file. xUnit builds a new
 * instance of the class for each case, so the directory, the log and the list of opened stores
 * belong to that case alone. Dispose closes the stores first, because they still use the log and
 * have files in the directory.
 */
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;

namespace RagdollLeap.Platform.Tests.Storage;

/// <summary>The in-memory and the SQLite store keep the same contract.</summary>
public sealed class ProgressStoreContractTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly EngineLog _log = new() { WriteToConsole = false };
    private readonly List<IDisposable> _opened = [];

    public static TheoryData<string> Kinds => ["memory", "sqlite"];

    /// <summary>
    /// A name other than "memory" opens the file store. Only that one goes into _opened, since the
    /// in-memory store is not disposed here.
    /// </summary>
    private IProgressStore Make(string kind)
    {
        if (kind == "memory") return new MemoryProgressStore();
        var store = ProgressStoreOpener.Open(_dir.Path, _log);
        _opened.Add(store);
        return store;
    }

    [Theory, MemberData(nameof(Kinds))]
    public void A_fresh_store_has_no_keys_and_reads_defaults(string kind)
    {
        var store = Make(kind);
        Assert.False(store.HasKey("levelReached"));
        Assert.Equal(0, store.GetInt("levelReached"));
        Assert.Null(store.GetString("star1"));
        Assert.Empty(store.All());
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Values_round_trip_overwrite_and_list_in_key_order(string kind)
    {
        var store = Make(kind);
        store.SetInt("levelReached", 3);
        store.SetInt("levelReached", 4);
        store.SetString("star1", "AhwAAAAAAAAA");
        store.SetInt("allLevelsComplete", int.MinValue);
        // The key holds both kinds of quote and a whole SQL statement, so it would end a literal
        // early if it were pasted into SQL text. Reading it back and listing it show that it is
        // handled as plain data.
        store.SetString("a key's \"quote\"; DROP TABLE progress;--", "it's text");

        Assert.Equal(4, store.GetInt("levelReached"));
        Assert.Equal(int.MinValue, store.GetInt("allLevelsComplete"));
        Assert.Equal("AhwAAAAAAAAA", store.GetString("star1"));
        Assert.Equal("it's text", store.GetString("a key's \"quote\"; DROP TABLE progress;--"));
        // "a key's" comes before "allLevelsComplete" because a space sorts before 'l'. The two
        // writes to levelReached leave one entry, not two.
        Assert.Equal(
            ["a key's \"quote\"; DROP TABLE progress;--", "allLevelsComplete", "levelReached", "star1"],
            store.All().Select(p => p.Key));
        Assert.Equal(4, store.All().Single(p => p.Key == "levelReached").Value);
    }

    [Theory, MemberData(nameof(Kinds))]
    public void A_text_given_as_characters_of_a_reused_buffer_is_stored_as_that_text_and_survives_reopening(string kind)
    {
        var store = Make(kind);
        // The accents and the emoji take more bytes in UTF-8 than characters in the buffer, so a
        // length counted in the wrong unit would cut the end off.
        string big = string.Concat(Enumerable.Range(0, 300).Select(i => $"0.0166{i} d@1,{i}\n")) + "é ü 🙂 end\n";
        char[] buffer = new char[big.Length + 100];
        big.CopyTo(buffer);
        store.SetString("bestAttempt.level01", buffer.AsSpan(0, big.Length));
        // Overwriting the buffer catches a store that keeps the caller's memory instead of the
        // text: level01 would then read back as "short" and a run of x.
        Array.Fill(buffer, 'x');
        "short".CopyTo(buffer);
        store.SetString("bestAttempt.level02", buffer.AsSpan(0, 5));

        Assert.Equal(big, store.GetString("bestAttempt.level01"));
        Assert.Equal("short", store.GetString("bestAttempt.level02"));
        if (kind == "memory") return;
        ((IDisposable)store).Dispose();
        // The store closed above is still in _opened and is disposed again at the end, so its
        // Dispose has to bear a second call.
        var reopened = ProgressStoreOpener.Open(_dir.Path, _log);
        _opened.Add(reopened);
        Assert.Equal(big, reopened.GetString("bestAttempt.level01"));
        Assert.Equal("short", reopened.GetString("bestAttempt.level02"));
        Assert.Equal(2, reopened.All().Count(p => p.Value is string));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void A_text_read_as_characters_is_the_text_GetString_reads_and_a_missing_or_integer_key_reads_as_none(string kind)
    {
        var store = Make(kind);
        string big = string.Concat(Enumerable.Range(0, 2000).Select(i => $"{i} d@1,{i}\n"));
        // The empty text must count as found, unlike a missing key, and the U+0000 in the middle
        // must not end the text early.
        var texts = new (string Key, string Text)[] { ("empty", ""), ("long", big), ("accents", "é ü 🙂 \u0000 end"), ("short", "ab") };
        foreach (var (key, text) in texts) store.SetString(key, text);
        store.SetInt("number", 7);

        // In this order the long text's buffer is reused by the shorter ones after it.
        foreach (var (key, text) in texts)
        {
            Assert.True(store.TryReadString(key, out var read), key);
            Assert.Equal(text, read.ToString());
            // GetString runs before read.ToString() here, so the characters handed out must also
            // outlast a GetString call on the same key.
            Assert.Equal(store.GetString(key), read.ToString());
        }
        Assert.False(store.TryReadString("missing", out var none));
        Assert.True(none.IsEmpty);
        Assert.False(store.TryReadString("number", out _));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void A_value_reads_only_as_its_own_kind(string kind)
    {
        var store = Make(kind);
        store.SetString("levelReached", "7");
        store.SetInt("star1", 7);
        // The text "7" is not parsed and the integer 7 is not formatted; each mismatch gives the
        // default. HasKey still says true, so a default alone does not prove that a key is
        // missing.
        Assert.Equal(0, store.GetInt("levelReached"));
        Assert.Null(store.GetString("star1"));
        Assert.True(store.HasKey("levelReached"));
    }

    [Theory, MemberData(nameof(Kinds))]
    public void Clear_removes_every_key(string kind)
    {
        var store = Make(kind);
        store.SetInt("levelReached", 5);
        store.SetString("star2", "x");
        store.Clear();
        Assert.Empty(store.All());
        Assert.False(store.HasKey("star2"));
    }

    public void Dispose()
    {
        foreach (var s in _opened) s.Dispose();
        _log.Dispose();
        _dir.Dispose();
    }
}
