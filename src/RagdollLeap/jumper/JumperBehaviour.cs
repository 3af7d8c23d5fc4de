using System.Numerics;
using RagdollLeap.Platform.Animation;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;
using RagdollLeap.Platform.Puppet;
using RagdollLeap.results;

namespace RagdollLeap.jumper;

/// <summary>
/// What both jumper behaviours share: the rig parts, landing response and goal bands that the
/// jumper's rules (<see cref="JumperCore"/>) act on, handed over by the scene builder as one
/// <see cref="JumperSetup"/> before creation, and the operations the feet and the hazard detector
/// call. The designer fields keep their names and order and read through to the setup.
/// <see cref="playerController"/> and the tutorial's variant add only what differs (how a touch is
/// read, their kick and flip strengths, sounds, the time scale).
/// </summary>
internal abstract class JumperBehaviour : Behaviour
{
    /// <summary>The rig parts and the level's designer values, set by the scene builder before creation.</summary>
    public JumperSetup Setup { get; set; } = null!;

    public Collider standCollider => Setup.StandCollider;
    public Animator anim => Setup.Anim;
    public ClipAnimation rotAnimation => Setup.RotAnimation;
    public Puppet puppet => Setup.Puppet;
    public cameraScript cam => Setup.Cam;
    public Transform dummy => Setup.Dummy;
    public RigidBody rbPelvis => Setup.Pelvis;
    public float rotationDamper => Setup.RotationDamper;
    public RigidBody headRb => Setup.Head;
    public RigidBody footRb => Setup.Foot;
    public RigidBody footRb2 => Setup.Foot2;
    public float kickDelay => Setup.KickDelay;
    public float landingKick => Setup.Landing.LandingKick;
    public float landPinPower => Setup.Landing.PinPower;
    public float landPinWeight => Setup.Landing.PinWeight;
    public float landMuscleWeight => Setup.Landing.MuscleWeight;
    public float landMuscleSpring => Setup.Landing.MuscleSpring;
    public float landMuscleDamper => Setup.Landing.MuscleDamper;
    public Transform goalTransform => Setup.Goal;
    public float redGoal => Setup.RedGoal;
    public float greenGoal => Setup.GreenGoal;
    public float yellowGoal => Setup.YellowGoal;

    private protected JumperCore core = null!;

    /// <summary>The rules' state, for the run report, the recorder and tests.</summary>
    internal JumperCore Core => core;

    /// <summary>
    /// At creation, once: the canvas (by its object's name), the clip animation on the jumper's own
    /// object (replacing any set one) and the attempt status (by type), then the rules on the setup.
    /// </summary>
    private protected void CreateCore(JumperHabits habits, IJumperVoice? voice)
    {
        var canvas = FindObject("Canvas")!.GetComponent<canvasScript>()!;
        Setup = Setup with { RotAnimation = GetComponent<ClipAnimation>()! };
        var manager = FindBehaviour<managerScript>()!;
        core = new JumperCore(this, Setup, habits, canvas, manager, voice);
    }

    /// <summary>A foot's first upright ground contact (only the first of an attempt counts).</summary>
    public void landing(Vector3 contactPoint, float landingZ) => core.Land(contactPoint, landingZ);

    /// <summary>A crash: a hazard contact. Ignored while still on the platform.</summary>
    public void colEntered() => core.Crash(AttemptEnd.Hazard);

    /// <summary>A foot's ground contact with the body tilted: a crash, and a lost attempt even before the take-off.</summary>
    public void TiltedLanding() => core.Crash(AttemptEnd.TiltedLanding);

    /// <summary>The current phase as its integer value.</summary>
    public int getState() => (int)core.State;
}
