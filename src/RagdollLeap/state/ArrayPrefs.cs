using System.Buffers.Binary;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;

namespace RagdollLeap.state;

/// <summary>
/// The stored form of the star flags: Base64 of a kind tag (2 = bool array), the entry count as a
/// little-endian 32-bit integer, then one bit per entry, least significant bit first. The layout
/// is fixed byte for byte so saved progress stays readable.
/// </summary>
public static class ArrayPrefs
{
    private const byte BoolArrayTag = 2;
    private const int HeaderLength = 5;

    /// <summary>
    /// Above this a count can only come from a damaged store; refusing it keeps a bad value from
    /// allocating without bound. The game's arrays have 28 entries.
    /// </summary>
    public const int MaxCount = 65_536;

    /// <summary>
    /// Stores the array under the key; false when the store refused the text (the error is swallowed).
    /// A text the store holds already is not written again: each write waits for the disk.
    /// </summary>
    public static bool writeBoolArray(IProgressStore store, string key, bool[] array)
    {
        var bytes = new byte[HeaderLength + (array.Length + 7) / 8];
        bytes[0] = BoolArrayTag;
        for (int i = 0; i < array.Length; i++)
            if (array[i]) bytes[HeaderLength + i / 8] |= (byte)(1 << (i % 8));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1, 4), array.Length);
        string text = Convert.ToBase64String(bytes);
        try
        {
            if (store.GetString(key) != text) store.SetString(key, text);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// The array stored under the key; empty when there is none (silently) or when the text is not
    /// a bool array (logged). Damaged texts — not Base64, too short, a negative or absurd count —
    /// read as empty rather than crash the menus.
    /// </summary>
    public static bool[] readBoolArray(IProgressStore store, EngineLog log, string key)
    {
        if (!store.HasKey(key)) return [];
        string text = store.GetString(key) ?? "";
        byte[] bytes;
        try
        {
            bytes = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            return Corrupt(log, key);
        }
        if (bytes.Length < HeaderLength) return Corrupt(log, key);
        if (bytes[0] != BoolArrayTag)
        {
            log.Error(key + " is not a boolean array");
            return [];
        }
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(1, 4));
        if (count < 0 || count > MaxCount) return Corrupt(log, key);

        var result = new bool[count];
        for (int i = 0; i < count; i++)
        {
            int at = HeaderLength + i / 8;
            result[i] = at < bytes.Length && (bytes[at] & (1 << (i % 8))) != 0;
        }
        return result;
    }

    private static bool[] Corrupt(EngineLog log, string key)
    {
        log.Error("Corrupt preference file for " + key);
        return [];
    }
}
