using RagdollLeap.Platform.Animation;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using RagdollLeap.state;

namespace RagdollLeap.results;

// The HUD: live score, flip bonus, multiplier and the final score's count-up.
public sealed partial class canvasScript
{
    /// <summary>Scaled seconds the count-up waits before it starts counting.</summary>
    public const float CountUpDelay = 1f;

    /// <summary>Scaled seconds the count-up counts for.</summary>
    public const float CountUpDuration = 2f;

    public void updateCurrentScore(int score)
    {
        switch (staticDontDestroy.gState)
        {
            case PlayMode.SingleLevel:
                currentScoreText.Text = ScoreText.Plus(score);
                finalScoreText.Text = ScoreText.Plain(score);
                lastLiveScore = score;
                break;
            case PlayMode.ChapterRun:
                currentStageScore.Text = ScoreText.Plus(score);
                lastLiveScore = score;
                break;
        }
    }

    public void updateFlipScore(int score)
    {
        flipScoreText.Text = ScoreText.Flip(score);
        PlayDefaultClip(flipScoreText);
    }

    public void updateFinalScore(int score, float multiplier)
    {
        // Told apart by exact equality: the jumper passes exactly these constants.
        if (multiplier == 1.2f) multiplierText.Color = ylwColor;
        else if (multiplier == 1.5f) multiplierText.Color = greenColor;
        else if (multiplier == 2f) multiplierText.Color = redColor;

        if (multiplier != 1f)
        {
            PlayDefaultClip(multiplierText);
            multiplierText.Text = "x" + ScoreText.General(multiplier);
        }

        switch (staticDontDestroy.gState)
        {
            case PlayMode.SingleLevel:
                StartSequence(countScoreUp(lastLiveScore, score, finalScoreText));
                break;
            case PlayMode.ChapterRun:
                StartSequence(countScoreUp(lastLiveScore, score, currentStageScore));
                pendingRunScore = score;
                break;
        }
    }

    /// <summary>
    /// Eases from <paramref name="from"/> to <paramref name="to"/>: each step moves from the last
    /// value (not from the start) by elapsed ÷ duration of the rest of the way.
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
            elapsed += Time.DeltaTime;
            switch (staticDontDestroy.gState)
            {
                case PlayMode.SingleLevel:
                    label.Text = ScoreText.Plain((int)current);
                    break;
                case PlayMode.ChapterRun:
                    label.Text = ScoreText.Plus((int)current);
                    int chapter = levelIndex / LevelNumbering.SlotsPerChapter;
                    BarFill.FillAmount = runBarStart + current / staticDontDestroy.barem[chapter];
                    break;
            }
            yield return Wait.NextFrame;
        }
    }

    private static void PlayDefaultClip(Label label) => label.GameObject.GetComponent<ClipAnimation>()!.Play();
}
