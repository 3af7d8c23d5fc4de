/*
 * Pins down how a bool array is kept as Base64 text in the progress store, and how reading copes
 * with text that is missing, damaged or inconsistent. Valid arrays go through a write, a look at
 * the raw text and a read. Bad texts are put into the store directly, because the writer would not
 * produce them. Reading reports trouble through the log and an empty array, while writing reports
 * a refusal by returning false. Two small stores at the end count writes or refuse them.
 */
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;
using RagdollLeap.state;

namespace RagdollLeap.Tests.State;

public sealed class ArrayPrefsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the store and log start
    /// empty and the error counts below belong to one case.
    /// </summary>
    private readonly MemoryProgressStore _store = new();
    private readonly EngineLog _log = new() { WriteToConsole = false };

    /// <summary>
    /// With no positions given, the flags are all false. A position outside the count throws, so a
    /// mistake in the test data shows at once.
    /// </summary>
    private static bool[] Slots(int count, params int[] set)
    {
        var flags = new bool[count];
        foreach (int s in set) flags[s] = true;
        return flags;
    }

    /// <summary>
    /// The layout is a tag of 02, a four-byte count with its low byte first, then eight flags to a
    /// byte from the lowest bit. With 28 flags the count is 1C; flag 0 gives 01 in the first data
    /// byte, and flag 9 is bit 1 of the second, giving 02. 28 flags need four data bytes, 9 need
    /// two and none need none.
    /// </summary>
    public static TheoryData<bool[], string> Written => new()
    {
        { Slots(28), "02 1C 00 00 00 00 00 00 00" },
        { Slots(28, 0, 9), "02 1C 00 00 00 01 02 00 00" },
        { Slots(28, 27), "02 1C 00 00 00 00 00 00 08" },
        { [], "02 00 00 00 00" },
        { Slots(3, 0, 2), "02 03 00 00 00 05" },
        { Slots(9, 8), "02 09 00 00 00 00 01" },
    };

    [Theory, MemberData(nameof(Written))]
    public void Writes_the_exact_bytes_and_reads_the_same_array_back(bool[] flags, string hex)
    {
        Assert.True(ArrayPrefs.writeBoolArray(_store, "star1", flags));

        string text = _store.GetString("star1")!;
        // The hex digits are split into pairs and joined with spaces to match the table. Aggregate
        // throws on an empty sequence, but even an empty array writes five bytes.
        Assert.Equal(hex, Convert.ToHexString(Convert.FromBase64String(text)).Chunk(2).Select(c => new string(c)).Aggregate((a, b) => a + " " + b));
        Assert.Equal(flags, ArrayPrefs.readBoolArray(_store, _log, "star1"));
        Assert.Equal(0, _log.ErrorCount);
    }

    /// <summary>
    /// Compares the Base64 text itself, so a change of encoding that still round-trips would fail
    /// here.
    /// </summary>
    [Fact]
    public void Twenty_eight_false_entries_are_the_text_the_game_has_always_stored()
    {
        ArrayPrefs.writeBoolArray(_store, "star2", new bool[28]);
        Assert.Equal("AhwAAAAAAAAA", _store.GetString("star2"));
    }

    /// <summary>
    /// A key that was never stored is normal and stays silent, unlike a stored empty text, which is
    /// logged as corrupt.
    /// </summary>
    [Fact]
    public void A_missing_key_reads_as_empty_without_a_message()
    {
        Assert.Empty(ArrayPrefs.readBoolArray(_store, _log, "star3"));
        Assert.Empty(_log.Recent);
    }

    /// <summary>Stored texts that are not a valid bool array; each gives one error line and an empty array.</summary>
    public static TheoryData<string, string, string> Damaged => new()
    {
        { "empty text", "", "Corrupt preference file for star1" },
        { "four bytes", Convert.ToBase64String([2, 28, 0, 0]), "Corrupt preference file for star1" },
        { "wrong kind tag", Convert.ToBase64String([1, 28, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0x0F]), "star1 is not a boolean array" },
        { "kind tag and no count", Convert.ToBase64String([3]), "Corrupt preference file for star1" },
        { "not Base64", "not*base64!", "Corrupt preference file for star1" },
        { "bad Base64 padding", "AhwAAAAAAAA", "Corrupt preference file for star1" },
        { "negative count", Convert.ToBase64String([2, 0xFF, 0xFF, 0xFF, 0xFF, 0x01]), "Corrupt preference file for star1" },
        { "huge count", Convert.ToBase64String([2, 0xFF, 0xFF, 0xFF, 0x7F]), "Corrupt preference file for star1" },
        { "count just over the limit", Convert.ToBase64String([2, 0x01, 0x00, 0x01, 0x00]), "Corrupt preference file for star1" },
    };

    /// <summary>
    /// The first column only labels a failure. Comparing the whole recent log means exactly one
    /// line, with its error prefix, may be written for each bad text.
    /// </summary>
    [Theory, MemberData(nameof(Damaged))]
    public void A_damaged_text_logs_its_error_and_reads_as_empty(string what, string text, string error)
    {
        _store.SetString("star1", text);
        Assert.True(ArrayPrefs.readBoolArray(_store, _log, "star1").Length == 0, what);
        Assert.Equal(["[error] " + error], _log.Recent);
    }

    /// <summary>Counts that disagree with the stored bits: missing entries are false, extra bits are ignored.</summary>
    public static TheoryData<byte[], bool[]> CountMismatch => new()
    {
        { [2, 16, 0, 0, 0, 0xFF], [.. Enumerable.Repeat(true, 8), .. new bool[8]] },
        { [2, 3, 0, 0, 0, 0xFF, 0xFF], [true, true, true] },
        { [2, 5, 0, 0, 0], new bool[5] },
        { [2, 0x00, 0x00, 0x01, 0x00], new bool[65_536] },
    };

    /// <summary>
    /// The count decides the length of the result. A count of 16 with one byte of set bits gives
    /// eight true and eight false; a count of 3 with two such bytes gives three true. The last row,
    /// 65,536, is the largest count accepted, since 65,537 is among the damaged texts.
    /// </summary>
    [Theory, MemberData(nameof(CountMismatch))]
    public void A_count_that_disagrees_with_the_stored_bits_is_honoured(byte[] bytes, bool[] expected)
    {
        _store.SetString("star1", Convert.ToBase64String(bytes));
        Assert.Equal(expected, ArrayPrefs.readBoolArray(_store, _log, "star1"));
        Assert.Equal(0, _log.ErrorCount);
    }

    [Fact]
    public void Only_a_text_that_differs_from_the_stored_one_is_written()
    {
        var counting = new CountingStore();
        var flags = Slots(28, 3);
        // The first call writes and the second finds the same text and skips it, yet both return
        // true: true means the store holds the flags, not that a write took place.
        Assert.True(ArrayPrefs.writeBoolArray(counting, "star1", flags));
        Assert.True(ArrayPrefs.writeBoolArray(counting, "star1", flags));
        Assert.Equal(1, counting.Writes);

        counting.SetString("star1", Convert.ToBase64String([2, 3, 0, 0, 0])); // short: healed by the next write
        Assert.True(ArrayPrefs.writeBoolArray(counting, "star1", flags));
        Assert.True(ArrayPrefs.writeBoolArray(counting, "star1", Slots(28, 3, 4)));
        // The four are the first write, the direct SetString above, the write that replaces the
        // short text, and the one with flag 4 added.
        Assert.Equal(4, counting.Writes);
        Assert.Equal(Slots(28, 3, 4), ArrayPrefs.readBoolArray(counting, _log, "star1"));
    }

    [Fact]
    public void A_refused_write_reports_false_and_any_other_fault_surfaces()
    {
        // Only the store's own exception turns into false; any other type passes through to the
        // caller.
        Assert.False(ArrayPrefs.writeBoolArray(new RefusingStore(new ProgressStoreException("disk full")), "star1", new bool[28]));
        // Not the store refusing but something broken: a false here would hide it.
        Assert.Throws<InvalidOperationException>(() => ArrayPrefs.writeBoolArray(new RefusingStore(new InvalidOperationException("bug")), "star1", new bool[28]));
    }

    /// <summary>
    /// Reads report nothing stored, so the writer cannot skip the write as unchanged and has to
    /// reach SetString, which throws the given exception.
    /// </summary>
    private sealed class RefusingStore(Exception refusal) : IProgressStore
    {
        public bool HasKey(string key) => false;
        public int GetInt(string key) => 0;
        public void SetInt(string key, int value) { }
        public string? GetString(string key) => null;
        public void SetString(string key, string value) => throw refusal;
        public IReadOnlyList<KeyValuePair<string, object>> All() => [];
        public void Clear() { }
    }

    /// <summary>
    /// Reads go to a real in-memory store, because the writer needs the earlier text to compare
    /// with. Both setters count, including calls made by the test itself.
    /// </summary>
    private sealed class CountingStore : IProgressStore
    {
        private readonly MemoryProgressStore _inner = new();
        public int Writes { get; private set; }
        public bool HasKey(string key) => _inner.HasKey(key);
        public int GetInt(string key) => _inner.GetInt(key);
        public void SetInt(string key, int value) { Writes++; _inner.SetInt(key, value); }
        public string? GetString(string key) => _inner.GetString(key);
        public void SetString(string key, string value) { Writes++; _inner.SetString(key, value); }
        public IReadOnlyList<KeyValuePair<string, object>> All() => _inner.All();
        public void Clear() => _inner.Clear();
    }

    public void Dispose() => _log.Dispose();
}
