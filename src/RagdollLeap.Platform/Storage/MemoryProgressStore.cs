namespace RagdollLeap.Platform.Storage;

/// <summary>The store's contract kept in memory: tests, and runs that must not touch the player's progress.</summary>
public sealed class MemoryProgressStore : IProgressStore
{
    private readonly SortedDictionary<string, object> _values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key) => ReadInt(key) is { State: StoredIntState.Valid, Value: var v } ? v : 0;

    public StoredInt ReadInt(string key) =>
        !_values.TryGetValue(key, out var v) ? StoredInt.Missing : v is int i ? StoredInt.Of(i) : StoredInt.Damaged;

    public void SetInt(string key, int value) => _values[key] = value;

    public string? GetString(string key) => _values.TryGetValue(key, out var v) && v is string s ? s : null;

    public void SetString(string key, string value) => _values[key] = value;

    public IReadOnlyList<KeyValuePair<string, object>> All() => _values.ToList();

    public void Clear() => _values.Clear();

    /// <summary>A value as another store lists it (a <see cref="DamagedValue"/> reads as damaged, as there).</summary>
    internal void Put(string key, object value) => _values[key] = value;
}
