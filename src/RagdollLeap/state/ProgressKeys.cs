namespace RagdollLeap.state;

/// <summary>
/// Every key of the saved progress, in one place: the menus, the results screen, the tutorial and
/// the progress command all name them from here. The texts are the stored file's format.
/// </summary>
public static class ProgressKeys
{
    /// <summary>The furthest level slot reached; absent reads as 0.</summary>
    public const string LevelReached = "levelReached";
    public const string TutorialIsDone = "tutorialIsDone";
    public const string AllLevelsComplete = "allLevelsComplete";
    public const string RateUsIsShown = "rateUsIsShown";
    public const string Star1 = "star1";
    public const string Star2 = "star2";
    public const string Star3 = "star3";

    /// <summary>The three star-flag keys, one, two and three stars, in the order they are written.</summary>
    public static readonly IReadOnlyList<string> Stars = [Star1, Star2, Star3];
}
