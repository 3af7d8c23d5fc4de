namespace RagdollLeap.jumper;

/// <summary>
/// The landing bands around the goal marker, judged on the distance along z between the landing
/// foot and the marker. Tested red, green, yellow with strict comparisons, so the designer's
/// distances are expected to grow.
/// </summary>
internal readonly record struct LandingBand(int Stars, float Multiplier, bool Celebrate)
{
    public static readonly LandingBand Red = new(3, 2f, true);
    public static readonly LandingBand Green = new(2, 1.5f, false);
    public static readonly LandingBand Yellow = new(1, 1.2f, false);

    /// <summary>Beyond the outer band: the attempt is lost and the score is not multiplied.</summary>
    public static readonly LandingBand Missed = new(0, 1f, false);

    public bool Won => Stars > 0;

    public static LandingBand Judge(float distance, float redGoal, float greenGoal, float yellowGoal) =>
        distance < redGoal ? Red : distance < greenGoal ? Green : distance < yellowGoal ? Yellow : Missed;
}
