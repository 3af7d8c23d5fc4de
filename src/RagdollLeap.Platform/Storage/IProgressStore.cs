namespace RagdollLeap.Platform.Storage;

/// <summary>
/// The persistent key-value store of integers and texts. A write is durable when the call returns,
/// unless the store could not make it so: then it is either waiting to be written in order (see
/// <see cref="PendingWrites"/>) or it failed, and <see cref="FailedWrites"/> counts it. A read of a
/// missing integer gives 0; a read of a missing text gives null.
/// </summary>
public interface IProgressStore
{
    bool HasKey(string key);

    /// <summary>The integer under the key; 0 when it is missing or is not a 32-bit integer (see <see cref="ReadInt"/>).</summary>
    int GetInt(string key);

    /// <summary>The integer under the key, told apart from a missing key and from a value that is no 32-bit integer.</summary>
    StoredInt ReadInt(string key) => HasKey(key) ? StoredInt.Of(GetInt(key)) : StoredInt.Missing;

    void SetInt(string key, int value);

    string? GetString(string key);

    /// <summary>
    /// The text under the key as its characters, false where <see cref="GetString"/> gives null. A
    /// store that can read it without making a string of it does (the SQLite file decodes it into a
    /// buffer it keeps); the characters stay valid until the store's next call of this method.
    /// </summary>
    bool TryReadString(string key, out ReadOnlySpan<char> text)
    {
        string? value = GetString(key);
        text = value;
        return value is not null;
    }

    /// <summary>Stores a text; throws <see cref="ProgressStoreException"/> when the store refuses the write.</summary>
    void SetString(string key, string value);

    /// <summary>
    /// Stores the text in <paramref name="value"/>, which the caller may reuse once this returns; a
    /// store that can write it without first making a string of it does (the SQLite file).
    /// </summary>
    void SetString(string key, ReadOnlySpan<char> value) => SetString(key, value.ToString());

    /// <summary>
    /// Every stored key with its value, ordered by key: an int, a string, or a <see cref="DamagedValue"/>
    /// for anything else (an integer beyond 32 bits, a real number, a blob).
    /// </summary>
    IReadOnlyList<KeyValuePair<string, object>> All();

    /// <summary>Removes every key; throws <see cref="ProgressStoreException"/> when the store refuses.</summary>
    void Clear();

    /// <summary>
    /// Runs <paramref name="change"/> as one transaction: what it reads no other writer changes before
    /// its writes land, and its writes land together or not at all. A read-modify-write (adding a
    /// flag to a stored array) goes through here so two writers never lose each other's changes. A
    /// store that must keep the change for later (a lock held by another process, a full disk) may
    /// run it again then, on another thread: it must read and write only through the store it is given.
    /// </summary>
    void Update<TState>(TState state, Action<IProgressStore, TState> change) => change(this, state);

    /// <summary>Writes that failed since the store was opened (a lock held too long, a read-only file, a full disk).</summary>
    int FailedWrites => 0;

    /// <summary>Writes accepted but not yet on disk, waiting on a lock held by another process or on room on the disk.</summary>
    int PendingWrites => 0;
}

public enum StoredIntState { Missing, Valid, Damaged }

/// <summary>An integer read: missing, a valid 32-bit value, or damaged (the key holds something else).</summary>
public readonly record struct StoredInt(StoredIntState State, int Value = 0)
{
    public static readonly StoredInt Missing = new(StoredIntState.Missing);
    public static readonly StoredInt Damaged = new(StoredIntState.Damaged);

    public static StoredInt Of(int value) => new(StoredIntState.Valid, value);
}

/// <summary>A stored value the store's two kinds cannot hold, described for whoever looks at the file.</summary>
public sealed record DamagedValue(string Description)
{
    public override string ToString() => $"(damaged: {Description})";
}

public sealed class ProgressStoreException(string message, Exception? inner = null) : Exception(message, inner);
