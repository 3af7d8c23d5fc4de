namespace RagdollLeap.Platform.Storage;

/// <summary>
/// The persistent key-value store of integers and texts. Every write is durable when the call
/// returns. A read of a missing integer gives 0; a read of a missing text gives null.
/// </summary>
public interface IProgressStore
{
    bool HasKey(string key);

    int GetInt(string key);

    void SetInt(string key, int value);

    string? GetString(string key);

    /// <summary>Stores a text; throws <see cref="ProgressStoreException"/> when the store refuses the write.</summary>
    void SetString(string key, string value);

    /// <summary>Every stored key with its value (an int or a string), ordered by key.</summary>
    IReadOnlyList<KeyValuePair<string, object>> All();

    /// <summary>Removes every key.</summary>
    void Clear();
}

public sealed class ProgressStoreException(string message, Exception? inner = null) : Exception(message, inner);
