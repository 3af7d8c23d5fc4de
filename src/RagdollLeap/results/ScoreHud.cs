using RagdollLeap.Platform.Animation;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using RagdollLeap.state;

namespace RagdollLeap.results;

/// <summary>
/// The HUD of a level: the live score, the flip bonus, the multiplier, the final score's count-up
/// and, in a chapter run, the run total and its bar. Which labels it writes depends on the play
/// mode, read at every call. The count-up runs as a timed sequence of the canvas.
/// </summary>
internal sealed class ScoreHud
{
    /// <summary>Scaled seconds the count-up waits before it starts counting.</summary>
    public const float CountUpDelay = 1f;

    /// <summary>Scaled seconds the count-up counts for.</summary>
    public const float CountUpDuration = 2f;

    private readonly canvasScript _canvas;
    private readonly GameWideState _game;
    private readonly int _chapter;

    /// <param name="canvas">Its designer-set labels, colours and bar are read at each use.</param>
    /// <param name="game">Its play mode, run total and chapter table are read at each use.</param>
    /// <param name="levelIndex">The scene's level slot; its chapter picks the row of the chapter table.</param>
    public ScoreHud(canvasScript canvas, GameWideState game, int levelIndex)
    {
        _canvas = canvas;
        _game = game;
        _chapter = LevelNumbering.ChapterOfSlot(levelIndex);
        FinalScore = ChildLabel("finalScore");
        CurrentScore = ChildLabel("currentScore");
        Multiplier = ChildLabel("x2");
        FlipScore = ChildLabel("flipScore");
    }

    public Label FinalScore { get; }
    public Label CurrentScore { get; }
    public Label Multiplier { get; }
    public Label FlipScore { get; }

    /// <summary>The last live score shown; the count-up starts from it.</summary>
    public int LastLiveScore { get; private set; }

    /// <summary>In a chapter run, the bar's fill at creation: the total carried into this level.</summary>
    public float RunBarStart { get; private set; }

    /// <summary>Hides the labels the play mode does not use; a run shows its total, bar and passed marks.</summary>
    public void ShowForPlayMode()
    {
        switch (_game.gState)
        {
            case PlayMode.SingleLevel:
                _canvas.fullStageScore.GameObject.SetActive(false);
                _canvas.currentStageScore.GameObject.SetActive(false);
                break;
            case PlayMode.ChapterRun:
                ShowChapterBar();
                FinalScore.GameObject.SetActive(false);
                CurrentScore.GameObject.SetActive(false);
                break;
        }
    }

    public void ShowLiveScore(int score)
    {
        switch (_game.gState)
        {
            case PlayMode.SingleLevel:
                CurrentScore.Text = ScoreText.Plus(score);
                FinalScore.Text = ScoreText.Plain(score);
                LastLiveScore = score;
                break;
            case PlayMode.ChapterRun:
                _canvas.currentStageScore.Text = ScoreText.Plus(score);
                LastLiveScore = score;
                break;
        }
    }

    public void ShowFlipScore(int score)
    {
        FlipScore.Text = ScoreText.Flip(score);
        PlayDefaultClip(FlipScore);
    }

    /// <summary>Shows the multiplier, then counts the HUD up from the last live score to <paramref name="score"/>.</summary>
    public void ShowFinalScore(int score, float multiplier)
    {
        // Told apart by exact equality: the jumper passes exactly these constants.
        if (multiplier == 1.2f) Multiplier.Color = _canvas.ylwColor;
        else if (multiplier == 1.5f) Multiplier.Color = _canvas.greenColor;
        else if (multiplier == 2f) Multiplier.Color = _canvas.redColor;

        if (multiplier != 1f)
        {
            PlayDefaultClip(Multiplier);
            Multiplier.Text = ScoreText.Times(multiplier);
        }

        switch (_game.gState)
        {
            case PlayMode.SingleLevel:
                _canvas.StartSequence(countScoreUp(LastLiveScore, score, FinalScore));
                break;
            case PlayMode.ChapterRun:
                _canvas.StartSequence(countScoreUp(LastLiveScore, score, _canvas.currentStageScore));
                break;
        }
    }

    /// <summary>
    /// Eases from <paramref name="from"/> to <paramref name="to"/>: each step moves from the last
    /// value (not from the start) by elapsed ÷ duration of the rest of the way. The end value is
    /// written when the count ends: with few frames a second the easing stops short of it (at
    /// 9 frames a second 433 for 434), and the HUD must end on the score the panel shows.
    /// </summary>
    private IEnumerator<Wait> countScoreUp(int from, int to, Label label)
    {
        float current = from;
        float elapsed = 0f;
        float duration = CountUpDuration;
        yield return Wait.Seconds(CountUpDelay);
        while (elapsed < duration)
        {
            current = VectorMath.Lerp(current, to, elapsed / duration);
            elapsed += _canvas.Time.DeltaTime;
            ShowCounted(label, current);
            yield return Wait.NextFrame;
        }
        ShowCounted(label, to);
    }

    private void ShowCounted(Label label, float current)
    {
        switch (_game.gState)
        {
            case PlayMode.SingleLevel:
                label.Text = ScoreText.Plain((int)current);
                break;
            case PlayMode.ChapterRun:
                label.Text = ScoreText.Plus((int)current);
                BarFill.FillAmount = RunBarStart + current / _game.barem[_chapter];
                break;
        }
    }

    /// <summary>The run total carried into this level, the bar's fill and the star marks it has passed.</summary>
    private void ShowChapterBar()
    {
        float total = _game.fullStageScore;
        _canvas.fullStageScore.Text = ScoreText.General(total);
        _canvas.hbBg.SetActive(true);
        RunBarStart = total / _game.barem[_chapter];
        BarFill.FillAmount = RunBarStart;
        if (total > _game.thirdStarFull[_chapter])
        {
            _canvas.firstStarBar.SetActive(true);
            _canvas.secondStarBar.SetActive(true);
            _canvas.thirdStarBar.SetActive(true);
        }
        else if (total > _game.secondStarFull[_chapter])
        {
            _canvas.firstStarBar.SetActive(true);
            _canvas.secondStarBar.SetActive(true);
        }
        else if (total > _game.firstStarFull[_chapter])
        {
            _canvas.firstStarBar.SetActive(true);
        }
    }

    private Image BarFill => _canvas.hbBg.Transform.GetChild(0).GameObject.GetComponent<Image>()!;

    private Label ChildLabel(string name) => _canvas.Transform.Find(name)!.GameObject.GetComponent<Label>()!;

    private static void PlayDefaultClip(Label label) => label.GameObject.GetComponent<ClipAnimation>()!.Play();
}
