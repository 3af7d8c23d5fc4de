using RagdollLeap.results;

namespace RagdollLeap.workshop;

/// <summary>
/// Single play's results on a custom level: the same panels as a game level's, the player's best and
/// stars kept under the level's own keys (<see cref="CustomProgress"/>), and the way back to the custom page
/// where a game level offers its next level.
/// The game's progress is never touched.
/// </summary>
internal sealed class CustomLevelResults(canvasScript canvas, ResultPanels panels, string? id) : ISinglePlayResults
{
    public void Complete(int stars, int score)
    {
        LevelResults.ShowWin(canvas, panels, stars, score);
        if (id is not null) CustomProgress.RecordWin(canvas.Store, id, stars, score);
        // In a game the next-step button leads back to the custom page; an engine of its own (the solver's) offers nothing.
        panels.OfferNext(id is null ? NextStep.None : NextStep.NextLevel);
    }

    public void Failed(int score) => panels.ShowFailed(score, canvas.requiredStar1);
}
