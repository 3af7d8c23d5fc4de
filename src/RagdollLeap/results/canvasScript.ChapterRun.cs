using RagdollLeap.Platform.Core;
using RagdollLeap.state;

namespace RagdollLeap.results;

// The chapter run: the six levels of a chapter in a row, every result (won, lost or crashed)
// carried into the game-wide total, and the sixth level judging the total against this scene's
// chapter thresholds. The run's stars live at the chapter-run slot, the slot after the sixth level.
public sealed partial class canvasScript
{
    public const string AllLevelsCompleteKey = "allLevelsComplete";

    /// <summary>Scaled seconds between a decided early level of a run and the next level's load.</summary>
    public const float RunNextLevelDelay = 2f;

    /// <summary>Both results calls arrive here in a run; the stars the jumper earned do not matter.</summary>
    private void chapterRunResult(int score)
    {
        if (lastLevelInChapter) JudgeChapterRun(score);
        else StartSequence(loadAfter(RunNextLevelDelay));
    }

    /// <summary>
    /// Carries this level's final score into the run total, then opens the chapter's next level.
    /// The score comes from the last final score (0 after a crash), not from the HUD, whose
    /// count-up the load cuts short.
    /// </summary>
    private IEnumerator<Wait> loadAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        staticDontDestroy.fullStageScore += pendingRunScore;
        Scenes.LoadScene(LevelNumbering.NextLevel(Scenes.ActiveBuildIndex));
    }

    private void JudgeChapterRun(int score)
    {
        staticDontDestroy.fullStageScore += score;
        int total = (int)staticDontDestroy.fullStageScore;
        int run = levelIndex + 1;

        var flags = new bool[StarKeys.Length][];
        for (int k = 0; k < StarKeys.Length; k++)
            flags[k] = StarFlags.Covering(ArrayPrefs.readBoolArray(Store, Log, StarKeys[k]), run);

        // Strict comparisons: a total equal to a threshold does not reach it.
        int stars = total > chapterRequiredStar3 ? 3 : total > chapterRequiredStar2 ? 2 : total > chapterRequiredStar1 ? 1 : 0;
        if (stars == 0)
        {
            levelFailedPanel.SetActive(true);
            levelFailedScore.Text = ScoreText.Plain(total);
            requiredFailedScore.Text = ScoreText.Plain(chapterRequiredStar1);
            requiredFailedScore.Color = lostRequiredCOlor;
            WriteStarFlags(flags);
            return;
        }

        levelCompletePanel.SetActive(true);
        levelcompleteScore.Text = ScoreText.Plain(total);
        star1.SetActive(true);
        flags[0][run] = true;
        if (stars >= 2)
        {
            star2.SetActive(true);
            flags[1][run] = true;
        }
        if (stars == 3)
        {
            star3.SetActive(true);
            flags[2][run] = true;
            nextStarText.Text = RequiredCaption;
        }
        requiredCompleteScore.Text = ScoreText.Plain(stars == 1 ? chapterRequiredStar2 : chapterRequiredStar3);

        fullStageButton.SetActive(false);
        nextStageButton.SetActive(true);
        normalNextButton.SetActive(false);

        if (Scenes.ActiveBuildIndex == LevelNumbering.LastLevelBuildIndex) Store.SetInt(AllLevelsCompleteKey, 1);
        updateLevelReached(1);
        WriteStarFlags(flags);
    }

    private void WriteStarFlags(bool[][] flags)
    {
        for (int k = 0; k < StarKeys.Length; k++) ArrayPrefs.writeBoolArray(Store, StarKeys[k], flags[k]);
    }

    /// <summary>Restarting anywhere in a run starts the whole run again from the chapter's first level.</summary>
    private void restartChapterRun()
    {
        staticDontDestroy.fullStageScore = 0f;
        loadThroughPlayGate(LevelNumbering.ChapterFirstLevelOf(Scenes.ActiveBuildIndex));
    }

    /// <summary>Starts a run of this chapter from the sixth level's complete panel, at once.</summary>
    public void fullStage()
    {
        staticDontDestroy.gState = PlayMode.ChapterRun;
        staticDontDestroy.fullStageScore = 0f;
        Scenes.LoadScene(LevelNumbering.ChapterFirstLevelFromSixth(Scenes.ActiveBuildIndex));
    }

    /// <summary>
    /// Leaves a passed run for single play of the next chapter, always past an interstitial. After
    /// the last chapter there is none: back to level selection, with <c>currentLevel</c> past the end.
    /// </summary>
    public void nextChapter()
    {
        int active = Scenes.ActiveBuildIndex;
        if (active == LevelNumbering.LastLevelBuildIndex)
        {
            staticDontDestroy.currentLevel = LevelNumbering.LastLevelBuildIndex + 2;
            staticDontDestroy.gState = PlayMode.SingleLevel;
            Scenes.LoadScene(LevelNumbering.LevelSelectionScene);
            return;
        }
        int target = LevelNumbering.NextChapterFirstLevel(active);
        staticDontDestroy.currentLevel = target;
        staticDontDestroy.gState = PlayMode.SingleLevel;
        StartSequence(showInterstitialAfter(InterstitialFirstDelay, InterstitialSecondDelay, target));
    }
}
