using System.Numerics;
using RagdollLeap.Platform.Animation;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Numerics;
using RagdollLeap.Platform.Physics;
using RagdollLeap.Platform.Puppet;
using RagdollLeap.results;
using static RagdollLeap.jumper.JumperTuning;

namespace RagdollLeap.jumper;

/// <summary>
/// The rig parts and designer values the jumper's rules act on, handed to the jumper by the scene
/// builder before its creation.
/// </summary>
internal sealed record JumperSetup(
    Animator Anim,
    ClipAnimation RotAnimation,
    Puppet Puppet,
    cameraScript Cam,
    Collider StandCollider,
    Transform Dummy,
    RigidBody Pelvis,
    RigidBody Head,
    RigidBody Foot,
    RigidBody Foot2,
    float RotationDamper,
    float KickDelay,
    JumperLanding Landing,
    Transform Goal,
    float RedGoal,
    float GreenGoal,
    float YellowGoal);

/// <summary>The level's landing response: the brake factor and the puppet settings from the landing on.</summary>
internal readonly record struct JumperLanding(float LandingKick, float PinPower, float PinWeight, float MuscleWeight, float MuscleSpring, float MuscleDamper);

/// <summary>What a jumper with a voice plays at the moments the rules name; a silent jumper has none.</summary>
internal interface IJumperVoice
{
    /// <summary>A take-off by release, before the rules unpin the puppet: the jump sound, a moment later.</summary>
    void TookOff();

    /// <summary>Right after the landing's "land" trigger, before the brake.</summary>
    void Landed();

    /// <summary>After a best-band landing has been reported to the results screen.</summary>
    void Celebrated();

    /// <summary>Last step of a crash, after everything a player sees.</summary>
    void Crashed();
}

/// <summary>
/// The rules every jumper shares, in one place: the rest before the start, the start and its
/// timeout, the take-off kick, flip counting and the flip forces, air time and the live score, the
/// landing response with its judgement, the crash, and the settle. It decides the attempt's verdict
/// once (a crash after a won landing being the one second verdict) and hands it to
/// <see cref="VerdictCalls"/>, which tells the status holder, the HUD, the results and the sounds.
/// Both jumper behaviours (<see cref="playerController"/> and the tutorial's variant) own one and
/// call it from their engine callbacks, each on its own clock: every duration the rules count (the
/// kick delay, the start timeout, air time, the settle) is counted in the intervals the owner hands
/// in, which for the level jumper are the physics steps. What differs between them (which touch
/// tucks, when the flip forces act, sounds, the restart key) stays in the behaviour. Every value it uses is in
/// <see cref="JumperTuning"/> or the <see cref="JumperSetup"/>.
/// </summary>
internal sealed class JumperCore
{
    private readonly Behaviour owner;
    private readonly JumperSetup s;
    private readonly canvasScript canvas;
    private readonly IJumperVoice? voice;
    private readonly VerdictCalls verdictCalls;
    private readonly List<AttemptVerdict> verdicts = new(2);

    private JumperPhase phase = JumperPhase.WaitingForStart;
    private readonly JumperStates[] states;
    private readonly JumperHabits habits;
    private bool jumpStarted;
    private bool hasLanded;
    private bool waitingForStart;
    private float settleTime;
    private float airTime;
    private int liveScore;
    private int resultScore;
    private int flipPoints;
    private Quaternion lastPelvisRotation;
    private float flipAngle;
    private float? judgedDistance;
    private float restTime;
    private bool tapTuck;
    private double startTimeoutLeft = double.NaN; // scaled seconds until the start timeout; NaN when not running
    private readonly List<PendingKick> kicks = new(2); // kept between take-offs: no allocation per attempt
    private int restSteps;

    /// <summary>The creation steps: waiting for the start, the settle wound up, the rocking clip stopped, the pelvis sampled.</summary>
    public JumperCore(Behaviour owner, JumperSetup setup, JumperHabits habits, canvasScript canvas, managerScript manager, IJumperVoice? voice)
    {
        this.habits = habits;
        states = JumperStates.For(this, habits);
        this.owner = owner;
        s = setup;
        this.canvas = canvas;
        this.voice = voice;
        verdictCalls = new VerdictCalls(manager, canvas, voice);
        waitingForStart = true;
        settleTime = SettleDuration;
        s.RotAnimation.Stop();
        lastPelvisRotation = s.Pelvis.Rotation;
    }

    /// <summary>The state the jumper is in.</summary>
    public JumperPhase Phase => phase;

