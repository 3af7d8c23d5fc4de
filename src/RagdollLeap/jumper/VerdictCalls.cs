using RagdollLeap.results;

namespace RagdollLeap.jumper;

/// <summary>
/// What a verdict tells the rest of the level, from this one place and in the order the rules give:
/// the results screen learns which verdict it is, then the status holder, the HUD and the results
/// panels get their calls, then the jumper's sound.
/// </summary>
internal sealed class VerdictCalls(managerScript manager, canvasScript canvas, IJumperVoice? voice)
{
    public void Make(AttemptVerdict v)
    {
        canvas.Decided(v);
        switch (v.End)
        {
            case AttemptEnd.Won:
                manager.playerWon(v.Celebrate);
                canvas.updateFinalScore(v.Score, v.Multiplier);
                canvas.levelComplete(v.Stars, v.Score);
                if (v.Celebrate) voice?.Celebrated();
                break;
            case AttemptEnd.MissedLanding:
                canvas.updateCurrentScore(v.Score);
                canvas.updateFinalScore(v.Score, v.Multiplier);
                manager.playerLost();
                canvas.levelFailed(v.Score);
                break;
            case AttemptEnd.TiltedBeforeTakeOff:
                manager.playerLost(); // the jumper never left its platform: there is no crash to show
                break;
            default: // a crash, the one after a won landing included
                manager.playerLost();
                canvas.updateCurrentScore(0);
                canvas.levelFailed(v.Score);
                voice?.Crashed();
                break;
        }
    }
}
