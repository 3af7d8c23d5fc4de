using System.Buffers;
using System.Buffers.Binary;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;

namespace RagdollLeap.state;

/// <summary>
/// The stored form of the star flags: Base64 of a kind tag (2 = bool array), the entry count as a
/// little-endian 32-bit integer, then one bit per entry, least significant bit first. The layout
/// is fixed byte for byte so saved progress stays readable.
/// </summary>
internal static class ArrayPrefs
{
    private const byte BoolArrayTag = 2;
    private const int HeaderLength = 5;

    /// <summary>
    /// Above this a count can only come from a damaged store; refusing it keeps a bad value from
    /// allocating without bound. The game's arrays have 28 entries.
    /// </summary>
    public const int MaxCount = 65_536;

    /// <summary>
    /// Stores the array under the key; false when the store refused the text (its refusal is
    /// swallowed; anything else is a fault and surfaces). A text the store holds already is not
    /// written again: each write waits for the disk.
    /// </summary>
    public static bool writeBoolArray(IProgressStore store, string key, bool[] array)
    {
        // Encoded and compared in pooled buffers: a win writes three arrays back.
        int length = HeaderLength + (array.Length + 7) / 8;
        byte[] bytes = ArrayPool<byte>.Shared.Rent(length);
        char[] text = ArrayPool<char>.Shared.Rent((length + 2) / 3 * 4);
        try
        {
            bytes.AsSpan(0, length).Clear();
            bytes[0] = BoolArrayTag;
            for (int i = 0; i < array.Length; i++)
                if (array[i]) bytes[HeaderLength + i / 8] |= (byte)(1 << (i % 8));
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(1, 4), array.Length);
            if (!Convert.TryToBase64Chars(bytes.AsSpan(0, length), text, out int written))
                throw new InvalidOperationException($"the Base64 of {length} bytes does not fit {text.Length} characters");
            var encoded = text.AsSpan(0, written);
            if (store.TryReadString(key, out var stored) && stored.SequenceEqual(encoded)) return true;
            try
            {
                store.SetString(key, encoded);
            }
            catch (ProgressStoreException)
            {
                return false;
            }
            return true;
        }
        finally
        {
            ArrayPool<char>.Shared.Return(text);
            ArrayPool<byte>.Shared.Return(bytes);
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
        if (!store.TryReadString(key, out var text)) text = "";
        // Decoded into a pooled buffer that holds any valid text: failing then means it is no Base64.
        byte[] pooled = ArrayPool<byte>.Shared.Rent(text.Length / 4 * 3 + 3);
        try
        {
            if (!Convert.TryFromBase64Chars(text, pooled, out int decoded)) return Corrupt(log, key);
            return Decode(log, key, pooled.AsSpan(0, decoded));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(pooled);
        }
    }

    private static bool[] Decode(EngineLog log, string key, ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length < HeaderLength) return Corrupt(log, key);
        if (bytes[0] != BoolArrayTag)
        {
            log.Error(key + " is not a boolean array");
            return [];
        }
        int count = BinaryPrimitives.ReadInt32LittleEndian(bytes[1..5]);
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
