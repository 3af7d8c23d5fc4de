using System.Numerics;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.results;
using RagdollLeap.state;

namespace RagdollLeap.tutorial;

// The control loop: creation, per-frame input and phases with the per-frame flip forces, the
// restart key, the settle, and the take-off and start-timeout sequences.
public sealed partial class tutorialController
{
    /// <summary>Reloads the start scene from any phase but the wait for the start press.</summary>
    public const Key RestartKey = Key.R;

    protected override void Awake()
    {
        canvas = FindObject("Canvas")!.GetComponent<canvasScript>()!;
        liveScore = 0;
        flipPoints = 0;
        jumpStarted = false;
        hasLanded = false;
        waitingForStart = true;
        rotAnimation = GetComponent<Platform.Animation.ClipAnimation>()!;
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
            case JumperState.Standing when waitingForStart:
                if (Input.PointerDown)
                {
                    rotAnimation.Play();
                    anim.SetTrigger("startGame");
                    waitingForStart = false;
                    StartSequence(startTimeoutSequence(playerController.StartTimeout));
                }
                return; // no flip forces and no restart key while waiting for the start
            case JumperState.Standing:
                if (Input.PointerUp && !jumpStarted)
                {
                    anim.SetBool("jump", true);
                    puppet.PinWeight = 0f;
                    jumpStarted = true;
                    StartSequence(kickSequence(kickDelay, Transform.Up));
                }
                break;
        }

        if (anim.GetBool("rotate")) ApplyFlipForces(Time.DeltaTime);
        if (Input.GetKeyDown(RestartKey)) Scenes.LoadScene(LevelNumbering.StartScene);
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
        liveScore = flipPoints + (int)(airTime * 100f);
        canvas.updateCurrentScore(liveScore);

        // Only a new press tucks: a touch still held from the take-off does not.
        if (Input.PointerDown) anim.SetBool("rotate", true);
        else if (Input.PointerUp) anim.SetBool("rotate", false);
    }

    /// <summary>The flip forces for one frame: continuous forces proportional to the frame time.</summary>
    private void ApplyFlipForces(float dt)
    {
        headRb.AddForce(-headRb.Transform.Forward * rotationForce * dt);
        footRb.AddForce(footRb.Transform.Up * dt * rotationForce / 2f);
        footRb2.AddForce(footRb2.Transform.Up * dt * rotationForce / 2f);
    }

    protected override void LateUpdate() =>
        JumperSettle.AfterUpdate(Time.DeltaTime, hasLanded, ref settleTime, dummy, puppet, footRb, footRb2);

    private IEnumerator<Wait> kickSequence(float delay, Vector3 direction)
    {
        yield return Wait.Seconds(delay);
        flipAngle = 60f; // the first counted flip needs a further turn of more than 300 degrees
        lastPelvisRotation = rbPelvis.Transform.Rotation;
        rbPelvis.AddForce(direction * force);
        jumperState = JumperState.Airborne;
        rotAnimation.Stop();
        puppet.MuscleDamper = rotationDamper;
        standCollider.Enabled = true;
    }

    private IEnumerator<Wait> startTimeoutSequence(float delay)
    {
        yield return Wait.Seconds(delay);
        if (jumperState != JumperState.Standing) yield break;
        rbPelvis.AddForce(new Vector3(0f, -50f, 0f));
        jumperState = JumperState.Airborne;
        rotAnimation.Stop();
        puppet.PinWeight = 0f;
        jumpStarted = true;
        Log.Info(" shieititi ");
    }
}