    /// <summary>The phase as the rest of the game sees it: standing, airborne or finished.</summary>
    public JumperState State => phase.ToState();
    public bool JumpStarted => jumpStarted;
    public bool HasLanded => hasLanded;
    public bool WaitingForStart => waitingForStart;
    public float SettleTime => settleTime;
    public float AirTime => airTime;
    public int LiveScore => liveScore;
    public int ResultScore => resultScore;
    public int FlipPoints => flipPoints;
    public float FlipAngle => flipAngle;

    /// <summary>Kicks started by a take-off that wait for their delay.</summary>
    public int PendingKicks => kicks.Count;

    /// <summary>The distance judged at the landing (null until a landing is judged).</summary>
    public float? JudgedDistance => judgedDistance;

    /// <summary>The attempt's verdicts in the order they were made: none while it is played, one, or a win and the crash after it.</summary>
    public IReadOnlyList<AttemptVerdict> Verdicts => verdicts;

    /// <summary>True while the animation bool "rotate" (the tuck) is on: the flip forces act.</summary>
    public bool Tucked => s.Anim.GetBool("rotate");

    /// <summary>One interval of the jumper (a physics step or a frame, as its habits say): its state's step.</summary>
    public void Step(StepPointer touch, float dt) => states[(int)phase].Step(touch, dt);

    private void Go(JumperPhase next)
    {
        if (next == phase) return;
        states[(int)phase].Exit();
        phase = next;
        states[(int)next].Enter();
    }

    // ----- Before the start -----

    /// <summary>
    /// One step before the start press. The level's simulation first settles for
    /// <see cref="RestSteps"/> steps (the feet drawn together as in play), then holds exactly still
    /// until the press: how long the player waits changes nothing of the attempt.
    /// </summary>
    public void Rest(float dt)
    {
        if (restSteps < RestSteps)
        {
            restSteps++;
            AlignFoot(dt);
            return;
        }
        if (owner.GameObject.Scene.FindSystem<PhysicsWorld>() is { } world) world.Held = true;
    }

    // ----- Start and take-off -----

    /// <summary>The start press: the world moves again, the rocking clip plays, "startGame" fires and the start timeout runs.</summary>
    public void StartLevel()
    {
        if (owner.GameObject.Scene.FindSystem<PhysicsWorld>() is { } world) world.Held = false;
        s.RotAnimation.Play();
        s.Anim.SetTrigger("startGame");
        waitingForStart = false;
        startTimeoutLeft = StartTimeout;
        // A take-off the guide started before the press waits for its kick already.
        Go(jumpStarted ? JumperPhase.Kicking : JumperPhase.Crouching);
    }

    /// <summary>The take-off by release, with the jumper's sound: along the jumper's own up, with its habits' kick.</summary>
    public void TakeOffByRelease()
    {
        voice?.TookOff();
        TakeOff();
    }

    /// <summary>The take-off at once without a sound (the tutorial guide's launch): as by release, along the jumper's own up.</summary>
    public void TakeOff() => TakeOff(owner.Transform.Up, s.KickDelay, habits.KickForce);

    /// <summary>
    /// The take-off without its sound: "jump" on, the puppet unpinned, and the kick
    /// <paramref name="kickDelay"/> scaled seconds later (counted in <see cref="Tick"/>) along <paramref name="direction"/>.
    /// </summary>
    public void TakeOff(Vector3 direction, float kickDelay, float kickForce)
    {
        s.Anim.SetBool("jump", true);
        s.Puppet.PinWeight = 0f;
        jumpStarted = true;
        if (phase == JumperPhase.Crouching) Go(JumperPhase.Kicking);
        // Each take-off kicks, also one while an earlier kick still waits (the tutorial's repeated release).
        kicks.Add(new PendingKick(kickDelay, direction, kickForce));
    }

    /// <summary>A kick waiting for its delay after a take-off, with what it pushes.</summary>
    private record struct PendingKick(double Left, Vector3 Direction, float Force);

    // A countdown that meets zero within float noise of the intervals is due.
    private const double DueTolerance = 1e-6;

    /// <summary>
    /// Moves the rules' waits on by <paramref name="dt"/> scaled seconds: a kick whose delay has
    /// passed kicks, and the start timeout pushes a jumper that never released.
    /// </summary>
    public void Tick(float dt)
    {
        for (int i = 0; i < kicks.Count; i++)
        {
            var k = kicks[i];
            k.Left -= dt;
            if (k.Left > DueTolerance)
            {
                kicks[i] = k;
                continue;
            }
            kicks.RemoveAt(i--);
            Kick(k.Direction, k.Force);
        }
        if (double.IsNaN(startTimeoutLeft)) return;
        startTimeoutLeft -= dt;
        if (startTimeoutLeft > DueTolerance) return;
        startTimeoutLeft = double.NaN;
        StartTimedOut();
    }

