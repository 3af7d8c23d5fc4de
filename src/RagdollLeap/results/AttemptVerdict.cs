namespace RagdollLeap.results;

/// <summary>How an attempt ended, as the jumper's rules decided it.</summary>
internal enum AttemptEnd
{
    /// <summary>Landed upright within a goal band.</summary>
    Won,

    /// <summary>Landed upright beyond the outer band.</summary>
    MissedLanding,

    /// <summary>A foot touched the ground with the body tilted.</summary>
    TiltedLanding,

    /// <summary>A guarded body part touched something that is not a bumper.</summary>
    Hazard,

    /// <summary>Came to rest off the ground (on a bumper or a bar, hanging from the board), where nothing else would end it.</summary>
    AtRest,

    /// <summary>Stayed up far longer than any jump.</summary>
    TooLongInTheAir,

    /// <summary>A foot touched the ground tilted before the take-off: nothing crashed, but the attempt is lost.</summary>
    TiltedBeforeTakeOff,

    /// <summary>
    /// The second foot touched the ground tilted after a won landing: the one attempt with two
    /// verdicts, this second one losing it.
    /// </summary>
    CrashAfterWin,
}

/// <summary>
/// One verdict on an attempt, decided once by the jumper's rules: a win with its stars, score and
/// multiplier, or a loss with its cause and score. The status holder, the HUD, the results screen,
/// the chapter run, the recorder and the jumper's sounds react to it.
/// </summary>
internal readonly record struct AttemptVerdict(AttemptEnd End, int Score, int Stars, float Multiplier, bool Celebrate)
{
    /// <summary>A landing within a band: the final score is the live score times the band's multiplier.</summary>
    public static AttemptVerdict Win(int score, int stars, float multiplier, bool celebrate) => new(AttemptEnd.Won, score, stars, multiplier, celebrate);

    /// <summary>A loss: <paramref name="score"/> is the final score as it stands (the unmultiplied live score of a missed landing).</summary>
    public static AttemptVerdict Loss(AttemptEnd end, int score) => new(end, score, 0, 1f, false);

    public bool Won => End == AttemptEnd.Won;

    public override string ToString() => Won ? $"{End} {Stars}* {Score}" : $"{End} {Score}";
}
