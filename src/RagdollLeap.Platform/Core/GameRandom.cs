namespace RagdollLeap.Platform.Core;

/// <summary>The engine's random numbers; seeded so a scripted run repeats exactly.</summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed) => _random = new Random(seed);

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>Numbers drawn since the engine started (a reseed does not reset it).</summary>
    public long Draws { get; private set; }

    /// <summary>A seed drawn from these numbers, to start a repeatable stretch of them (a recorded attempt).</summary>
    public int NextSeed()
    {
        Draws++;
        return _random.Next();
    }

    /// <summary>A uniform float in the closed range [min, max].</summary>
    public float Range(float min, float max)
    {
        // NextDouble is in [0, 1); scaling by the next float above 1 lets max itself come out.
        Draws++;
        double t = Math.Min(1.0, _random.NextDouble() * (1.0 + 1e-7));
        return (float)(min + (max - min) * t);
    }

    /// <summary>A uniform integer index in [0, count); 0 for a count of 1 or less.</summary>
    public int Index(int count)
    {
        if (count <= 1) return 0;
        Draws++;
        return _random.Next(count);
    }
}
