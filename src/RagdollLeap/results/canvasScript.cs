using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using RagdollLeap.state;

namespace RagdollLeap.results;

/// <summary>
/// The HUD and results screen of a scene with a jumper. It decides nothing about the attempt: the
/// jumper pushes values in, and what is shown depends on the game-wide play mode, read at every
/// call. Creation is here, the HUD in canvasScript.Hud.cs, the results and buttons in
/// canvasScript.Results.cs, the chapter run in canvasScript.ChapterRun.cs and the advertising
/// pacing in canvasScript.Ads.cs. Fields keep the designer's order.
/// </summary>
public sealed partial class canvasScript : Behaviour
{
    public bool lastLevelInChapter;
    private Label finalScoreText = null!;
    private Label currentScoreText = null!;
    public Label fullStageScore = null!;
    public Label currentStageScore = null!;
    private int lastLiveScore;
    private Label multiplierText = null!;
    private Label flipScoreText = null!;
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
    private int pendingRunScore;
    private int levelIndex;
    private float runBarStart;

    internal int LastLiveScore => lastLiveScore;
    internal int PendingRunScore => pendingRunScore;
    internal int LevelIndex => levelIndex;
    internal float RunBarStart => runBarStart;

    /// <summary>The stars passed to the last <see cref="levelComplete"/>, 0 when none; for the run report.</summary>
    internal int ReportedStars { get; private set; }

    // Read-only views of the labels found at creation, for tests.
    internal Label FinalScoreText => finalScoreText;
    internal Label CurrentScoreText => currentScoreText;
    internal Label MultiplierText => multiplierText;
    internal Label FlipScoreText => flipScoreText;

    protected override void Awake()
    {
        finalScoreText = ChildLabel("finalScore");
        currentScoreText = ChildLabel("currentScore");
        multiplierText = ChildLabel("x2");
        flipScoreText = ChildLabel("flipScore");

        levelIndex = LevelNumbering.LevelIndex(Scenes.ActiveBuildIndex);
        lastLiveScore = 0;

        switch (staticDontDestroy.gState)
        {
            case PlayMode.SingleLevel:
                fullStageScore.GameObject.SetActive(false);
                currentStageScore.GameObject.SetActive(false);
                break;
            case PlayMode.ChapterRun:
                ShowChapterBar();
                finalScoreText.GameObject.SetActive(false);
                currentScoreText.GameObject.SetActive(false);
                break;
        }

        advertisingStepOfCreation();
    }

    private Label ChildLabel(string name) => Transform.Find(name)!.GameObject.GetComponent<Label>()!;

    /// <summary>The run total carried into this level, the bar's fill and the star marks it has passed.</summary>
    private void ShowChapterBar()
    {
        float total = staticDontDestroy.fullStageScore;
        fullStageScore.Text = ScoreText.General(total);
        hbBg.SetActive(true);
        int chapter = levelIndex / LevelNumbering.SlotsPerChapter;
        runBarStart = total / staticDontDestroy.barem[chapter];
        BarFill.FillAmount = runBarStart;
        if (total > staticDontDestroy.thirdStarFull[chapter])
        {
            firstStarBar.SetActive(true);
            secondStarBar.SetActive(true);
            thirdStarBar.SetActive(true);
        }
        else if (total > staticDontDestroy.secondStarFull[chapter])
        {
            firstStarBar.SetActive(true);
            secondStarBar.SetActive(true);
        }
        else if (total > staticDontDestroy.firstStarFull[chapter])
        {
            firstStarBar.SetActive(true);
        }
    }

    private Image BarFill => hbBg.Transform.GetChild(0).GameObject.GetComponent<Image>()!;
}
