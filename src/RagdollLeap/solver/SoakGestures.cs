using System.Globalization;
using System.Text;

namespace RagdollLeap.solver;

/// <summary>
/// Random pointer gestures for the soak, wider than the solver's space: any press time, a release
/// from a flick to never (the start timeout pushes the jumper off), and up to four tucks and taps
/// in the air of any length. Only the pointer: a key would restart or pause the attempt.
/// </summary>
internal static class SoakGestures
{
    /// <summary>Share of gestures that never release after the first press.</summary>
    public const double NeverReleaseShare = 0.05;

    public const int MostTucks = 4;

    /// <summary>A gesture as an <c>--input</c> script, its times shifted by <paramref name="offset"/> real seconds.</summary>
    public static string Sample(Random random, double offset = 0)
    {
        var s = new StringBuilder(96);
        double t = Between(random, 0.1, 1.2);
        Add(s, "down", offset + t);
        if (random.NextDouble() < NeverReleaseShare) return s.ToString();
        t += Between(random, 0.02, 1.2);
        Add(s, "up", offset + t);
        int tucks = random.Next(MostTucks + 1);
        for (int i = 0; i < tucks; i++)
        {
            t += Between(random, 0.03, 0.8);
            Add(s, "down", offset + t);
            t += Between(random, 0.02, 1.5);
            Add(s, "up", offset + t);
        }
        return s.ToString();
    }

    private static double Between(Random r, double min, double max) => Math.Round(min + r.NextDouble() * (max - min), 3);

    private static void Add(StringBuilder s, string kind, double time)
    {
        if (s.Length > 0) s.Append(' ');
        s.Append(kind).Append('@').Append(time.ToString("0.###", CultureInfo.InvariantCulture));
    }
}
