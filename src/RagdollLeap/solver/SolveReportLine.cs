/*
 * Builds one line of text from a level's solve result, formatting its numbers with the invariant
 * culture so the machine's locale cannot change them.
 */
using System.Globalization;

namespace RagdollLeap.solver;

/// <summary>The solver's printed line for one level.</summary>
internal static class SolveReportLine
{
    public static string Format(LevelSolveResult r)
    {
        var best = r.BestResult;
        // Without a win only this part becomes "no win"; the shares and the gesture script are
        // still printed.
        string stars = best.Won ? $"{best.Stars} stars, score {I(best.Score)} ({I(best.Flips)} flips, {best.AirTime.ToString("0.00", CultureInfo.InvariantCulture)} s air)" : "no win";
        return $"{r.Name} (scene {I(r.BuildIndex)}): best {stars}; wins {P(r.WinShare)}, 3 stars {P(r.ThreeStarShare)} of {I(r.Sampled)} sampled"
            + $" (win scores p25/median/p90 {I(r.WinScoreP25)}/{I(r.MedianWinScore)}/{I(r.WinScoreP90)}, {I(r.Tried)} tried;"
            + $" median win score by stars 1/2/3 {Band(r, 0)}/{Band(r, 1)}/{Band(r, 2)}); --input \"{r.Best.ToScript()}\"";
    }

    /// <summary>
    /// Bands count from 0 for one star; a median of 1200 over 7 wins gives "1200 of 7".
    /// </summary>
    private static string Band(LevelSolveResult r, int band) => r.BandWins[band] == 0 ? "-" : $"{I(r.BandMedianScores[band])} of {I(r.BandWins[band])}";

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Takes a fraction, so 0.1234 prints as "12.3%".
    /// </summary>
    private static string P(double share) => (share * 100).ToString("0.0", CultureInfo.InvariantCulture) + "%";
}
