using System.Numerics;
using RagdollLeap.Platform.Animation;
using RagdollLeap.Platform.Audio;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;
using RagdollLeap.Platform.Puppet;
using RagdollLeap.results;
using static RagdollLeap.jumper.JumperTuning;

namespace RagdollLeap.jumper;

/// <summary>
/// The player's character: reads the single touch and hands it to the jumper's rules
/// (<see cref="JumperCore"/>): a held touch in the air tucks, the flip forces act every physics step,
/// and the start, take-off, landing and crash have sounds. It sets the game's time scale at creation.
/// Fields keep the designer's order; the scene builder sets the public ones.
/// </summary>
public sealed class playerController : Behaviour
{
    public Collider standCollider = null!;
    public Animator anim = null!;
    public ClipAnimation rotAnimation = null!;
    public Puppet puppet = null!;
    public cameraScript cam = null!;
    private readonly float kickForce = KickForce;
    public bool tutorial;
    public Transform dummy = null!;
    public RigidBody rbPelvis = null!;
    private readonly float rotationForce = RotationForce;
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
    public AudioClip? jumpSound;
    public AudioClip[] hitSound = [];
    public AudioClip? standSound;
    public AudioSource audio = null!;
    public AudioSource audio2 = null!;
    public AudioSource audio3 = null!;

    private JumperCore core = null!;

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

    protected override void Awake()
    {
        Time.TimeScale = GameTimeScale;
        Time.FixedDeltaTime = GameFixedStep;
        audio = GetComponent<AudioSource>()!;
        var canvas = FindObject("Canvas")!.GetComponent<canvasScript>()!;
        rotAnimation = GetComponent<ClipAnimation>()!;
        var manager = FindBehaviour<managerScript>()!;
        var setup = new JumperSetup(anim, rotAnimation, puppet, cam, standCollider, dummy, rbPelvis, headRb, footRb, footRb2,
            rotationDamper, new JumperLanding(landingKick, landPinPower, landPinWeight, landMuscleWeight, landMuscleSpring, landMuscleDamper),
            goalTransform, redGoal, greenGoal, yellowGoal);
        core = new JumperCore(this, setup, canvas, manager, new Voice(this));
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
                break; // a release in the same frame is not a take-off
            case JumperState.Standing:
                if (Input.PointerUp && !core.JumpStarted && !tutorial)
                {
                    audio.Clip = jumpSound;
                    audio.Volume = JumpSoundVolume;
                    StartSequence(jumpSoundSequence(JumpSoundDelay));
                    core.TakeOff(Transform.Up, kickDelay, kickForce);
                }
                break;
        }
        core.ReadTuck(Input, heldTucks: true);
    }

    /// <summary>Starts the take-off at once, without a sound; the tutorial guide calls it instead of the release.</summary>
    public void mouseUpFunction() => core.TakeOff(Transform.Up, kickDelay, kickForce);

    protected override void FixedUpdate()
    {
        if (core.Tucked) core.ApplyFlipForces(rotationForce, Time.FixedDeltaTime);
    }

    protected override void LateUpdate() => core.AfterUpdate(Time.DeltaTime);

    private IEnumerator<Wait> jumpSoundSequence(float delay)
    {
        yield return Wait.Seconds(delay);
        yield return Wait.EndOfFrame;
        audio.Play();
    }

    /// <summary>A foot's first upright ground contact (only the first of an attempt counts).</summary>
    public void landing(Vector3 contactPoint, float landingZ) => core.Land(contactPoint, landingZ);

    /// <summary>A crash: a hazard contact or a tilted ground contact. Ignored while still on the platform.</summary>
    public void colEntered() => core.Crash();

    /// <summary>The current phase as its integer value.</summary>
    public int getState() => (int)core.State;

    /// <summary>Kept for scene bindings; it has nothing to do.</summary>
    public void activateOthers() { }

    /// <summary>The level jumper's sounds at the moments the rules name.</summary>
    private sealed class Voice(playerController j) : IJumperVoice
    {
        public void Landed()
        {
            j.audio.Clip = j.standSound;
            j.audio.Pitch = j.Random.Range(LandSoundPitchMin, LandSoundPitchMax);
            j.audio.Volume = LandSoundVolume;
            j.audio.Play();
        }

        public void Celebrated()
        {
            j.audio3.Pitch = CelebrationLowPitch;
            j.audio3.Play();
            j.audio2.Pitch = CelebrationHighPitch;
            j.audio2.Play();
        }

        // Chosen after the visible steps of the crash, so an empty hitSound only loses the sound.
        public void Crashed()
        {
            j.audio.Clip = j.hitSound[j.Random.Index(j.hitSound.Length)];
            j.audio.Pitch = CrashSoundPitch;
            j.audio.Play();
        }
    }
}
