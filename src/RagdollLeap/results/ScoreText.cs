using System.Globalization;

namespace RagdollLeap.results;

/// <summary>
/// The HUD's number texts. The live score changes nearly every frame while the jumper is in the
/// air, so the texts of the usual range are made once and reused instead of built per frame.
/// </summary>
internal static class ScoreText
{
    /// <summary>Scores from 0 up to this value come from the cache.</summary>
    public const int CachedMax = 20_000;

    private static readonly string?[] PlainCache = new string?[CachedMax + 1];
    private static readonly string?[] PlusCache = new string?[CachedMax + 1];
    private static readonly string?[] FlipCache = new string?[CachedMax + 1];

    /// <summary>Plain decimal with a leading minus sign when negative: 245, -3.</summary>
    public static string Plain(int score) => Cached(PlainCache, score, "");

    /// <summary>"+" followed by the score: +245.</summary>
    public static string Plus(int score) => Cached(PlusCache, score, "+");

    /// <summary>"flip +" followed by the bonus: flip +200.</summary>
    public static string Flip(int score) => Cached(FlipCache, score, "flip +");

    /// <summary>General decimal, at most seven significant digits, no trailing zeros: 2, 1.5, 1.2, 2350.</summary>
    public static string General(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>"x" followed by the multiplier: x1.5. The few a level shows are made once.</summary>
    public static string Times(float multiplier)
    {
        lock (TimesCache)
        {
            if (!TimesCache.TryGetValue(multiplier, out string? text))
                TimesCache[multiplier] = text = "x" + General(multiplier);
            return text;
        }
    }

    private static readonly Dictionary<float, string> TimesCache = [];

    /// <summary>Makes the texts of 0 to <paramref name="max"/> now, so a level allocates none while it plays.</summary>
    public static void Warm(int max)
    {
        for (int i = 0; i <= Math.Min(max, CachedMax); i++)
        {
            Plain(i);
            Plus(i);
        }
    }

    private static string Cached(string?[] cache, int score, string prefix)
    {
        if ((uint)score > CachedMax) return prefix + score.ToString(CultureInfo.InvariantCulture);
        return cache[score] ??= prefix + score.ToString(CultureInfo.InvariantCulture);
    }
}
