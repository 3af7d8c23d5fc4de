using System.Numerics;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Animation;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;
using RagdollLeap.Platform.Puppet;
using RagdollLeap.results;

namespace RagdollLeap.tutorial;

/// <summary>
/// A jumper variant made for practising: its kick and flip strengths are designer values, it flips
/// per frame (scaled by the frame time) instead of per physics step, only a new press in the air
/// tucks, it is silent, leaves the time scale alone, and R goes back to the start scene. The
/// control loop is in tutorialController.Control.cs, the landing and crash in
/// tutorialController.Landing.cs. Fields keep the designer's order.
/// </summary>
public sealed partial class tutorialController : Behaviour
{
    public Collider standCollider = null!;
    public Animator anim = null!;
    public ClipAnimation rotAnimation = null!;
    public Puppet puppet = null!;
    public cameraScript cam = null!;

    /// <summary>Strength of the take-off kick (designer value, no default).</summary>
    public float force;

    private bool jumpStarted;
    private bool hasLanded;
    private bool waitingForStart;
    private JumperState jumperState = JumperState.Standing;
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
    private float settleTime;
    private float airTime;
    private int liveScore;
    private int resultScore;
    private int flipPoints;
    private Quaternion lastPelvisRotation;
    private float flipAngle;
    public Transform goalTransform = null!;
    public float redGoal;
    public float greenGoal;
    public float yellowGoal;
    private managerScript manager = null!;
    private canvasScript canvas = null!;

    internal JumperState State => jumperState;
    internal int LiveScore => liveScore;
    internal int ResultScore => resultScore;
    internal float AirTime => airTime;
    internal bool JumpStarted => jumpStarted;
    internal bool WaitingForStart => waitingForStart;
    internal bool HasLanded => hasLanded;
}
