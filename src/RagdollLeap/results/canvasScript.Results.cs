/*
 * Turns a verdict into panels, star flags and level progress, branching on the game-wide play mode
 * at each call. In single play a win shows the complete panel, raises "levelReached" and merges
 * its stars into the stored arrays, while a loss fills the failed panel and stores nothing. In a
 * chapter run both verdicts go to chapterRunResult, which carries the score into the run total.
 * The next and restart buttons count a play first, then leave through the play gate, which may
 * delay the load for an interstitial.
 */
using RagdollLeap.state;

namespace RagdollLeap.results;

// The results of a decided attempt in single play, the progress they store, and the buttons.
public sealed partial class canvasScript
{
    public const string LevelReachedKey = "levelReached";
    public const string RequiredCaption = "required :";
    private static readonly string[] StarKeys = ["star1", "star2", "star3"];

    public void levelComplete(int stars, int score)
    {
        ReportedStars = stars;
        switch (staticDontDestroy.gState)
        {
            case PlayMode.SingleLevel:
                SingleLevelComplete(stars, score);
                break;
            case PlayMode.ChapterRun:
                // The stars are dropped: a run earns its own from the total score at its last
                // level.
                chapterRunResult(score);
                break;
        }
    }

    public void levelFailed(int score)
    {
        switch (staticDontDestroy.gState)
        {
            case PlayMode.SingleLevel:
                levelFailedPanel.SetActive(true);
                levelFailedScore.Text = ScoreText.Plain(score);
                requiredFailedScore.Text = ScoreText.Plain(requiredStar1);
                requiredFailedScore.Color = lostRequiredCOlor;
                break;
            case PlayMode.ChapterRun:
                chapterRunResult(score);
                break;
        }
    }

    private void SingleLevelComplete(int stars, int score)
    {
        levelcompleteScore.Text = ScoreText.Plain(score);
        levelCompletePanel.SetActive(true);
        updateLevelReached();

        // The arrays are indexed by level slot. Covering pads a short one with false to at least
        // levelIndex + 1 entries, so the writes below stay in range.
        var flags = new bool[StarKeys.Length][];
        for (int k = 0; k < StarKeys.Length; k++)
            flags[k] = StarFlags.Covering(ArrayPrefs.readBoolArray(Store, Log, StarKeys[k]), levelIndex);

        // Flags are only set, so a one-star replay of a three-star level keeps all three. The
        // requirement shown is the next star's threshold, or star 3's own once reached. Any other
        // count lights no star and leaves the flags as read.
        switch (stars)
        {
            case 3:
                star1.SetActive(true);
                star2.SetActive(true);
                star3.SetActive(true);
                requiredCompleteScore.Text = ScoreText.Plain(requiredStar3);
                requiredCompleteScore.Color = redColor;
                nextStarText.Text = RequiredCaption;
                flags[2][levelIndex] = true;
                flags[1][levelIndex] = true;
                flags[0][levelIndex] = true;
                break;
            case 2:
                star1.SetActive(true);
                star2.SetActive(true);
                requiredCompleteScore.Text = ScoreText.Plain(requiredStar3);
                requiredCompleteScore.Color = redColor;
                flags[1][levelIndex] = true;
                flags[0][levelIndex] = true;
                break;
            case 1:
                star1.SetActive(true);
                requiredCompleteScore.Text = ScoreText.Plain(requiredStar2);
                requiredCompleteScore.Color = greenColor;
                flags[0][levelIndex] = true;
                break;
        }

        for (int k = 0; k < StarKeys.Length; k++) ArrayPrefs.writeBoolArray(Store, StarKeys[k], flags[k]);

        fullStageButton.SetActive(lastLevelInChapter);
        nextStageButton.SetActive(false);
        normalNextButton.SetActive(!lastLevelInChapter);
    }

    /// <summary>Raises "levelReached" by one when it names this level's slot.</summary>
    public void updateLevelReached()
    {
        // With levelIndex 4, a stored 4 becomes 5 but a stored 9 stays, so replaying an earlier
        // level leaves progress alone.
        if (Store.GetInt(LevelReachedKey) == levelIndex) Store.SetInt(LevelReachedKey, levelIndex + 1);
    }

    /// <summary>Raises "levelReached" by one when it names the slot <paramref name="offset"/> after this one.</summary>
    public void updateLevelReached(int offset)
    {
        // A passed chapter run calls this with 1: at levelIndex 5 the run's slot is 6, so a stored
        // 6 becomes 7.
        int reached = Store.GetInt(LevelReachedKey);
        if (reached == levelIndex + offset) Store.SetInt(LevelReachedKey, reached + 1);
    }

    public void nextLevel()
    {
        // Must precede the gate, which reads the count: after three counted plays this press makes
        // four, reaching PlayLimit.
        countPlay();
        int target = LevelNumbering.NextLevel(Scenes.ActiveBuildIndex);
        staticDontDestroy.currentLevel = target;
        loadThroughPlayGate(target);
    }

    public void restartClicked()
    {
        countPlay();
        switch (staticDontDestroy.gState)
        {
            case PlayMode.SingleLevel:
                loadThroughPlayGate(Scenes.ActiveName);
                break;
            case PlayMode.ChapterRun:
                restartChapterRun();
                break;
        }
    }

    public void goBack() => Scenes.LoadScene(LevelNumbering.LevelSelectionScene);

    /// <summary>The rate-us prompt lives on the level-selection screen; here the button does nothing.</summary>
    public void rateUsClicked() { }
}
