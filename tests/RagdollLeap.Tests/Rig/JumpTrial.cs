/*
 * Simulates one jump without a display and condenses it into a JumpOutcome. Run builds the rig in
 * a scene, attaches a Driver and two Foot behaviours, and steps frames until the landing has
 * settled or time runs out. Driver moves through press, release, kick and landing by timestamps,
 * where -1 means not yet. Foot judges ground contacts and calls Landing or Crash on the Driver,
 * whose fields Run finally reads.
 */
using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;
using RagdollLeap.Platform.Puppet;
using RagdollLeap.scenes.prefabs;

namespace RagdollLeap.Tests.Rig;

/// <summary>
/// A gesture in scaled seconds: the release after the start press (the rocking lean at that moment is
/// the kick direction), then the hold start and length counted from the kick. No hold when the length is 0.
/// </summary>
public sealed record JumpGesture(float Release, float HoldStart, float HoldLength, float PlatformHeight = 5f);

/// <summary>
/// Landed is also true after a crash, since both endings record a landing time; Upright tells them
/// apart. Turns is signed and in whole rotations, and AirTime runs from the kick to that ending.
/// </summary>
public sealed record JumpOutcome(bool Launched, bool Landed, bool Upright, bool Stood, float Turns, float LandingZ, float LeanDegrees, float AirTime, float FootSink, string Log, ulong Hash);

/// <summary>
/// Plays one attempt the way the game's jumper does (same forces, same order, same landing settings)
/// on the rig above a platform and a ground, headless, and reports what happened.
/// </summary>
public static class JumpTrial
{
    public const float KickDelay = 0.1f, RotationDamper = 8f;
    public const float LandPinWeight = 1f, LandPinPower = 20f, LandMuscleWeight = 1f, LandMuscleSpring = 150f, LandMuscleDamper = 8f, LandingKick = 120f;

    public static JumpOutcome Run(JumpGesture g, float settle = 2f)
    {
        using var engine = new Engine();
        // A frame of 0.02 s at this scale is 0.0146 scaled seconds, the length of one fixed step.
        // Changing one of the three numbers alone shifts physics against frames and alters the
        // outcome.
        engine.Time.TimeScale = 0.73f;
        engine.Time.FixedDeltaTime = 0.0146f;
        Driver? driver = null;
        engine.Scenes.Add("trial", scene =>
        {
            var rig = RigStage.Build(scene, g.PlatformHeight, new Vector3(0, -0.5f, 10), new Vector3(40, 1, 60)).Rig;
            driver = rig.Root.AddComponent(new Driver { Rig = rig, Gesture = g });
            foreach (var foot in new[] { rig.FootLeft, rig.FootRight })
                foot.GameObject.AddComponent(new Foot { Driver = driver, Rest = foot.Transform.Rotation });
        });
        engine.Scenes.LoadImmediately("trial");
        var d = driver!;
        // An upper limit for jumps that never touch down: a release at 0.5 with settle 2 gives 6.6
        // / 0.0146, or 452 frames. Otherwise the loop stops settle seconds after the landing or
        // crash.
        int frames = (int)((g.Release + KickDelay + 4f + settle) / 0.0146f);
        for (int i = 0; i < frames && !(d.LandedAt > 0 && engine.Time.ScaledTime > d.LandedAt + settle); i++)
            engine.RunFrame(0.02);

        var rig2 = d.Rig;
        float pelvisUp = Vector3.Dot(rig2.Pelvis.Transform.Up, Vector3.UnitY);
        // Standing needs more than a good landing: after settling, pelvis and head must still be
        // high enough and the pelvis within 25° of vertical.
        bool stood = d.Upright && rig2.Pelvis.Position.Y > 0.75f && rig2.Head.Position.Y > 1.3f && pelvisUp > MathF.Cos(25f * VectorMath.Deg2Rad);
        return new JumpOutcome(d.KickedAt > 0 && d.LandingZ > 0.3f, d.LandedAt > 0, d.Upright, stood, d.Turns / 360f, d.LandingZ, d.Lean,
            d.LandedAt > 0 ? (float)(d.LandedAt - d.KickedAt) : 0, d.MaxSink,
            $"pelvis y {rig2.Pelvis.Position.Y:F2} head y {rig2.Head.Position.Y:F2} up·y {pelvisUp:F2} first {d.FirstPart}",
            StateHash(rig2));
    }

