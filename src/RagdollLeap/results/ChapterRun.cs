using RagdollLeap.Platform.Core;
using RagdollLeap.state;

namespace RagdollLeap.results;

/// <summary>
/// The chapter run as one level scene sees it: the six levels of a chapter in a row, every result
/// (won, lost or crashed) carried into the game's run total, and the sixth level judging the total
/// against its scene's chapter thresholds. The run's stars live at the chapter-run slot, the slot
/// after the sixth level.
/// </summary>
internal sealed class ChapterRun
{
    /// <summary>Scaled seconds between a decided early level of a run and the next level's load.</summary>
    public const float NextLevelDelay = 2f;

    private readonly canvasScript _canvas;
    private readonly ResultPanels _panels;
    private readonly StarAward _stars;
    private readonly AdvertPacing _adverts;
    private readonly GameWideState _game;
    private readonly int _levelIndex;

    public ChapterRun(canvasScript canvas, ResultPanels panels, StarAward stars, AdvertPacing adverts, GameWideState game, int levelIndex)
    {
        _canvas = canvas;
        _game = game;
        _panels = panels;
        _stars = stars;
        _adverts = adverts;
        _levelIndex = levelIndex;
    }

    /// <summary>This level's final score, carried into the total when the next level loads; 0 after a crash.</summary>
    public int PendingScore { get; private set; }

    /// <summary>The final score of a landing.</summary>
    public void RememberFinalScore(int score) => PendingScore = score;

    /// <summary>
    /// Both results arrive here in a run; the stars the jumper earned do not matter. A crash after a
    /// won landing loses the attempt, but the run has taken the landing's result: counting it again
    /// would add the score twice and make the sixth level judge the run twice.
    /// </summary>
    public void Result(int score)
    {
        if (_canvas.Verdict?.End == AttemptEnd.CrashAfterWin) return;
        if (_canvas.lastLevelInChapter) Judge(score);
        else _canvas.StartSequence(loadAfter(NextLevelDelay));
    }

    /// <summary>Restarting anywhere in a run starts the whole run again from the chapter's first level.</summary>
    public void Restart()
    {
        _game.fullStageScore = 0f;
        _adverts.LoadThroughPlayGate(LevelNumbering.ChapterFirstLevelOf(_canvas.Scenes.ActiveBuildIndex));
    }

    /// <summary>Starts a run of this chapter from the sixth level's complete panel, at once.</summary>
    public void StartFromSixthLevel()
    {
        _game.gState = PlayMode.ChapterRun;
        _game.fullStageScore = 0f;
        _canvas.Scenes.LoadScene(LevelNumbering.ChapterFirstLevelFromSixth(_canvas.Scenes.ActiveBuildIndex));
    }

    /// <summary>
    /// Leaves a passed run for single play of the next chapter, always past an interstitial. After
    /// the last chapter there is none: back to level selection, with <c>currentLevel</c> past the end.
    /// </summary>
    public void NextChapter()
    {
        int active = _canvas.Scenes.ActiveBuildIndex;
        if (active == LevelNumbering.LastLevelBuildIndex)
        {
            _game.currentLevel = LevelNumbering.LastLevelBuildIndex + 2;
            _game.gState = PlayMode.SingleLevel;
            _canvas.Scenes.LoadScene(LevelNumbering.LevelSelectionScene);
            return;
        }
        int target = LevelNumbering.NextChapterFirstLevel(active);
        _game.currentLevel = target;
        _game.gState = PlayMode.SingleLevel;
        _adverts.LoadAfterInterstitial(target);
    }

    /// <summary>
    /// Carries this level's final score into the run total, then opens the chapter's next level.
    /// The score comes from the last final score (0 after a crash), not from the HUD, whose
    /// count-up the load cuts short.
    /// </summary>
    private IEnumerator<Wait> loadAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        _game.fullStageScore += PendingScore;
        _canvas.Scenes.LoadScene(LevelNumbering.NextLevel(_canvas.Scenes.ActiveBuildIndex));
    }

    private void Judge(int score)
    {
        _game.fullStageScore += score;
        int total = (int)_game.fullStageScore;
        int run = _levelIndex + 1;
        _panels.TitleAsRun();

        // Strict comparisons: a total equal to a threshold does not reach it.
        int stars = total > _canvas.chapterRequiredStar3 ? 3
            : total > _canvas.chapterRequiredStar2 ? 2
            : total > _canvas.chapterRequiredStar1 ? 1
            : 0;
        if (stars == 0)
        {
            _panels.ShowFailed(total, _canvas.chapterRequiredStar1);
            _stars.Store(new StoredResult(run, 0));
            return;
        }

        _panels.ShowComplete(total, stars);
        _panels.ShowNextRequirement(stars == 1 ? _canvas.chapterRequiredStar2 : _canvas.chapterRequiredStar3);
        _panels.OfferNext(NextStep.NextChapter);
        _stars.Store(new StoredResult(run, stars, RaisesLevelReached: true,
            CompletesGame: _canvas.Scenes.ActiveBuildIndex == LevelNumbering.LastLevelBuildIndex));
    }
}
