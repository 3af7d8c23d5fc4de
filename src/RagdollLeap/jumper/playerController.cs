using System.Numerics;
using RagdollLeap.Platform.Animation;
using RagdollLeap.Platform.Audio;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;
using RagdollLeap.Platform.Puppet;
using RagdollLeap.results;

namespace RagdollLeap.jumper;

/// <summary>
/// The player's character: reads the single touch, runs the phase machine, kicks and flips the
/// ragdoll, counts the live score, and decides how the attempt ends. The control loop is in
/// playerController.Control.cs, the landing and crash in playerController.Landing.cs.
/// Fields keep the designer's order; the scene builder sets the public ones.
/// </summary>
public sealed partial class playerController : Behaviour
{
    /// <summary>Time scale of every scene with a jumper; outlives scene loads.</summary>
    public const float GameTimeScale = 0.73f;

    /// <summary>Fixed physics step in scaled seconds: one step per 0.02 s of real time at <see cref="GameTimeScale"/>.</summary>
    public const float GameFixedStep = 0.0146f;

    /// <summary>Scaled seconds after the start press before a jumper that never released is pushed off.</summary>
    public const float StartTimeout = 1.4f;

    public Collider standCollider = null!;
    public Animator anim = null!;
    public ClipAnimation rotAnimation = null!;
    public Puppet puppet = null!;
    public cameraScript cam = null!;
    private float kickForce = 30f;
    private bool jumpStarted;
    private bool hasLanded;
    private bool waitingForStart;
    private JumperState jumperState = JumperState.Standing;
    public bool tutorial;
    public Transform dummy = null!;
    public RigidBody rbPelvis = null!;
    private float rotationForce = 109.589035f;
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
    public AudioClip? jumpSound;
    public AudioClip[] hitSound = [];
    public AudioClip? standSound;
    public AudioSource audio = null!;
    public AudioSource audio2 = null!;
    public AudioSource audio3 = null!;

    // The distance judged at the landing, kept for the run report (null until a landing is judged).
    private float? judgedDistance;

    // Read-only views for the run report and tests; the game itself never reads them from outside.
    internal JumperState State => jumperState;
    internal int LiveScore => liveScore;
    internal int ResultScore => resultScore;
    internal int FlipPoints => flipPoints;
    internal float AirTime => airTime;
    internal float FlipAngle => flipAngle;
    internal bool HasLanded => hasLanded;
    internal bool JumpStarted => jumpStarted;
    internal bool WaitingForStart => waitingForStart;
    internal float SettleTime => settleTime;
    internal float? JudgedDistance => judgedDistance;
}
