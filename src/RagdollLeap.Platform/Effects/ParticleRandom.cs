namespace RagdollLeap.Platform.Effects;

/// <summary>
/// A small seeded generator (SplitMix64) held by value, so a burst draws its pieces without
/// allocating a generator and without touching the game's seeded sequence.
/// </summary>
internal struct ParticleRandom(ulong seed)
{
    private ulong _state = seed;

    /// <summary>A uniform float in [0, 1).</summary>
    public float NextFloat() => (Next() >> 40) * (1f / (1 << 24));

    /// <summary>A uniform integer in [0, count); 0 for a count of 1 or less.</summary>
    public int NextIndex(int count) => count <= 1 ? 0 : (int)((Next() >> 33) % (ulong)count);

    private ulong Next()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
