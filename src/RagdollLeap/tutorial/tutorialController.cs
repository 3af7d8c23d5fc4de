using System.Numerics;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Animation;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Physics;
using RagdollLeap.Platform.Puppet;
using RagdollLeap.results;
using RagdollLeap.state;

namespace RagdollLeap.tutorial;

/// <summary>
/// A jumper variant made for practising, on the same rules as the level jumper
/// (<see cref="JumperCore"/>): its kick and flip strengths are designer values, it flips per frame
/// (scaled by the frame time) instead of per physics step, only a new press in the air tucks, it is
/// silent, leaves the time scale alone, and R goes back to the start scene. Fields keep the
/// designer's order.
/// </summary>
public sealed class tutorialController : Behaviour
{
    /// <summary>Reloads the start scene from any phase but the wait for the start press.</summary>
    public const Key RestartKey = Key.R;

    public Collider standCollider = null!;
    public Animator anim = null!;
    public ClipAnimation rotAnimation = null!;
    public Puppet puppet = null!;
    public cameraScript cam = null!;

    /// <summary>Strength of the take-off kick (designer value, no default).</summary>
    public float force;

    public Transform dummy = null!;
    public RigidBody rbPelvis = null!;

    /// <summary>Strength of the flip forces (designer value, no default).</summary>
    public float rotationForce;

    public float rotationDamper;
    public RigidBody headRb = null!;
    public RigidBody footRb = null!;
    public RigidBody footRb2 = null!;
    public float kickDelay;
    public float landingKick;
    public float landPinPower;
    public float landPinWeight;
    public float landMuscleWeight;
    public float landMuscleSpring;
    public float landMuscleDamper;
    public Transform goalTransform = null!;
    public float redGoal;
    public float greenGoal;
    public float yellowGoal;

    private JumperCore core = null!;

    internal JumperCore Core => core;
    internal JumperState State => core.State;
    internal int LiveScore => core.LiveScore;
    internal int ResultScore => core.ResultScore;
    internal float AirTime => core.AirTime;
    internal bool JumpStarted => core.JumpStarted;
    internal bool WaitingForStart => core.WaitingForStart;
    internal bool HasLanded => core.HasLanded;

    protected override void Awake()
    {
        var canvas = FindObject("Canvas")!.GetComponent<canvasScript>()!;
        rotAnimation = GetComponent<ClipAnimation>()!;
        var manager = FindBehaviour<managerScript>()!;
        var setup = new JumperSetup(anim, rotAnimation, puppet, cam, standCollider, dummy, rbPelvis, headRb, footRb, footRb2,
            rotationDamper, new JumperLanding(landingKick, landPinPower, landPinWeight, landMuscleWeight, landMuscleSpring, landMuscleDamper),
            goalTransform, redGoal, greenGoal, yellowGoal);
        core = new JumperCore(this, setup, canvas, manager, voice: null);
    }

    protected override void Update()
    {
        switch (core.State)
        {
            case JumperState.Airborne:
                core.AirborneFrame(Time.DeltaTime);
                break;
            case JumperState.Standing when core.WaitingForStart:
                if (Input.PointerDown) core.StartLevel();
                return; // no flip forces and no restart key while waiting for the start
            case JumperState.Standing:
                if (Input.PointerUp && !core.JumpStarted) core.TakeOff(Transform.Up, kickDelay, force);
                break;
        }

        // Only a new press tucks: a touch still held from the take-off does not.
        core.ReadTuck(Input, heldTucks: false);
        if (core.Tucked) core.ApplyFlipForces(rotationForce, Time.DeltaTime);
        if (Input.GetKeyDown(RestartKey)) Scenes.LoadScene(LevelNumbering.StartScene);
    }

    protected override void LateUpdate() => core.AfterUpdate(Time.DeltaTime);

    /// <summary>A foot's first upright ground contact; only the first landing counts.</summary>
    public void landing(Vector3 contactPoint, float landingZ) => core.Land(contactPoint, landingZ);

    /// <summary>A crash; ignored while still on the platform.</summary>
    public void colEntered() => core.Crash();

    public int getState() => (int)core.State;

    /// <summary>Kept for scene bindings; it has nothing to do.</summary>
    public void activateOthers() { }
}
