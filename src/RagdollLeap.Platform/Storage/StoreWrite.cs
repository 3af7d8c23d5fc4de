namespace RagdollLeap.Platform.Storage;

internal enum StoreWriteKind { Int, Text, ClearAll }

/// <summary>One write as the store keeps it while it waits: an integer or a text under a key, or clearing every key.</summary>
internal readonly record struct StoreWrite(StoreWriteKind Kind, string Key, int Number, string? Text)
{
    public static StoreWrite Int(string key, int value) => new(StoreWriteKind.Int, key, value, null);

    public static StoreWrite OfText(string key, string value) => new(StoreWriteKind.Text, key, 0, value);

    public static readonly StoreWrite Clear = new(StoreWriteKind.ClearAll, "", 0, null);

    public void ApplyTo(IProgressStore store)
    {
        switch (Kind)
        {
            case StoreWriteKind.Int: store.SetInt(Key, Number); break;
            case StoreWriteKind.Text: store.SetString(Key, Text!); break;
            default: store.Clear(); break;
        }
    }

    /// <summary>The value a read of the key sees after this write, as <see cref="IProgressStore.All"/> lists it; null once cleared.</summary>
    public object? Value => Kind switch
    {
        StoreWriteKind.Int => Number,
        StoreWriteKind.Text => Text,
        _ => null,
    };
}
