using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;

namespace RagdollLeap.state;

/// <summary>
/// The progress store as the game reads it: an integer key holding anything but a whole number in
/// its range (a text, a blob, a number beyond 32 bits, a negative "levelReached") is damage. It is
/// logged once as "Corrupt preference file for " and the key, and read as missing, so the game
/// plays on and its next write repairs the key. A once-only flag (<see cref="DoneFlags"/>) is the
/// exception: any number but 0 means done, and a damaged one reads as done, since reading it as
/// missing would send a player back through the tutorial, whose start wipes every star.
/// Everything else passes straight to the store.
/// </summary>
internal sealed class SavedProgress(IProgressStore store, EngineLog log) : IProgressStore, IDisposable
{
    // Shared with the views of this store that changes run against, which may run on the store's writer thread.
    private HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>The values each integer key can hold; keys not listed take any 32-bit integer.</summary>
    public static readonly IReadOnlyDictionary<string, (int Min, int Max)> IntRanges = new Dictionary<string, (int, int)>(StringComparer.Ordinal)
    {
        // Slots below it are done; after the last chapter run it names the slot past the last one.
        [ProgressKeys.LevelReached] = (0, LevelNumbering.SlotCount),
        [ProgressKeys.AllLevelsComplete] = (0, 1),
    };

    /// <summary>Integer keys that say something happened once: 0 (or absent) means not yet, any other number means it did.</summary>
    public static readonly IReadOnlySet<string> DoneFlags = new HashSet<string>(StringComparer.Ordinal)
    {
        ProgressKeys.TutorialIsDone,
        ProgressKeys.RateUsIsShown,
    };

    /// <summary>Whether the game reads the key as an integer.</summary>
    public static bool IsIntKey(string key) => IntRanges.ContainsKey(key) || DoneFlags.Contains(key);

    /// <summary>Why a stored integer cannot be the key's value, or null when it can.</summary>
    public static string? IntProblem(string key, StoredInt read) => read.State switch
    {
        StoredIntState.Damaged => "not a whole number of 32 bits",
        StoredIntState.Valid when IntRanges.TryGetValue(key, out var r) && (read.Value < r.Min || read.Value > r.Max) =>
            $"{read.Value} is outside {r.Min} to {r.Max}",
        _ => null,
    };

    public IProgressStore Inner => store;

    public bool HasKey(string key) => IsIntKey(key) ? ReadInt(key).State != StoredIntState.Missing : store.HasKey(key);

    public int GetInt(string key) => ReadInt(key).Value;

    public StoredInt ReadInt(string key)
    {
        var read = store.ReadInt(key);
        if (IntProblem(key, read) is null) return read;
        bool done = DoneFlags.Contains(key);
        // Once per key and run: the menus read the same key again on every visit.
        bool first;
        lock (_reported) first = _reported.Add(key);
        if (first)
        {
            log.Error("Corrupt preference file for " + key);
            if (done) log.Info(key + " is read as done");
        }
        return done ? StoredInt.Of(1) : StoredInt.Missing;
    }

    public void SetInt(string key, int value)
    {
        lock (_reported) _reported.Remove(key);
        store.SetInt(key, value);
    }

    public string? GetString(string key) => store.GetString(key);

    public bool TryReadString(string key, out ReadOnlySpan<char> text) => store.TryReadString(key, out text);

    public void SetString(string key, string value) => store.SetString(key, value);

    public void SetString(string key, ReadOnlySpan<char> value) => store.SetString(key, value);

    public IReadOnlyList<KeyValuePair<string, object>> All() => store.All();

    /// <summary>The change sees the transaction's store read as this one reads its own.</summary>
    /// <remarks>
    /// The inner store is handed one fixed state type, not a tuple around <typeparamref name="TState"/>:
    /// a store may itself be such a wrapper, and the ahead-of-time compiler cannot build an ever-growing
    /// chain of generic instances.
    /// </remarks>
    public void Update<TState>(TState state, Action<IProgressStore, TState> change)
    {
        Action<IProgressStore> run = view => change(Over(view), state);
        store.Update(run, static (view, act) => act(view));
    }

    private SavedProgress Over(IProgressStore view) => new(view, log) { _reported = _reported };

    public void Clear()
    {
        lock (_reported) _reported.Clear();
        store.Clear();
    }

    public int FailedWrites => store.FailedWrites;

    public int PendingWrites => store.PendingWrites;

    public void Dispose() => (store as IDisposable)?.Dispose();
}
