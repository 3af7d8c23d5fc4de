using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.state;

namespace RagdollLeap.tutorial;

/// <summary>
/// A jumper variant made for practising, on the same rules as the level jumper
/// (<see cref="JumperCore"/>): its kick and flip strengths are designer values, it flips per frame
/// (scaled by the frame time) instead of per physics step, and runs its rules on the frames, not on the
/// physics step; only a new press in the air tucks, it is
/// silent, leaves the time scale alone, and R goes back to the start scene. Its own fields keep
/// the designer's order; the shared ones are in <see cref="JumperBehaviour"/>.
/// </summary>
internal sealed class tutorialController : JumperBehaviour
{
    /// <summary>Reloads the start scene from any phase but the wait for the start press.</summary>
    public const Key RestartKey = Key.R;

    /// <summary>Strength of the take-off kick (designer value, no default).</summary>
    public float force;

    /// <summary>Strength of the flip forces (designer value, no default).</summary>
    public float rotationForce;

    protected override void Awake() => CreateCore(voice: null);

    protected override void Update()
    {
        var touch = new StepPointer(Input.PointerDown, Input.PointerUp, Input.PointerHeld);
        if (core.State == JumperState.Airborne) core.CountFlight(Time.DeltaTime);
        switch (core.State)
        {
            case JumperState.Standing when core.WaitingForStart:
                if (Input.PointerDown) core.StartLevel();
                return; // no flip forces and no restart key while waiting for the start
            case JumperState.Standing:
                if (Input.PointerUp && !core.JumpStarted) core.TakeOff(Transform.Up, kickDelay, force);
                break;
        }

        // Only a new press tucks: a touch still held from the take-off does not.
        core.ReadTuck(touch, heldTucks: false);
        if (core.Tucked) core.ApplyFlipForces(rotationForce, Time.DeltaTime);
        if (Input.GetKeyDown(RestartKey)) Scenes.LoadScene(LevelNumbering.StartScene);
        core.Tick(Time.DeltaTime); // its waits end after the frame's rules, as timed sequences do
    }

    protected override void LateUpdate() => core.SettleAndAlign(Time.DeltaTime);
}
