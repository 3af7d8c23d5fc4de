using RagdollLeap.state;

namespace RagdollLeap.results;

/// <summary>What single play does with a decided attempt: the panels, and whatever the results keep.</summary>
internal interface ISinglePlayResults
{
    void Complete(int stars, int score);

    void Failed(int score);
}

/// <summary>The results of a decided attempt in single play and the progress they store.</summary>
internal sealed class LevelResults : ISinglePlayResults
{
    private readonly canvasScript _canvas;
    private readonly ResultPanels _panels;
    private readonly StarAward _stars;
    private readonly int _levelIndex;

    public LevelResults(canvasScript canvas, ResultPanels panels, StarAward stars, int levelIndex)
    {
        _canvas = canvas;
        _panels = panels;
        _stars = stars;
        _levelIndex = levelIndex;
    }

    /// <summary>
    /// The complete panel with this attempt's stars, the stars stored at this slot and the next slot
    /// unlocked; the sixth level of a chapter offers the chapter run instead of the next level.
    /// </summary>
    public void Complete(int stars, int score)
    {
        _panels.ShowComplete(score, stars);
        ShowNextRequirement(_canvas, _panels, stars);
        _stars.Store(new StoredResult(_levelIndex, stars, RaisesLevelReached: true, Score: score, Assisted: _canvas.landingAssisted));
        _panels.OfferNext(_canvas.lastLevelInChapter ? NextStep.ChapterRun : NextStep.NextLevel);
    }

    /// <summary>The complete panel of a win with the score the next star needs; nothing is stored.</summary>
    public static void ShowWin(canvasScript canvas, ResultPanels panels, int stars, int score)
    {
        panels.ShowComplete(score, stars);
        ShowNextRequirement(canvas, panels, stars);
    }

    private static void ShowNextRequirement(canvasScript canvas, ResultPanels panels, int stars)
    {
        switch (stars)
        {
            case 3:
            case 2:
                panels.ShowNextRequirement(canvas.requiredStar3, canvas.requiredCompleteColor);
                break;
            case 1:
                panels.ShowNextRequirement(canvas.requiredStar2, canvas.requiredCompleteColor);
                break;
        }
    }

    /// <summary>The failed panel; nothing is stored.</summary>
    public void Failed(int score) => _panels.ShowFailed(score, _canvas.requiredStar1);
}