    /// <summary>The rocking clip of the crouch stops: the jumper has left its platform.</summary>
    public void StopRocking() => s.RotAnimation.Stop();

    private void Kick(Vector3 direction, float force)
    {
        flipAngle = KickFlipCredit;
        lastPelvisRotation = s.Pelvis.Transform.Rotation;
        s.Pelvis.AddForce(direction * force);
        // Into the air from wherever the jumper is (entering it stops the rocking): a kick still
        // pending after the start timeout's push kicks too.
        Go(JumperPhase.Airborne);
        s.Puppet.MuscleDamper = s.RotationDamper;
        s.StandCollider.Enabled = true;
    }

    // Neither "jump", nor a sound, nor a new flip reference: counting starts from 0° against the
    // pelvis rotation taken at creation.
    private void StartTimedOut()
    {
        if (State != JumperState.Standing) return;
        s.Pelvis.AddForce(new Vector3(0f, -StartTimeoutPush, 0f));
        Go(JumperPhase.Airborne);
        s.Puppet.PinWeight = 0f;
        jumpStarted = true;
        owner.Log.Info(" shieititi ");
    }

    // ----- In the air -----

    /// <summary>
    /// <paramref name="dt"/> scaled seconds of flight (the last physics step, for the level jumper):
    /// the pelvis's turn into flips, air time into the live score, both shown; then a jumper that has
    /// come to rest in the air, or stayed up far longer than any jump, crashes.
    /// </summary>
    public void CountFlight(float dt)
    {
        CountAir(dt);
        EndIfStuck(dt);
    }

    private void CountAir(float dt)
    {
        Quaternion r = s.Pelvis.Rotation;
        flipAngle += VectorMath.Angle(r, lastPelvisRotation);
        lastPelvisRotation = r;
        if (flipAngle > FlipDegrees)
        {
            flipPoints += PointsPerFlip;
            flipAngle = 0f; // the turn beyond a full flip is dropped on purpose
            canvas.updateFlipScore(flipPoints);
        }

        airTime += dt;
        liveScore = flipPoints + (int)(airTime * AirPointsPerSecond);
        canvas.updateCurrentScore(liveScore);
    }

    // A body at rest on a bumper or a bar, or hanging from the board by its feet, touches no
    // "ground" and no hazard: nothing else would ever end the attempt. It ends the way a hazard
    // contact does, as a crash, and only while the attempt is still undecided.
    private void EndIfStuck(float dt)
    {
        restTime = DetVector.Length(s.Pelvis.Velocity) < RestSpeed ? restTime + dt : 0f;
        if (restTime < RestTimeout && airTime <= MaxAirTime) return;
        if (verdicts.Count > 0) return;
        bool atRest = restTime >= RestTimeout;
        owner.Log.Info($"the jumper is stuck in the air ({(atRest ? "at rest" : "airborne too long")}): the attempt ends as a crash");
        Crash(atRest ? AttemptEnd.AtRest : AttemptEnd.TooLongInTheAir);
    }

    /// <summary>
    /// The tuck from the touch of this interval (a physics step for the level jumper, a frame for the
    /// tutorial's variant), called for every one: while airborne a press (or, when
    /// <paramref name="heldTucks"/>, a touch still held) turns it on and a release turns it off. A
    /// press and release within one interval is a tap: it tucks for that interval only, so the tuck is
    /// off again in the next, whatever the phase by then.
    /// </summary>
    public void ReadTuck(StepPointer input, bool heldTucks)
    {
        bool tapEnds = tapTuck;
        tapTuck = false;
        if (State != JumperState.Airborne)
        {
            if (tapEnds) s.Anim.SetBool("rotate", false);
            return;
        }

        if ((heldTucks && input.Held) || input.Down)
        {
            s.Anim.SetBool("rotate", true);
            tapTuck = input.Up && !input.Held;
        }
        else if (input.Up || tapEnds) s.Anim.SetBool("rotate", false);
        Go(Tucked ? JumperPhase.Tucked : JumperPhase.Airborne);
    }

    /// <summary>The flip forces of this jumper's rig for a time <paramref name="dt"/>.</summary>
    public void ApplyFlipForces(float rotationForce, float dt) => ApplyFlipForces(s.Head, s.Foot, s.Foot2, rotationForce, dt);

    /// <summary>
    /// The flip forces for a time <paramref name="dt"/> (continuous forces): the head pushed back,
    /// each foot pushed along its up with half the strength. The sandbox uses the same rule.
    /// </summary>
    public static void ApplyFlipForces(RigidBody head, RigidBody foot, RigidBody foot2, float rotationForce, float dt)
    {
        head.AddForce(-head.Transform.Forward * rotationForce * dt);
        foot.AddForce(foot.Transform.Up * dt * rotationForce / 2f);
        foot2.AddForce(foot2.Transform.Up * dt * rotationForce / 2f);
    }

