using RagdollLeap.results;

namespace RagdollLeap.solver;

/// <summary>How one headless attempt ended, read the way the run report reads it.</summary>
internal sealed record AttemptResult(
    AttemptStatus Status,
    int Stars,
    int Score,
    int Flips,
    float AirTime,
    float? LandingDistance,
    int Errors,
    long Frames)
{
    /// <summary>The frame (counted from 1) at the end of which the status first left Playing; null while it never did.</summary>
    public long? DecidedFrame { get; init; }

    /// <summary>The verdicts the jumper made, in order ("Won", "Hazard", "Won,CrashAfterWin"); empty while undecided.</summary>
    public string Verdicts { get; init; } = "";

    /// <summary>The results the results screen was given (one per verdict that has a result to show).</summary>
    public int ResultsReported { get; init; }

    /// <summary>A win counts only if the status is still Won when the attempt has settled.</summary>
    public bool Won => Status == AttemptStatus.Won && Stars >= 1;

    public int WonStars => Won ? Stars : 0;

    /// <summary>Orders results: won stars first, then the final score.</summary>
    public static int Compare(AttemptResult a, AttemptResult b)
    {
        int c = a.WonStars.CompareTo(b.WonStars);
        return c != 0 ? c : (a.Won ? a.Score : 0).CompareTo(b.Won ? b.Score : 0);
    }
}
