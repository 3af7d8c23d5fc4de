using System.Numerics;
using RagdollLeap.Platform.Animation;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;
using RagdollLeap.Platform.Puppet;
using RagdollLeap.results;

namespace RagdollLeap.jumper;

/// <summary>
/// What both jumper behaviours share: the designer-set rig parts, landing response and goal bands
/// that the jumper's rules (<see cref="JumperCore"/>) act on, handed to them at creation, and the
/// operations the feet and the hazard detector call. <see cref="playerController"/> and the
/// tutorial's variant add only what differs (how a touch is read, their kick and flip strengths,
/// sounds, the time scale). The shared fields keep the designer's order; the scene builder sets them.
/// </summary>
public abstract class JumperBehaviour : Behaviour
{
    public Collider standCollider = null!;
    public Animator anim = null!;
    public ClipAnimation rotAnimation = null!;
    public Puppet puppet = null!;
    public cameraScript cam = null!;
    public Transform dummy = null!;
    public RigidBody rbPelvis = null!;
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

    private protected JumperCore core = null!;

    /// <summary>The rules' state, for the run report and tests; the game itself never reads it from outside.</summary>
    internal JumperCore Core => core;

    internal JumperState State => core.State;
    internal int LiveScore => core.LiveScore;
    internal int ResultScore => core.ResultScore;
    internal int FlipPoints => core.FlipPoints;
    internal float AirTime => core.AirTime;
    internal float FlipAngle => core.FlipAngle;
    internal bool HasLanded => core.HasLanded;
    internal bool JumpStarted => core.JumpStarted;
    internal bool WaitingForStart => core.WaitingForStart;
    internal float SettleTime => core.SettleTime;
    internal float? JudgedDistance => core.JudgedDistance;

    /// <summary>At creation: finds the canvas, the clip animation and the attempt status, and hands the rules their parts.</summary>
    private protected void CreateCore(IJumperVoice? voice)
    {
        var canvas = FindObject("Canvas")!.GetComponent<canvasScript>()!;
        rotAnimation = GetComponent<ClipAnimation>()!;
        var manager = FindBehaviour<managerScript>()!;
        var setup = new JumperSetup(anim, rotAnimation, puppet, cam, standCollider, dummy, rbPelvis, headRb, footRb, footRb2,
            rotationDamper, new JumperLanding(landingKick, landPinPower, landPinWeight, landMuscleWeight, landMuscleSpring, landMuscleDamper),
            goalTransform, redGoal, greenGoal, yellowGoal);
        core = new JumperCore(this, setup, canvas, manager, voice);
    }

    protected override void LateUpdate() => core.AfterUpdate(Time.DeltaTime);

    /// <summary>A foot's first upright ground contact (only the first of an attempt counts).</summary>
    public void landing(Vector3 contactPoint, float landingZ) => core.Land(contactPoint, landingZ);

    /// <summary>A crash: a hazard contact. Ignored while still on the platform.</summary>
    public void colEntered() => core.Crash(AttemptEnd.Hazard);

    /// <summary>A foot's ground contact with the body tilted: a crash, and a lost attempt even before the take-off.</summary>
    public void TiltedLanding() => core.Crash(AttemptEnd.TiltedLanding);

    /// <summary>The current phase as its integer value.</summary>
    public int getState() => (int)core.State;
}
