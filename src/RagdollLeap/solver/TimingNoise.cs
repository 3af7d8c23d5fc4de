namespace RagdollLeap.solver;

/// <summary>
/// A person's timing: every event of a gesture moved on its own by Gaussian noise, and the whole
/// gesture started later at another phase of the frames (which must change nothing: the attempt
/// runs on the physics step's clock from its start press). The offsets are drawn once from a seed,
/// so every gesture of a search is judged against the same hands.
/// </summary>
internal sealed class TimingNoise
{
    /// <summary>Number of later starts tried: the gesture itself and 24 later ones.</summary>
    public const int StartPhases = 25;

    private readonly double[][] _offsets;

    /// <param name="sigma">Standard deviation of each event's offset, seconds.</param>
    /// <param name="count">Noisy copies made of each gesture.</param>
    public TimingNoise(double sigma, int count, int seed)
    {
        Sigma = sigma;
        var random = new Random(seed);
        _offsets = new double[count][];
        for (int i = 0; i < count; i++)
        {
            _offsets[i] = new double[6];
            for (int e = 0; e < 6; e++) _offsets[i][e] = sigma * Gaussian(random);
        }
    }

    public double Sigma { get; }

    public int Count => _offsets.Length;

    /// <summary>The first <paramref name="count"/> noisy copies of <paramref name="g"/> (the same offsets for every gesture).</summary>
    public IReadOnlyList<Gesture> Around(Gesture g, int count)
    {
        var list = new List<Gesture>(count);
        for (int i = 0; i < Math.Min(count, _offsets.Length); i++) list.Add(Moved(g, _offsets[i]));
        return list;
    }

    public IReadOnlyList<Gesture> Around(Gesture g) => Around(g, _offsets.Length);

    /// <summary>
    /// <paramref name="g"/> started 0 to 24 frames later, each start at another phase of its frame (k
    /// frames and k/25 of a frame, to the millisecond), every event moved by the same amount.
    /// </summary>
    public static IReadOnlyList<Gesture> StartedLater(Gesture g) =>
        Enumerable.Range(0, StartPhases).Select(k => Shift(g, k * (1 + 1.0 / StartPhases) * AttemptRunner.FrameSeconds)).ToArray();

    private static Gesture Moved(Gesture g, double[] o) => new Gesture(
        g.Press + o[0], g.Release + o[1], g.TuckStart + o[2], g.TuckEnd + o[3],
        g.Tuck2Start + o[4], g.Tuck2End + o[5]).Normalised();

    private static Gesture Shift(Gesture g, double s) =>
        new Gesture(g.Press + s, g.Release + s, g.TuckStart + s, g.TuckEnd + s, g.Tuck2Start + s, g.Tuck2End + s).Normalised();

    /// <summary>A standard normal draw (Box–Muller).</summary>
    private static double Gaussian(Random r)
    {
        double u1 = 1.0 - r.NextDouble(), u2 = r.NextDouble();
        return Math.Sqrt(-2.0 * Math.Log(u1)) * Math.Cos(2.0 * Math.PI * u2);
    }
}
