/*
 * Ends a practice attempt by a foot landing or by a crash, both of which leave jumperState at
 * Finished. A landing stiffens the puppet and stops the pelvis, then judges the distance to the
 * goal, which decides win or loss and the multiplier on liveScore. A crash clears liveScore and
 * reports a loss. The hasLanded flag set here is also handed to the settle in LateUpdate.
 */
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

        // Read before the velocity is zeroed, as the braking force is built from it: (0, -5, 2)
        // with a landingKick of 10 gives (0, 5, -2).
        Vector3 v = rbPelvis.Velocity;
        rbPelvis.AddForce(-v / 10f * landingKick);
        rbPelvis.Velocity = Vector3.Zero;

        cam.setCam(CameraMode.FirstView);

        // Only Z counts, and short or long alike: 0.5 before or past the goal gives the same band.
        float d = MathF.Abs(landingZ - goalTransform.Position.Z);
        var band = LandingBand.Judge(d, redGoal, greenGoal, yellowGoal);
        if (band.Won)
        {
            manager.playerWon(band.Celebrate);
            // The cast drops the fraction: 333 at 1.5 gives 499.
            resultScore = (int)(liveScore * band.Multiplier);
            canvas.updateFinalScore(resultScore, band.Multiplier);
            canvas.levelComplete(band.Stars, resultScore);
        }
        else
        {
            // A missed landing keeps its flight score unmultiplied.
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

    /// <summary>
    /// Callers get the enum's number, so renumbering JumperState changes what they see.
    /// </summary>
    public int getState() => (int)jumperState;

    /// <summary>Kept for scene bindings; it has nothing to do.</summary>
    public void activateOthers() { }
}