    /// <summary>FNV-1a over the bits of every bone's position, rotation and velocities.</summary>
    public static ulong StateHash(JumperRig rig)
    {
        // Each float enters as one 32-bit word, not byte by byte, so results compare only with
        // hashes made here. Bone order and component order are part of the value, and even 0 and
        // -0 differ.
        ulong h = 14695981039346656037UL;
        void Add(float f)
        {
            h ^= BitConverter.SingleToUInt32Bits(f);
            h *= 1099511628211UL;
        }
        foreach (var bone in rig.Puppet.Bones)
        {
            var b = bone.Body;
            Vector3 p = b.Position, v = b.Velocity, w = b.AngularVelocity;
            Quaternion q = b.Rotation;
            Add(p.X); Add(p.Y); Add(p.Z); Add(q.X); Add(q.Y); Add(q.Z); Add(q.W);
            Add(v.X); Add(v.Y); Add(v.Z); Add(w.X); Add(w.Y); Add(w.Z);
        }
        return h;
    }

    private sealed class Driver : Behaviour
    {
        public JumperRig Rig = null!;
        public JumpGesture Gesture = null!;
        public double PressedAt = -1, ReleasedAt = -1, KickedAt = -1, LandedAt = -1;
        public bool Upright, Crashed;
        public float Turns, LandingZ, Lean, MaxSink;
        public string FirstPart = "";
        private float _lastPitch;
        private float _settleTime = 1f;

        protected override void Awake() => Rig.Rocking.Stop();

        protected override void Update()
        {
            double t = Time.ScaledTime;
            // The return leaves the release to a later frame, even when Gesture.Release is 0.
            if (PressedAt < 0 && t >= 0.3)
            {
                PressedAt = t;
                Rig.Rocking.Play();
                Rig.Animator.SetTrigger("startGame");
                return;
            }
            if (PressedAt >= 0 && ReleasedAt < 0 && t - PressedAt >= Gesture.Release)
            {
                ReleasedAt = t;
                Rig.Animator.SetBool("jump", true);
                Rig.Puppet.PinWeight = 0f;
                // Direction is fixed at the release, although the force follows KickDelay later.
                // An up vector of (0, 0.87, 0.5) gives a lean of about 30°.
                Vector3 up = Rig.Root.Transform.Up;
                Lean = MathF.Atan2(up.Z, up.Y) * VectorMath.Rad2Deg;
                StartSequence(Kick(up));
            }
            if (KickedAt >= 0 && LandedAt < 0 && !Crashed && Gesture.HoldLength > 0)
            {
                double since = t - KickedAt;
                // The end is exclusive: a start of 0.2 and length of 0.3 holds from 0.2 up to, but
                // not including, 0.5 after the kick.
                bool held = since >= Gesture.HoldStart && since < Gesture.HoldStart + Gesture.HoldLength;
                Rig.Animator.SetBool("rotate", held);
            }
        }

        private IEnumerator<Wait> Kick(Vector3 up)
        {
            yield return Wait.Seconds(KickDelay);
            KickedAt = Time.ScaledTime;
            // Taken at the kick so that turning before it does not count towards Turns.
            _lastPitch = Pitch();
            Rig.Pelvis.AddForce(up * 30f);
            Rig.Rocking.Stop();
            Rig.Puppet.MuscleDamper = RotationDamper;
            Rig.StandCollider.Enabled = true;
        }

        protected override void FixedUpdate()
        {
            if (KickedAt >= 0 && LandedAt < 0)
            {
                // Pitch jumps at ±180, so the difference is wrapped: from 170 to -170 gives -340,
                // which becomes +20. This holds while the body turns less than 180° per step.
                float p = Pitch();
                float d = p - _lastPitch;
                if (d > 180) d -= 360;
                if (d < -180) d += 360;
                Turns += d;
                _lastPitch = p;
            }
            if (!Rig.Animator.GetBool("rotate")) return;
            float dt = Time.DeltaTime;
            const float f = 109.589035f;
            // Pushes the head backwards and the feet along their up axis to spin the body. With dt
            // at 0.0146 the head gets about 1.6 and each foot half of that.
            Rig.Head.AddForce(-Rig.Head.Transform.Forward * f * dt);
            Rig.FootLeft.AddForce(Rig.FootLeft.Transform.Up * dt * f / 2);
            Rig.FootRight.AddForce(Rig.FootRight.Transform.Up * dt * f / 2);
        }

