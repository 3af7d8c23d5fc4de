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

    protected override void Awake() =>
        CreateCore(new JumperHabits(OnPhysicsStep: false, HeldTucks: false, TakesOffOnRelease: true, force, rotationForce), voice: null);

    protected override void Update()
    {
        bool started = !core.WaitingForStart;
        core.Step(new StepPointer(Input.PointerDown, Input.PointerUp, Input.PointerHeld), Time.DeltaTime);
        if (started && Input.GetKeyDown(RestartKey)) Scenes.LoadScene(LevelNumbering.StartScene);
    }

    protected override void LateUpdate() => core.SettleAndAlign(Time.DeltaTime);
}
