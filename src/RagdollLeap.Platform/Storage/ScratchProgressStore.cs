namespace RagdollLeap.Platform.Storage;

/// <summary>
/// A store over another whose writes stay in memory: reads see them, the store below never does.
/// A replay plays the results screen against one, so it can never change the player's progress.
/// </summary>
public sealed class ScratchProgressStore(IProgressStore below) : IProgressStore
{
    private readonly Dictionary<string, object> _written = new(StringComparer.Ordinal);
    private bool _cleared;

    public bool HasKey(string key) => _written.ContainsKey(key) || (!_cleared && below.HasKey(key));

    public int GetInt(string key) =>
        _written.TryGetValue(key, out var v) ? v as int? ?? 0 : _cleared ? 0 : below.GetInt(key);

    public void SetInt(string key, int value) => _written[key] = value;

    public string? GetString(string key) =>
        _written.TryGetValue(key, out var v) ? v as string : _cleared ? null : below.GetString(key);

    public bool TryReadString(string key, out ReadOnlySpan<char> text)
    {
        if (_written.TryGetValue(key, out var v) || _cleared)
        {
            text = v as string;
            return v is string;
        }
        return below.TryReadString(key, out text);
    }

    public void SetString(string key, string value) => _written[key] = value;

    public IReadOnlyList<KeyValuePair<string, object>> All()
    {
        var all = new SortedDictionary<string, object>(StringComparer.Ordinal);
        if (!_cleared)
            foreach (var kv in below.All()) all[kv.Key] = kv.Value;
        foreach (var kv in _written) all[kv.Key] = kv.Value;
        return all.ToList();
    }

    public void Clear()
    {
        _written.Clear();
        _cleared = true;
    }
}
