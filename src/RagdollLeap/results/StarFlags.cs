using RagdollLeap.state;

namespace RagdollLeap.results;

/// <summary>
/// Star-flag arrays as the results screen uses them. A damaged or partly cleared store can hold
/// arrays shorter than the slot being read or written: a missing entry reads as false, and an
/// array is extended to one entry per level slot before it is written back, so the store heals.
/// </summary>
internal static class StarFlags
{
    /// <summary>The flag of <paramref name="slot"/>; false when the array does not reach it.</summary>
    public static bool IsSet(bool[] flags, int slot) => slot >= 0 && slot < flags.Length && flags[slot];

    /// <summary>The array itself when it covers every slot, else a copy extended with false entries.</summary>
    public static bool[] Covering(bool[] flags, int slot)
    {
        int length = Math.Max(LevelNumbering.SlotCount, slot + 1);
        if (flags.Length >= length) return flags;
        var extended = new bool[length];
        flags.CopyTo(extended, 0);
        return extended;
    }
}
