using RagdollLeap.Platform.Audio;
using RagdollLeap.Platform.Core;
using static RagdollLeap.jumper.JumperTuning;

namespace RagdollLeap.jumper;

/// <summary>
/// The player's character: reads the single touch and hands it to the jumper's rules
/// (<see cref="JumperCore"/>), all on the physics step: each step sees the touch's edges of its own
/// interval, and the rules count their durations in steps, so an attempt depends only on when the
/// touch moved after the start press, not on the frames. The step clock starts at that press, and
/// before it the jumper rests exactly still. A held touch in the air tucks, the flip forces act every
/// step, and the start, take-off, landing and crash have sounds. It sets the game's time scale at
/// creation. Its own fields keep the designer's order; the scene builder sets the public ones.
/// </summary>
internal sealed class playerController : JumperBehaviour
{
    private readonly float kickForce = KickForce;
    public bool tutorial;
    private readonly float rotationForce = RotationForce;
    public AudioClip? jumpSound;
    public AudioClip[] hitSound = [];
    public AudioClip? standSound;
    public AudioSource audio = null!;
    public AudioSource audio2 = null!;
    public AudioSource audio3 = null!;
    private ReusableSequence jumpSoundSequence = null!;

    protected override void Awake()
    {
        Time.TimeScale = GameTimeScale;
        Time.FixedDeltaTime = GameFixedStep;
        audio = GetComponent<AudioSource>()!;
        // The jump sound plays at the end of the frame a delay after the release.
        jumpSoundSequence = new ReusableSequence(this, () => audio.Play());
        CreateCore(new JumperHabits(OnPhysicsStep: true, HeldTucks: true, TakesOffOnRelease: !tutorial, kickForce, rotationForce), new Voice(this));
    }

    protected override void Start()
    {
        Time.Settle(RestSteps);
        Time.AnchorOnNextPress = true;
    }

    protected override void FixedUpdate() => core.Step(Input.Step, Time.FixedDeltaTime);

    /// <summary>Starts the take-off at once, without a sound; the tutorial guide calls it instead of the release.</summary>
    public void mouseUpFunction() => core.TakeOff();

    /// <summary>The level jumper's sounds at the moments the rules name.</summary>
    private sealed class Voice(playerController j) : IJumperVoice
    {
        // Played at the end of the frame a moment after the release.
        public void TookOff()
        {
            j.audio.Clip = j.jumpSound;
            j.audio.Volume = JumpSoundVolume;
            j.jumpSoundSequence.Start(Wait.Seconds(JumpSoundDelay), Wait.EndOfFrame);
        }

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

        // Chosen after the visible steps of the crash; a scene without hit sounds crashes silently.
        public void Crashed()
        {
            if (j.hitSound.Length == 0) return;
            j.audio.Clip = j.hitSound[j.Random.Index(j.hitSound.Length)];
            j.audio.Pitch = CrashSoundPitch;
            j.audio.Play();
        }
    }
}
