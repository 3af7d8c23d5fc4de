/*
 * Layers a change's writes over another store without altering it. Setters go through Add, which
 * appends to the ordered list and updates the per-key view; reads ask Own first and reach the
 * store beneath only when it answers false.
 */
namespace RagdollLeap.Platform.Storage;

/// <summary>
/// A change run while the file cannot take it: reads see the change's own writes over the store as
/// the game sees it (<paramref name="seen"/>, with the writes already waiting), and the writes are
/// kept in order to wait in <see cref="PendingWriteQueue"/>.
/// </summary>
internal sealed class RecordedChange(IProgressStore seen) : IProgressStore
{
    private readonly Dictionary<string, StoreWrite> _latest = new(StringComparer.Ordinal);
    /// <summary>
    /// Stays set once a clear is recorded, so no later read reaches the store beneath.
    /// </summary>
    private bool _cleared;

    public List<StoreWrite> Writes { get; } = [];

    public bool HasKey(string key) => Own(key, out var w) ? w.Kind != StoreWriteKind.ClearAll : seen.HasKey(key);

    public int GetInt(string key) => ReadInt(key) is { State: StoredIntState.Valid, Value: var v } ? v : 0;

    public StoredInt ReadInt(string key) => Own(key, out var w)
        ? w.Kind switch { StoreWriteKind.Int => StoredInt.Of(w.Number), StoreWriteKind.Text => StoredInt.Damaged, _ => StoredInt.Missing }
        : seen.ReadInt(key);

    public string? GetString(string key) => Own(key, out var w) ? w.Text : seen.GetString(key);

    public bool TryReadString(string key, out ReadOnlySpan<char> text)
    {
        if (!Own(key, out var w)) return seen.TryReadString(key, out text);
        text = w.Text;
        return w.Text is not null;
    }

    public void SetInt(string key, int value) => Add(StoreWrite.Int(key, value));

    public void SetString(string key, string value) => Add(StoreWrite.OfText(key, value));

    /// <summary>
    /// Copied to a string because the kept write outlives the span.
    /// </summary>
    public void SetString(string key, ReadOnlySpan<char> value) => Add(StoreWrite.OfText(key, value.ToString()));

    public IReadOnlyList<KeyValuePair<string, object>> All()
    {
        var all = new SortedDictionary<string, object>(StringComparer.Ordinal);
        if (!_cleared)
            foreach (var (key, value) in seen.All()) all[key] = value;
        foreach (var (key, w) in _latest) all[key] = w.Value!;
        return all.ToList();
    }

    public void Clear() => Add(StoreWrite.Clear);

    /// <summary>
    /// Runs at once on this view, so a nested change's writes join the same list in order.
    /// </summary>
    public void Update<TState>(TState state, Action<IProgressStore, TState> change) => change(this, state);

    /// <summary>
    /// After a clear, an unwritten key is still owned, with the clear as its write, so it reads as
    /// missing.
    /// </summary>
    private bool Own(string key, out StoreWrite write)
    {
        if (_latest.TryGetValue(key, out write)) return true;
        write = StoreWrite.Clear;
        return _cleared;
    }

    private void Add(StoreWrite write)
    {
        // The list keeps writes that a clear overrides; the view drops them: a=1, clear, b=2
        // leaves three entries here but only b in _latest.
        Writes.Add(write);
        if (write.Kind == StoreWriteKind.ClearAll)
        {
            _cleared = true;
            _latest.Clear();
        }
        else _latest[write.Key] = write;
    }
}
