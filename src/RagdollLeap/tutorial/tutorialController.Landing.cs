using System.Numerics;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Puppet;

namespace RagdollLeap.tutorial;

// How a practice attempt ends: the same judgement and scores as the level jumper, without sounds.
public sealed partial class tutorialController
{
    /// <summary>A foot's first upright ground contact; only the first landing counts.</summary>
    public void landing(Vector3 contactPoint, float landingZ)
    {
        if (hasLanded) return;

        dummy.SetPositionAndRotation(contactPoint + new Vector3(0f, playerController.StandHeight, 0f), Quaternion.Identity);
        puppet.PinWeight = landPinWeight;
        puppet.PinPower = landPinPower;
        puppet.MuscleWeight = landMuscleWeight;
        puppet.MuscleSpring = landMuscleSpring;
        puppet.MuscleDamper = landMuscleDamper;
        hasLanded = true;
        jumperState = JumperState.Finished;
        anim.SetTrigger("land");

        Vector3 v = rbPelvis.Velocity;
        rbPelvis.AddForce(-v / 10f * landingKick);
        rbPelvis.Velocity = Vector3.Zero;

        cam.setCam(CameraMode.FirstView);

        float d = MathF.Abs(landingZ - goalTransform.Position.Z);
        if (d < redGoal)
        {
            manager.playerWon(true);
            resultScore = (int)(liveScore * 2f);
            canvas.updateFinalScore(resultScore, 2f);
            canvas.levelComplete(3, resultScore);
        }
        else if (d < greenGoal)
        {
            manager.playerWon(false);
            resultScore = (int)(liveScore * 1.5f);
            canvas.updateFinalScore(resultScore, 1.5f);
            canvas.levelComplete(2, resultScore);
        }
        else if (d < yellowGoal)
        {
            manager.playerWon(false);
            resultScore = (int)(liveScore * 1.2f);
            canvas.updateFinalScore(resultScore, 1.2f);
            canvas.levelComplete(1, resultScore);
        }
        else
        {
            resultScore = liveScore;
            jumperState = JumperState.Finished;
            canvas.updateCurrentScore(liveScore);
            canvas.updateFinalScore(resultScore, 1f);
            manager.playerLost();
            canvas.levelFailed(resultScore);
        }
    }

    /// <summary>A crash; ignored while still on the platform.</summary>
    public void colEntered()
    {
        if (jumperState == JumperState.Standing) return;

        puppet.State = PuppetState.Dead;
        manager.playerLost();
        puppet.InternalCollisions = true;
        cam.setCam(CameraMode.SecondView);
        jumperState = JumperState.Finished;
        liveScore = 0;
        canvas.updateCurrentScore(0);
        canvas.levelFailed(resultScore);
    }

    public int getState() => (int)jumperState;

    /// <summary>Kept for scene bindings; it has nothing to do.</summary>
    public void activateOthers() { }
}
