using System.Numerics;
using RagdollLeap.Platform.Puppet;

namespace RagdollLeap.jumper;

// How an attempt ends: the landing with its judgement and final score, and the crash.
public sealed partial class playerController
{
    /// <summary>Height of the puppet's target pelvis above the landing contact, in metres.</summary>
    public const float StandHeight = 0.88f;

    /// <summary>
    /// A foot's first upright ground contact. Only the first landing of an attempt counts; every
    /// band stands the puppet up, brakes it and switches the camera before it is judged.
    /// </summary>
    public void landing(Vector3 contactPoint, float landingZ)
    {
        if (hasLanded) return;

        dummy.SetPositionAndRotation(contactPoint + new Vector3(0f, StandHeight, 0f), Quaternion.Identity);
        puppet.PinWeight = landPinWeight;
        puppet.PinPower = landPinPower;
        puppet.MuscleWeight = landMuscleWeight;
        puppet.MuscleSpring = landMuscleSpring;
        puppet.MuscleDamper = landMuscleDamper;
        hasLanded = true;
        jumperState = JumperState.Finished;
        anim.SetTrigger("land");

        audio.Clip = standSound;
        audio.Pitch = Random.Range(1.5f, 2f);
        audio.Volume = 0.7f;
        audio.Play();

        Vector3 v = rbPelvis.Velocity;
        rbPelvis.AddForce(-v / 10f * landingKick);
        rbPelvis.Velocity = Vector3.Zero;

        cam.setCam(CameraMode.FirstView);

        float d = MathF.Abs(landingZ - goalTransform.Position.Z);
        judgedDistance = d;
        var band = LandingBand.Judge(d, redGoal, greenGoal, yellowGoal);
        if (band.Won)
        {
            manager.playerWon(band.Celebrate);
            resultScore = (int)(liveScore * band.Multiplier);
            canvas.updateFinalScore(resultScore, band.Multiplier);
            canvas.levelComplete(band.Stars, resultScore);
            if (band.Celebrate)
            {
                audio3.Pitch = 0.7f;
                audio3.Play();
                audio2.Pitch = 1.3f;
                audio2.Play();
            }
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

    /// <summary>A crash: a hazard contact or a tilted ground contact. Ignored while still on the platform.</summary>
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

        // Chosen after the visible steps above, so an empty hitSound only loses the sound.
        audio.Clip = hitSound[Random.Index(hitSound.Length)];
        audio.Pitch = 1.4f;
        audio.Play();
    }

    /// <summary>The current phase as its integer value.</summary>
    public int getState() => (int)jumperState;

    /// <summary>Kept for scene bindings; it has nothing to do.</summary>
    public void activateOthers() { }
}
