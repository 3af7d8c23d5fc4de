using RagdollLeap.state;

namespace RagdollLeap.results;

/// <summary>The results of a decided attempt in single play and the progress they store.</summary>
public sealed class LevelResults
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
        switch (stars)
        {
            case 3:
            case 2:
                _panels.ShowNextRequirement(_canvas.requiredStar3, _canvas.redColor);
                break;
            case 1:
                _panels.ShowNextRequirement(_canvas.requiredStar2, _canvas.greenColor);
                break;
        }
        _stars.Store(new StoredResult(_levelIndex, stars, RaisesLevelReached: true, Score: score));
        _panels.OfferNext(_canvas.lastLevelInChapter ? NextStep.ChapterRun : NextStep.NextLevel);
    }

    /// <summary>The failed panel; nothing is stored.</summary>
    public void Failed(int score) => _panels.ShowFailed(score, _canvas.requiredStar1);
}
