namespace RagdollLeap.solver;

/// <summary>
/// The timings the solver tries, in real seconds. The ranges cover what a player does: the lean
/// of the rocking clip grows for about 0.6 s after the press, the kick follows the release, and
/// one turn takes a hold of about half a second, two turns about a second.
/// </summary>
internal static class GestureSpace
{
    public const double PressMin = 0.3, PressMax = 0.7;

    /// <summary>Release after the press: 12° of lean at 0.05 s up to 44° at 0.6 s.</summary>
    public const double LeanHoldMin = 0.02, LeanHoldMax = 0.75;

    /// <summary>First tuck: its start after the release and its length.</summary>
    public const double TuckDelayMin = 0.05, TuckDelayMax = 0.9;
    public const double TuckLengthMin = 0.15, TuckLengthMax = 1.6;

    /// <summary>Share of sampled gestures that add a second tuck.</summary>
    public const double SecondTuckShare = 0.35;
    public const double TuckGapMin = 0.04, TuckGapMax = 0.5;
    public const double Tuck2LengthMin = 0.05, Tuck2LengthMax = 0.8;

    /// <summary>A uniform sample of the space.</summary>
    public static Gesture Sample(Random random)
    {
        double press = Between(random, PressMin, PressMax);
        double release = press + Between(random, LeanHoldMin, LeanHoldMax);
        double tuckStart = release + Between(random, TuckDelayMin, TuckDelayMax);
        double tuckEnd = tuckStart + Between(random, TuckLengthMin, TuckLengthMax);
        if (random.NextDouble() >= SecondTuckShare) return new Gesture(press, release, tuckStart, tuckEnd).Normalised();
        double t2s = tuckEnd + Between(random, TuckGapMin, TuckGapMax);
        double t2e = t2s + Between(random, Tuck2LengthMin, Tuck2LengthMax);
        return new Gesture(press, release, tuckStart, tuckEnd, t2s, t2e).Normalised();
    }

    /// <summary>
    /// A neighbour of <paramref name="g"/>: each interval (press, lean, tuck delay, lengths, gap)
    /// moved by up to ±<paramref name="scale"/> seconds, kept inside the space.
    /// </summary>
    public static Gesture Perturb(Gesture g, Random random, double scale)
    {
        double press = Clamp(g.Press + Jitter(random, scale), PressMin, PressMax);
        double lean = Clamp(g.Release - g.Press + Jitter(random, scale), LeanHoldMin, LeanHoldMax);
        double delay = Clamp(g.TuckStart - g.Release + Jitter(random, scale), TuckDelayMin, TuckDelayMax);
        double length = Clamp(g.TuckEnd - g.TuckStart + Jitter(random, scale), TuckLengthMin, TuckLengthMax);
        double release = press + lean, tuckStart = release + delay, tuckEnd = tuckStart + length;
        if (!g.HasSecondTuck) return new Gesture(press, release, tuckStart, tuckEnd).Normalised();
        double gap = Clamp(g.Tuck2Start!.Value - g.TuckEnd + Jitter(random, scale), TuckGapMin, TuckGapMax);
        double length2 = Clamp(g.Tuck2End!.Value - g.Tuck2Start.Value + Jitter(random, scale), Tuck2LengthMin, Tuck2LengthMax);
        double t2s = tuckEnd + gap;
        return new Gesture(press, release, tuckStart, tuckEnd, t2s, t2s + length2).Normalised();
    }

    /// <summary>Number of intervals of <paramref name="g"/>: press, lean, tuck delay and length, and for a second tuck its gap and length.</summary>
    public static int Intervals(Gesture g) => g.HasSecondTuck ? 6 : 4;

    /// <summary><paramref name="g"/> with interval <paramref name="index"/> (see <see cref="Intervals"/>) moved by <paramref name="delta"/> seconds, kept inside the space.</summary>
    public static Gesture Step(Gesture g, int index, double delta)
    {
        double[] d = new double[6];
        d[index] = delta;
        double press = Clamp(g.Press + d[0], PressMin, PressMax);
        double lean = Clamp(g.Release - g.Press + d[1], LeanHoldMin, LeanHoldMax);
        double delay = Clamp(g.TuckStart - g.Release + d[2], TuckDelayMin, TuckDelayMax);
        double length = Clamp(g.TuckEnd - g.TuckStart + d[3], TuckLengthMin, TuckLengthMax);
        double release = press + lean, tuckStart = release + delay, tuckEnd = tuckStart + length;
        if (!g.HasSecondTuck) return new Gesture(press, release, tuckStart, tuckEnd).Normalised();
        double gap = Clamp(g.Tuck2Start!.Value - g.TuckEnd + d[4], TuckGapMin, TuckGapMax);
        double length2 = Clamp(g.Tuck2End!.Value - g.Tuck2Start.Value + d[5], Tuck2LengthMin, Tuck2LengthMax);
        double t2s = tuckEnd + gap;
        return new Gesture(press, release, tuckStart, tuckEnd, t2s, t2s + length2).Normalised();
    }

    private static double Between(Random r, double min, double max) => min + r.NextDouble() * (max - min);

    private static double Jitter(Random r, double scale) => (r.NextDouble() * 2 - 1) * scale;

    private static double Clamp(double v, double min, double max) => Math.Min(Math.Max(v, min), max);
}
