/*
 * Turns a RobustSolveResult into text, as a one-line summary or as a Markdown row to go under
 * TableHeader. Both forms switch to a shorter text when the result holds no gesture, and numbers
 * are formatted with the invariant culture, so the machine's locale does not change the output.
 */
using System.Globalization;

namespace RagdollLeap.solver;

/// <summary>The robust search's printed line for one level, and the table row of <c>solve all --robust</c>.</summary>
internal static class RobustReportLine
{
    public static string Format(RobustSolveResult r)
    {
        // Sigma is in seconds, so 0.030 prints as 30.
        string sigma = (r.Sigma * 1000).ToString("0", CultureInfo.InvariantCulture);
        string random = $"random gestures win {P(r.RandomWinShare)} of {I(r.RandomSampled)}";
        // Without a gesture there are no noisy copies or start phases to report, but the random
        // sample was still played.
        if (r.Gesture is null || r.Result is null)
            return $"{r.Name} (scene {I(r.BuildIndex)}): no three-star gesture found; {random} ({I(r.Tried)} tried)";
        var n = r.Result;
        return $"{r.Name} (scene {I(r.BuildIndex)}): robust gesture {n.Stars} stars, score {I(n.Score)} ({I(n.Flips)} flips);"
            + $" under {sigma} ms timing noise wins {P(r.WinShare)}, 3 stars {P(r.ThreeStarShare)} of {I(r.Samples)};"
            + $" {random}; wins {I(r.PhaseWins)} of {I(TimingNoise.StartPhases)} start phases ({I(r.Tried)} tried); --input \"{r.Gesture.ToScript()}\"";
    }

    public const string TableHeader =
        "| level | trained player wins | 3 stars | random gesture wins | start phases won | robust gesture | score |\n|---|---|---|---|---|---|---|";

    /// <summary>
    /// Both branches must fill the header's seven columns in its order.
    /// </summary>
    public static string TableRow(RobustSolveResult r) => r.Gesture is null || r.Result is null
        ? $"| {r.Name} | — | — | {P(r.RandomWinShare)} | — | none found | — |"
        : $"| {r.Name} | {P(r.WinShare)} | {P(r.ThreeStarShare)} | {P(r.RandomWinShare)} | {I(r.PhaseWins)}/{I(TimingNoise.StartPhases)} | `{r.Gesture.ToScript()}` | {I(r.Result.Score)} |";

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes a fraction, not a percentage: 0.1234 gives 12.3%.
    /// </summary>
    private static string P(double share) => (share * 100).ToString("0.0", CultureInfo.InvariantCulture) + "%";
}