    // ----- How the attempt ends -----

    /// <summary>
    /// A foot's first upright ground contact. Only the first landing of an attempt counts; every
    /// band stands the puppet up, brakes it and switches the camera before it is judged, and the
    /// judgement is the attempt's verdict (a body that crashed first keeps its verdict).
    /// </summary>
    public void Land(Vector3 contactPoint, float landingZ)
    {
        if (hasLanded) return;

        s.Dummy.SetPositionAndRotation(contactPoint + new Vector3(0f, StandHeight, 0f), Quaternion.Identity);
        var l = s.Landing;
        s.Puppet.PinWeight = l.PinWeight;
        s.Puppet.PinPower = l.PinPower;
        s.Puppet.MuscleWeight = l.MuscleWeight;
        s.Puppet.MuscleSpring = l.MuscleSpring;
        s.Puppet.MuscleDamper = l.MuscleDamper;
        hasLanded = true;
        Go(JumperPhase.Settling);
        s.Anim.SetTrigger("land");
        voice?.Landed();

        Vector3 v = s.Pelvis.Velocity;
        s.Pelvis.AddForce(-v / LandingBrakeDivisor * l.LandingKick);
        s.Pelvis.Velocity = Vector3.Zero;

        s.Cam.setCam(CameraMode.FirstView);

        if (verdicts.Count > 0) return;
        float d = MathF.Abs(landingZ - s.Goal.Position.Z);
        judgedDistance = d;
        var band = LandingBand.Judge(d, s.RedGoal, s.GreenGoal, s.YellowGoal);
        // A missed landing keeps the live score: its multiplier is 1.
        resultScore = band.Won ? (int)(liveScore * band.Multiplier) : liveScore;
        Decide(band.Won
            ? AttemptVerdict.Win(resultScore, band.Stars, band.Multiplier, band.Celebrate)
            : AttemptVerdict.Loss(AttemptEnd.MissedLanding, resultScore));
    }

    /// <summary>
    /// A crash by <paramref name="cause"/>: the body goes limp and the camera turns away. Ignored
    /// while still on the platform, except that a foot on the ground tilted loses the attempt there
    /// too. The first verdict of an attempt, or a second one that loses a won landing; a body that
    /// has lost already crashes without a new verdict.
    /// </summary>
    public void Crash(AttemptEnd cause)
    {
        if (State == JumperState.Standing)
        {
            if (cause == AttemptEnd.TiltedLanding && verdicts.Count == 0) Decide(AttemptVerdict.Loss(AttemptEnd.TiltedBeforeTakeOff, resultScore));
            return;
        }

        s.Puppet.State = PuppetState.Dead;
        s.Puppet.InternalCollisions = true;
        s.Cam.setCam(CameraMode.SecondView);
        Go(JumperPhase.Dead);
        liveScore = 0;

        // The score stays the landing's, if there was one: a crash sets no final score.
        if (verdicts.Count == 0) Decide(AttemptVerdict.Loss(cause, resultScore));
        else if (verdicts[^1].Won) Decide(AttemptVerdict.Loss(AttemptEnd.CrashAfterWin, resultScore));
    }

    private void Decide(AttemptVerdict verdict)
    {
        verdicts.Add(verdict);
        verdictCalls.Make(verdict);
    }

    // ----- After the rules of every interval -----

    /// <summary>
    /// After a landing the pins firm up for about half a second and ease off for another half (per
    /// interval, not per second: per physics step for the level jumper); in every interval the first
    /// foot is drawn to the second foot's depth.
    /// </summary>
    public void SettleAndAlign(float dt)
    {
        if (hasLanded)
        {
            if (settleTime > SettleFirmUntil)
            {
                settleTime -= dt;
                Vector3 d = s.Dummy.Position;
                s.Dummy.Position = new Vector3(d.X, d.Y, s.Foot2.Transform.Position.Z);
                s.Puppet.PinWeight += settleTime * settleTime * SettlePinIncrement;
            }
            else if (settleTime > 0f)
            {
                settleTime -= dt;
                s.Puppet.PinWeight -= SettlePinDecrement;
                if (settleTime <= 0f && phase == JumperPhase.Settling) Go(JumperPhase.Finished);
            }
        }
        AlignFoot(dt);
    }

    private void AlignFoot(float dt)
    {
        Vector3 p = s.Foot.Transform.Position;
        Vector3 aligned = new(p.X, p.Y, s.Foot2.Transform.Position.Z);
        s.Foot.Transform.Position = VectorMath.Lerp(p, aligned, FootAlignRate * dt);
    }
}
