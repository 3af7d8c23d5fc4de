/*
 * Drives the jumper from the first press to the end of its flight. Update picks a rule by
 * jumperState: while standing, a press starts the level and a release queues the kick; in the air,
 * turning and time become score and the touch sets the "rotate" flag. FixedUpdate reads that flag
 * to apply the flip forces, so input reaches the physics through the animator. The state turns
 * Airborne only when the kick or the start timeout fires, and once landing or colEntered makes it
 * Finished, Update does nothing more.
 */
using System.Numerics;
using RagdollLeap.Platform.Audio;
using RagdollLeap.Platform.Core;
using RagdollLeap.results;

namespace RagdollLeap.jumper;

// The control loop: creation, per-frame input and phases, the flip forces, the settle, and the
// three timed sequences of the start, the take-off and the start timeout.
public sealed partial class playerController
{
    protected override void Awake()
    {
        Time.TimeScale = GameTimeScale;
        Time.FixedDeltaTime = GameFixedStep;
        audio = GetComponent<AudioSource>()!;
        canvas = FindObject("Canvas")!.GetComponent<canvasScript>()!;
        liveScore = 0;
        flipPoints = 0;
        jumpStarted = false;
        hasLanded = false;
        waitingForStart = true;
        rotAnimation = GetComponent<Platform.Animation.ClipAnimation>()!;
        // Counts down only once hasLanded is set, so this value lasts unchanged through the whole
        // flight.
        settleTime = 1f;
        manager = FindBehaviour<managerScript>()!;
        rotAnimation.Stop();
        lastPelvisRotation = rbPelvis.Rotation;
    }

    protected override void Update()
    {
        switch (jumperState)
        {
            case JumperState.Airborne:
                UpdateAirborne();
                break;
            case JumperState.Standing:
                UpdateStanding();
                break;
        }
    }

    private void UpdateAirborne()
    {
        Quaternion r = rbPelvis.Rotation;
        flipAngle += VectorMath.Angle(r, lastPelvisRotation);
        lastPelvisRotation = r;
        if (flipAngle > 360f)
        {
            flipPoints += 100;
            flipAngle = 0f; // the turn beyond 360 degrees is dropped on purpose
            canvas.updateFlipScore(flipPoints);
        }

        airTime += Time.DeltaTime;
        // Rebuilt from the totals every frame, so the truncation never accumulates: one flip and
        // 1.234 s in the air give 100 + 123 = 223. The landing multiplies this last value.
        liveScore = flipPoints + (int)(airTime * 100f);
        canvas.updateCurrentScore(liveScore);

        if (Input.PointerHeld || Input.PointerDown) anim.SetBool("rotate", true);
        else if (Input.PointerUp) anim.SetBool("rotate", false);
    }

    private void UpdateStanding()
    {
        if (waitingForStart)
        {
            if (!Input.PointerDown) return;
            rotAnimation.Play();
            anim.SetTrigger("startGame");
            waitingForStart = false;
            StartSequence(startTimeoutSequence(StartTimeout));
            return; // a release in the same frame is not a take-off
        }

        // The state stays Standing until the kick delay has passed, so jumpStarted is what keeps a
        // second release from queuing another kick.
        if (Input.PointerUp && !jumpStarted && !tutorial)
        {
            anim.SetBool("jump", true);
            audio.Clip = jumpSound;
            audio.Volume = 0.6f;
            StartSequence(jumpSoundSequence(0.1f));
            puppet.PinWeight = 0f;
            jumpStarted = true;
            // Transform.Up is read now, so the kick follows the lean at the release even if the
            // body rocks on during the delay.
            StartSequence(kickSequence(kickDelay, Transform.Up));
        }
    }

    /// <summary>Starts the take-off at once; the tutorial guide calls it instead of the release.</summary>
    public void mouseUpFunction()
    {
        anim.SetBool("jump", true);
        puppet.PinWeight = 0f;
        jumpStarted = true;
        StartSequence(kickSequence(kickDelay, Transform.Up));
    }

    protected override void FixedUpdate()
    {
        if (!anim.GetBool("rotate")) return;
        float dt = Time.FixedDeltaTime;
        headRb.AddForce(-headRb.Transform.Forward * rotationForce * dt);
        // Each foot gets half of the head's force.
        footRb.AddForce(footRb.Transform.Up * dt * rotationForce / 2f);
        footRb2.AddForce(footRb2.Transform.Up * dt * rotationForce / 2f);
    }

    protected override void LateUpdate() =>
        JumperSettle.AfterUpdate(Time.DeltaTime, hasLanded, ref settleTime, dummy, puppet, footRb, footRb2);

    private IEnumerator<Wait> jumpSoundSequence(float delay)
    {
        yield return Wait.Seconds(delay);
        yield return Wait.EndOfFrame;
        audio.Play();
    }

    private IEnumerator<Wait> kickSequence(float delay, Vector3 direction)
    {
        yield return Wait.Seconds(delay);
        flipAngle = 60f; // the first counted flip needs a further turn of more than 300 degrees
        // The reference rotation is not updated while standing; without this reset the first
        // airborne frame would count the turn made on the platform.
        lastPelvisRotation = rbPelvis.Transform.Rotation;
        rbPelvis.AddForce(direction * kickForce);
        jumperState = JumperState.Airborne;
        rotAnimation.Stop();
        puppet.MuscleDamper = rotationDamper;
        standCollider.Enabled = true;
    }

    private IEnumerator<Wait> startTimeoutSequence(float delay)
    {
        yield return Wait.Seconds(delay);
        // By now the kick may have launched the jumper, or the attempt may have ended; pushing
        // then would reopen a finished state.
        if (jumperState != JumperState.Standing) yield break;
        rbPelvis.AddForce(new Vector3(0f, -50f, 0f));
        jumperState = JumperState.Airborne;
        rotAnimation.Stop();
        puppet.PinWeight = 0f;
        jumpStarted = true;
        Log.Info(" shieititi ");
    }
}
