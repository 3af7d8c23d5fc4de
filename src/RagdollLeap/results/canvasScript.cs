using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using RagdollLeap.state;

namespace RagdollLeap.results;

/// <summary>
/// The HUD and results screen of a scene with a jumper. It decides nothing about the attempt: the
/// jumper pushes values in, and what is shown depends on its game's play mode, read at every
/// call. The class holds the designer-set fields the scene fills and the operations the jumper and
/// the buttons call; each operation forwards to the collaborator that owns the rule: the HUD
/// (<see cref="ScoreHud"/>), the results of single play (<see cref="LevelResults"/>) and of a
/// chapter run (<see cref="ChapterRun"/>), both shown on <see cref="ResultPanels"/> and stored
/// through <see cref="StarAward"/>, and the advert pacing (<see cref="AdvertPacing"/>).
/// Fields keep the designer's order.
/// </summary>
internal sealed class canvasScript : Behaviour
{
    public bool lastLevelInChapter;
    public Label fullStageScore = null!;
    public Label currentStageScore = null!;
    public Rgba redColor;
    public Rgba greenColor;
    public Rgba ylwColor;
    public Rgba lostRequiredCOlor;
    public GameObject star1 = null!;
    public GameObject star2 = null!;
    public GameObject star3 = null!;
    public GameObject nextStageButton = null!;
    public GameObject fullStageButton = null!;
    public GameObject normalNextButton = null!;
    public GameObject levelCompletePanel = null!;
    public GameObject levelFailedPanel = null!;
    public Label nextStarText = null!;
    public Label levelcompleteScore = null!;
    public Label requiredCompleteScore = null!;
    public Label levelFailedScore = null!;
    public Label requiredFailedScore = null!;
    public int requiredStar1;
    public int requiredStar2;
    public int requiredStar3;
    public int chapterRequiredStar1;
    public int chapterRequiredStar2;
    public int chapterRequiredStar3;
    public GameObject hbBg = null!;
    public GameObject firstStarBar = null!;
    public GameObject secondStarBar = null!;
    public GameObject thirdStarBar = null!;

    /// <summary>
    /// The colour of the requirement on the complete panel: one that reads as a goal, never as a
    /// failure (the band colours there made a three-star win's "required" red).
    /// </summary>
    public Rgba requiredCompleteColor;

    /// <summary>The level was built with the landing assist: its results say so, and its best score is kept apart.</summary>
    public bool landingAssisted;

    /// <summary>
    /// Makes what keeps single play's results instead of the level slot's progress: a custom level's
    /// scene sets it, so its results never touch the game's own. Null for the game's levels.
    /// </summary>
    public Func<canvasScript, ResultPanels, ISinglePlayResults>? ownResults;

    private int levelIndex;
    private GameWideState _game = null!;
    private ScoreHud _hud = null!;
    private StarAward _stars = null!;
    private AdvertPacing _adverts = null!;
    private ISinglePlayResults _levelResults = null!;
    private ChapterRun _chapterRun = null!;

    internal int LastLiveScore => _hud.LastLiveScore;
    internal int PendingRunScore => _chapterRun.PendingScore;
    internal int LevelIndex => levelIndex;
    internal float RunBarStart => _hud.RunBarStart;

    /// <summary>The stars passed to the last <see cref="levelComplete"/>, 0 when none; for the run report.</summary>
    internal int ReportedStars { get; private set; }

    /// <summary>Calls of <see cref="levelComplete"/> and <see cref="levelFailed"/> so far: one per verdict of the attempt.</summary>
    internal int ResultsReported { get; private set; }

    /// <summary>The attempt's latest verdict, told before its calls; null while it is played.</summary>
    internal AttemptVerdict? Verdict { get; private set; }

    // Read-only views of the labels found at creation, for tests.
    internal Label FinalScoreText => _hud.FinalScore;
    internal Label CurrentScoreText => _hud.CurrentScore;
    internal Label MultiplierText => _hud.Multiplier;
    internal Label FlipScoreText => _hud.FlipScore;

    protected override void Awake()
    {
        levelIndex = LevelNumbering.LevelIndex(Scenes.ActiveBuildIndex);
        _game = GameWideState.Of(Engine);
        _hud = new ScoreHud(this, _game, levelIndex);
        _stars = new StarAward(Engine);
        _adverts = new AdvertPacing(this, _game, levelIndex);
        var panels = new ResultPanels(this);
        _levelResults = ownResults?.Invoke(this, panels) ?? new LevelResults(this, panels, _stars, levelIndex);
        _chapterRun = new ChapterRun(this, panels, _stars, _adverts, _game, levelIndex);

        _hud.ShowForPlayMode();
        _adverts.OnCanvasCreated();
    }

    // ---- Called by the jumper ----

    /// <summary>Which verdict the calls that follow report; the chapter run tells a crash after a win by it.</summary>
    internal void Decided(AttemptVerdict verdict) => Verdict = verdict;

    public void updateCurrentScore(int score) => _hud.ShowLiveScore(score);

    public void updateFlipScore(int score) => _hud.ShowFlipScore(score);

    public void updateFinalScore(int score, float multiplier)
    {
        _hud.ShowFinalScore(score, multiplier);
        if (_game.gState == PlayMode.ChapterRun) _chapterRun.RememberFinalScore(score);
    }

    public void levelComplete(int stars, int score)
    {
        ReportedStars = stars;
        ResultsReported++;
        switch (_game.gState)
        {
            case PlayMode.SingleLevel:
                _levelResults.Complete(stars, score);
                break;
            case PlayMode.ChapterRun:
                _chapterRun.Result(score);
                break;
        }
    }

    public void levelFailed(int score)
    {
        ResultsReported++;
        switch (_game.gState)
        {
            case PlayMode.SingleLevel:
                _levelResults.Failed(score);
                break;
            case PlayMode.ChapterRun:
                _chapterRun.Result(score);
                break;
        }
    }

    /// <summary>Raises "levelReached" by one when it names this level's slot.</summary>
    public void updateLevelReached() => _stars.RaiseLevelReachedFrom(levelIndex);

    /// <summary>Raises "levelReached" by one when it names the slot <paramref name="offset"/> after this one.</summary>
    public void updateLevelReached(int offset) => _stars.RaiseLevelReachedFrom(levelIndex + offset);

    // ---- Button handlers, bound by the scene ----

    public void nextLevel()
    {
        _adverts.CountPlay();
        int target = LevelNumbering.NextLevel(Scenes.ActiveBuildIndex);
        _game.currentLevel = target;
        _adverts.LoadThroughPlayGate(target);
    }

    public void restartClicked()
    {
        _adverts.CountPlay();
        switch (_game.gState)
        {
            case PlayMode.SingleLevel:
                _adverts.LoadThroughPlayGate(Scenes.ActiveName);
                break;
            case PlayMode.ChapterRun:
                _chapterRun.Restart();
                break;
        }
    }

    public void goBack() => Scenes.LoadScene(LevelNumbering.LevelSelectionScene);

    public void fullStage() => _chapterRun.StartFromSixthLevel();

    public void nextChapter() => _chapterRun.NextChapter();
}
