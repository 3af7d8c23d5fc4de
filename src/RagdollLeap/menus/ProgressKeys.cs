namespace RagdollLeap.menus;

/// <summary>The progress-store keys the menus and the tutorial read and write.</summary>
public static class ProgressKeys
{
    public const string LevelReached = "levelReached";
    public const string TutorialIsDone = "tutorialIsDone";
    public const string AllLevelsComplete = "allLevelsComplete";
    public const string RateUsIsShown = "rateUsIsShown";
    public const string Star1 = "star1";
    public const string Star2 = "star2";
    public const string Star3 = "star3";
}
