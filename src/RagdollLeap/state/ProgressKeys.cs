namespace RagdollLeap.state;

/// <summary>
/// Every key of the saved progress, in one place: the menus, the results screen, the tutorial and
/// the progress command all name them from here. The texts are the stored file's format.
/// </summary>
internal static class ProgressKeys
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

    // Settings: the player's choices, restored at every start (not progress, but kept in the same store).

    /// <summary>Master volume in percent, 0 to 100; absent reads as 100.</summary>
    public const string MasterVolume = "settingMasterVolume";
    public const string Muted = "settingMuted";
    public const string Fullscreen = "settingFullscreen";

    /// <summary>The game's own cards where adverts would be; absent reads as on.</summary>
    public const string HouseCards = "settingHouseCards";

    /// <summary>Play speed in percent (slow motion for accessibility), 50 to 100; absent reads as 100.</summary>
    public const string PlaySpeed = "settingPlaySpeed";

    /// <summary>The ghost of each level's best attempt shown while playing; absent reads as on.</summary>
    public const string Ghosts = "settingGhosts";

    /// <summary>Band colours told apart by colour-blind players; absent reads as off.</summary>
    public const string ColourBlind = "settingColourBlind";

    /// <summary>The interface's text size in percent, 100 to 130; absent reads as 100.</summary>
    public const string TextSize = "settingTextSize";

    /// <summary>The landing reflex of the first level on every level; absent reads as off.</summary>
    public const string LandingAssist = "settingLandingAssist";

    /// <summary>Set once the first level's tip on how stars and the score are earned has been seen.</summary>
    public const string ScoringTipSeen = "scoringTipSeen";

    /// <summary>Sending new bests to the leaderboard server (when one is set); absent reads as on.</summary>
    public const string SubmitRecords = "settingSubmitRecords";

    // The leaderboard: the server's address (absent or empty: no leaderboard), the name to register
    // with, the token the server gave that name, and per level a new best not yet sent (empty: none).
    public const string LeaderboardServer = "leaderboardServer";
    public const string LeaderboardName = "leaderboardName";
    public const string LeaderboardToken = "leaderboardToken";
    public static string RecordToSend(string level) => "recordToSend." + level;

    // The window as it was last closed, reopened the same way.
    public const string WindowWidth = "windowWidth";
    public const string WindowHeight = "windowHeight";
    public const string WindowX = "windowX";
    public const string WindowY = "windowY";

    /// <summary>The best final score won on a level slot in single play ("bestScore01".."bestScore28"); absent when never won.</summary>
    public static string BestScore(int slot) =>
        (uint)slot < BestScoreKeys.Length ? BestScoreKeys[slot] : $"bestScore{slot + 1:00}";

    // Made once: a win reads and writes its slot's key.
    private static readonly string[] BestScoreKeys =
        [.. Enumerable.Range(0, LevelNumbering.SlotCount).Select(slot => $"bestScore{slot + 1:00}")];

    /// <summary>A custom level's best won score, most stars won and best winning attempt (replay file text), by the level's file name.</summary>
    public static string CustomBest(string id) => "custom." + id + ".best";

    public static string CustomStars(string id) => "custom." + id + ".stars";

    public static string CustomAttempt(string id) => "custom." + id + ".attempt";

    /// <summary>The best final score won with the landing assist ("bestScoreAssisted01"..), kept apart from the plain best.</summary>
    public static string AssistedBestScore(int slot) =>
        (uint)slot < AssistedBestScoreKeys.Length ? AssistedBestScoreKeys[slot] : $"bestScoreAssisted{slot + 1:00}";

    private static readonly string[] AssistedBestScoreKeys =
        [.. Enumerable.Range(0, LevelNumbering.SlotCount).Select(slot => $"bestScoreAssisted{slot + 1:00}")];

    /// <summary>The best winning attempt of a level as replay file text ("bestAttempt.level05"); absent when never won.</summary>
    public static string BestAttempt(string level) => "bestAttempt." + level;
}
