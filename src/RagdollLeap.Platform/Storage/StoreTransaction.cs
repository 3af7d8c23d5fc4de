namespace RagdollLeap.Platform.Storage;

/// <summary>
/// The store as a change sees it inside <see cref="StoreConnection.Commit"/>: reads see the
/// transaction's own writes, writes go into it. One per connection, reused for every transaction.
/// </summary>
internal sealed class StoreTransaction(StoreConnection connection, PreparedRead read, PreparedWrite write) : IProgressStore
{
    /// <summary>True while a transaction is open on the connection; the view is not to be kept beyond it.</summary>
    internal bool Open { get; set; }

    public bool HasKey(string key) => read.Has(key);

    public int GetInt(string key) => read.ReadInt(key) is { State: StoredIntState.Valid, Value: var v } ? v : 0;

    public StoredInt ReadInt(string key) => read.ReadInt(key);

    public string? GetString(string key) => read.Get(key) as string;

    public bool TryReadString(string key, out ReadOnlySpan<char> text) => read.TryReadText(key, out text);

    /// <summary>
    /// The first write that failed: the transaction is rolled back with it even when the change
    /// swallowed the error (<c>writeBoolArray</c> reports false and goes on), so no result is half stored.
    /// </summary>
    internal Microsoft.Data.Sqlite.SqliteException? Failure { get; set; }

    public void SetInt(string key, int value)
    {
        try
        {
            write.Set(key, value);
        }
        catch (Microsoft.Data.Sqlite.SqliteException ex)
        {
            throw Failed(key, ex);
        }
    }

    public void SetString(string key, string value) => SetString(key, value.AsSpan());

    public void SetString(string key, ReadOnlySpan<char> value)
    {
        try
        {
            write.Set(key, value);
        }
        catch (Microsoft.Data.Sqlite.SqliteException ex)
        {
            throw Failed(key, ex);
        }
    }

    public IReadOnlyList<KeyValuePair<string, object>> All() => connection.List().ToList();

    public void Clear()
    {
        try
        {
            write.ClearAll();
        }
        catch (Microsoft.Data.Sqlite.SqliteException ex)
        {
            throw Failed("", ex);
        }
    }

    private ProgressStoreException Failed(string key, Microsoft.Data.Sqlite.SqliteException ex)
    {
        Failure ??= ex;
        return new ProgressStoreException($"The progress store refused the write of '{key}'.", ex);
    }

    /// <summary>A change within a change is part of it.</summary>
    public void Update<TState>(TState state, Action<IProgressStore, TState> change) => change(this, state);
}
