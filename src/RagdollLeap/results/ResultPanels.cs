using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;

namespace RagdollLeap.results;

/// <summary>What the level-complete and level-failed panels show, in single play and in a chapter run alike.</summary>
internal sealed class ResultPanels
{
    /// <summary>The caption beside the required score once all three stars are earned.</summary>
    public const string RequiredCaption = "required :";

    /// <summary>The name of each panel's title label.</summary>
    public const string TitleName = "title";

    /// <summary>The name of each panel's mark of an attempt made with the landing assist, hidden otherwise.</summary>
    public const string AssistMarkName = "assistMark";

    /// <summary>The panels' titles when they judge a whole chapter run rather than one level.</summary>
    public const string RunCompleteTitle = "run complete", RunFailedTitle = "run failed";

    private readonly canvasScript _canvas;

    /// <param name="canvas">Its designer-set panels, stars, labels and buttons are read at each use.</param>
    public ResultPanels(canvasScript canvas) => _canvas = canvas;

    /// <summary>
    /// The complete panel with <paramref name="score"/> and the first <paramref name="stars"/> stars
    /// (none for a value outside 1 to 3); all three change the caption to <see cref="RequiredCaption"/>.
    /// </summary>
    public void ShowComplete(int score, int stars)
    {
        _canvas.levelcompleteScore.Text = ScoreText.Plain(score);
        MarkAssist(_canvas.levelCompletePanel);
        _canvas.levelCompletePanel.SetActive(true);
        if (stars is < 1 or > 3) return;
        _canvas.star1.SetActive(true);
        if (stars >= 2) _canvas.star2.SetActive(true);
        if (stars == 3)
        {
            _canvas.star3.SetActive(true);
            _canvas.nextStarText.Text = RequiredCaption;
        }
    }

    /// <summary>Titles both panels for a chapter run's verdict: the total of six levels is judged, not this level.</summary>
    public void TitleAsRun()
    {
        Title(_canvas.levelCompletePanel).Text = RunCompleteTitle;
        Title(_canvas.levelFailedPanel).Text = RunFailedTitle;
    }

    /// <summary>The score the next star needs, in <paramref name="colour"/> when one is given.</summary>
    public void ShowNextRequirement(int required, Rgba? colour = null)
    {
        _canvas.requiredCompleteScore.Text = ScoreText.Plain(required);
        if (colour is { } c) _canvas.requiredCompleteScore.Color = c;
    }

    /// <summary>
    /// The failed panel. It replaces a complete panel already shown: a crash after a won landing
    /// ends the attempt lost, and the two panels are never drawn over each other.
    /// </summary>
    public void ShowFailed(int score, int required)
    {
        _canvas.levelCompletePanel.SetActive(false);
        MarkAssist(_canvas.levelFailedPanel);
        _canvas.levelFailedPanel.SetActive(true);
        _canvas.levelFailedScore.Text = ScoreText.Plain(score);
        _canvas.requiredFailedScore.Text = ScoreText.Plain(required);
        _canvas.requiredFailedScore.Color = _canvas.lostRequiredCOlor;
    }

    private void MarkAssist(GameObject panel) => panel.Transform.Find(AssistMarkName)!.GameObject.SetActive(_canvas.landingAssisted);

    private static Label Title(GameObject panel) => panel.Transform.Find(TitleName)!.GameObject.GetComponent<Label>()!;

    /// <summary>Shows the one next-step button of the complete panel that fits, and hides the other two.</summary>
    public void OfferNext(NextStep step)
    {
        _canvas.fullStageButton.SetActive(step == NextStep.ChapterRun);
        _canvas.nextStageButton.SetActive(step == NextStep.NextChapter);
        _canvas.normalNextButton.SetActive(step == NextStep.NextLevel);
    }
}

/// <summary>Where the complete panel's next-step button leads.</summary>
internal enum NextStep
{
    NextLevel,
    ChapterRun,
    NextChapter,

    /// <summary>None: a custom level stands on its own.</summary>
    None,
}