        protected override void LateUpdate()
        {
            if (LandedAt > 0)
            {
                // Depth of the lower foot below a height of 0.03: a foot at 0.01 gives 0.02.
                // MaxSink starts at 0, so feet that stay higher leave it there.
                float sink = -MathF.Min(Rig.FootLeft.Position.Y - 0.03f, Rig.FootRight.Position.Y - 0.03f);
                MaxSink = MathF.Max(MaxSink, sink);
                float dt = Time.DeltaTime;
                // Pinning rises while _settleTime falls from 1 to 0.5, by shrinking amounts, then
                // drops by 0.005 a frame until it reaches 0. These are amounts per frame, so the
                // result depends on the frame length Run uses.
                if (_settleTime > 0.5f)
                {
                    _settleTime -= dt;
                    var p = Rig.Dummy.Position;
                    Rig.Dummy.Position = new Vector3(p.X, p.Y, Rig.FootRight.Transform.Position.Z);
                    Rig.Puppet.PinWeight += _settleTime * _settleTime * 0.01f;
                }
                else if (_settleTime > 0)
                {
                    _settleTime -= dt;
                    Rig.Puppet.PinWeight -= 0.005f;
                }
            }
            // Eases the left foot towards the right foot's z, in every phase of the attempt; at
            // 0.0146 per frame it closes about 7% of the gap each time.
            var fl = Rig.FootLeft.Transform;
            var target = new Vector3(fl.Position.X, fl.Position.Y, Rig.FootRight.Transform.Position.Z);
            fl.Position = VectorMath.Lerp(fl.Position, target, 5f * Time.DeltaTime);
        }

        private float Pitch()
        {
            Vector3 up = Rig.Pelvis.Transform.Up;
            // The sign is opposite to Lean, so tipping backwards counts as positive and backward
            // turns add to Turns.
            return -MathF.Atan2(up.Z, up.Y) * VectorMath.Rad2Deg;
        }

        public void Landing(Vector3 point, float z)
        {
            // The first foot down decides; a later call from the other foot must not reset the
            // pose or the pin settings.
            if (LandedAt > 0) return;
            LandedAt = Time.ScaledTime;
            Upright = true;
            LandingZ = z;
            Rig.Dummy.Position = point + new Vector3(0, 0.88f, 0);
            Rig.Dummy.Rotation = Quaternion.Identity;
            var pup = Rig.Puppet;
            pup.PinWeight = LandPinWeight;
            pup.PinPower = LandPinPower;
            pup.MuscleWeight = LandMuscleWeight;
            pup.MuscleSpring = LandMuscleSpring;
            pup.MuscleDamper = LandMuscleDamper;
            Rig.Animator.SetTrigger("land");
            var v = Rig.Pelvis.Velocity;
            // The braking force has to be computed before the velocity is cleared, or it would be
            // zero. A forward speed of 5 gives a force of -60 along z.
            Rig.Pelvis.AddForce(-v / 10f * LandingKick);
            Rig.Pelvis.Velocity = Vector3.Zero;
        }

        public void Crash(string part, float z)
        {
            // Contacts before the kick are no crash, and once a landing has counted, a badly
            // angled second foot can't undo it.
            if (KickedAt < 0 || Crashed || LandedAt > 0) return;
            Crashed = true;
            LandingZ = z;
            FirstPart = part;
            // Recording the time here lets Run end after the settling period; Upright stays false.
            LandedAt = Time.ScaledTime;
            Rig.Puppet.State = PuppetState.Dead;
            Rig.Puppet.InternalCollisions = true;
        }
    }

    private sealed class Foot : Behaviour
    {
        public Driver Driver = null!;
        public Quaternion Rest;
        private bool _landed;

        protected override void OnContactBegin(Contact contact)
        {
            if (contact.OtherLayer != Layers.Ground || _landed || Driver.Crashed) return;
            if (Driver.FirstPart == "") Driver.FirstPart = GameObject.Name;
            // Near 180° the pelvis axis points straight against the ground's up direction. More
            // than 150°, so within 30° of that, is a landing; exactly 150° is a crash.
            float angle = VectorMath.Angle(Driver.Rig.PelvisAxes.Forward, contact.Other.Transform.Up);
            if (angle > 150f)
            {
                Driver.Landing(contact.FirstPoint, Transform.Position.Z);
                _landed = true;
                StartSequence(Stick(this));
                // The other foot is fixed too, even if it is still in the air, so both hold the
                // stance from the first touch.
                foreach (var other in new[] { Driver.Rig.FootLeft, Driver.Rig.FootRight })
                    if (other.GameObject != GameObject && other.GameObject.GetComponent<Foot>() is { } f) StartSequence(Stick(f));
            }
            else Driver.Crash($"{GameObject.Name} at {angle:F0}° pelvis up {Driver.Rig.Pelvis.Transform.Up}", Transform.Position.Z);
        }

        private static IEnumerator<Wait> Stick(Foot foot)
        {
            // Waits for the end of the frame, then makes the foot practically immovable through
            // huge mass and drag, and restores the rotation it had when the rig was built.
            yield return Wait.EndOfFrame;
            var rb = foot.GetComponent<RigidBody>()!;
            rb.Mass = 1e9f;
            rb.LinearDrag = 1e8f;
            rb.AngularDrag = 1e6f;
            foot.Transform.Rotation = foot.Rest;
        }
    }
}
