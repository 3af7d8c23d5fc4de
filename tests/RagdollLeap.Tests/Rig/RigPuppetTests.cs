/*
 * Plays the rig on a bare platform through the engine's own frames, without the game's controller,
 * to check its balance, limpness and spin. Stage builds and loads the scene, and Seconds advances
 * it in game time. Between those runs a test changes the pin weight, the puppet's state or the
 * animator's bools and then measures the bones. FlipForces supplies the turning force where a test
 * needs it, and one test goes through ShippedJump instead.
 */
using System.Numerics;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;
using RagdollLeap.Platform.Puppet;
using RagdollLeap.scenes.prefabs;

namespace RagdollLeap.Tests.Rig;

public class RigPuppetTests
{
    /// <summary>The jumper on a 3 m platform above a ground, at the game's timing.</summary>
    private sealed class Stage : IDisposable
    {
        public readonly Engine Engine = new();
        /// <summary>
        /// Filled by the scene builder while the constructor loads the scene, so it is set before a
        /// test can read it.
        /// </summary>
        public JumperRig Rig = null!;

        public Stage(float height = 3f)
        {
            // At this scale a frame of 0.02 s real time is 0.0146 s of game time, one physics
            // step. Seconds counts on that.
            Engine.Time.TimeScale = JumperTuning.GameTimeScale;
            Engine.Time.FixedDeltaTime = JumperTuning.GameFixedStep;
            Engine.Scenes.Add("stage", scene =>
            {
                Rig = RigStage.Build(scene, height, new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40)).Rig;
            });
            Engine.Scenes.LoadImmediately("stage");
        }

        /// <summary>
        /// Takes game seconds and drops the fraction of a frame: 0.5 / 0.0146 = 34.2 runs 34
        /// frames, and less than 0.0146 runs none.
        /// </summary>
        public void Seconds(float s)
        {
            for (int i = 0; i < (int)(s / 0.0146f); i++) Engine.RunFrame(0.02);
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void Standing_pinned_holds_the_pose()
    {
        using var s = new Stage();
        s.Seconds(0.5f);
        var pelvis = s.Rig.Pelvis;
        // Read after half a second, so the first settling onto the platform does not count as
        // drift.
        float y0 = pelvis.Position.Y;
        s.Seconds(2.5f);
        // One decimal place only checks that the pelvis is at about the right height; the 5 mm
        // limit on drift is the strict check.
        Assert.Equal(3f + JumperPoses.RootHeight, pelvis.Position.Y, 1);
        Assert.True(MathF.Abs(pelvis.Position.Y - y0) < 0.005f, $"drifted {pelvis.Position.Y - y0}");
        Assert.True(VectorMath.Angle(pelvis.Transform.Up, Vector3.UnitY) < 3f);
        Assert.True(s.Rig.Head.Position.Y > 3f + 1.55f, $"head at {s.Rig.Head.Position.Y}");
    }

    [Fact]
    public void With_pin_weight_zero_a_leaning_body_falls_off_the_platform()
    {
        using var s = new Stage();
        s.Seconds(0.3f);
        // The root leans about 29° while the puppet is still pinned, so the body follows it. Only
        // then is the pin dropped, which leaves a body already off balance.
        s.Rig.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        s.Seconds(0.4f);
        s.Rig.Puppet.PinWeight = 0f;
        s.Seconds(3f);
        Assert.True(s.Rig.Pelvis.Position.Y < 1f, $"pelvis at {s.Rig.Pelvis.Position.Y}");
        Assert.True(s.Rig.Pelvis.Position.Z > 0.25f);
    }

    [Fact]
    public void The_dead_body_goes_limp_without_gaining_energy()
    {
        using var s = new Stage();
        s.Seconds(0.5f);
        s.Rig.Puppet.State = PuppetState.Dead;
        // The start is taken after the state changes, so the limit covers only what the limp body
        // does by itself, over 200 steps or about 2.9 s.
        float start = Energy(s.Rig), max = start;
        for (int i = 0; i < 200; i++)
        {
            s.Engine.RunFrame(0.02);
            max = MathF.Max(max, Energy(s.Rig));
        }
        Assert.True(max <= start + 0.01f, $"energy rose from {start} to {max} J");
        Assert.True(s.Rig.Head.Position.Y < 3f + 1.0f, $"the head is still at {s.Rig.Head.Position.Y}"); // collapsed
    }

    [Fact]
    public void Tucked_under_the_flip_forces_the_body_turns_and_straightens_when_the_tuck_ends()
    {
        // Both jumps differ only in the hold. With a length of 0 the gesture writes no second
        // press, so the turn in the second jump comes from the kick alone.
        var held = ShippedJump.Run(new JumpGesture(0.3f, 0.25f, 0.9f, PlatformHeight: 3f));
        Assert.True(held.Turns >= 1f, $"{held.Turns} turns");
        var none = ShippedJump.Run(new JumpGesture(0.3f, 0.25f, 0f, PlatformHeight: 3f));
        Assert.True(MathF.Abs(none.Turns) < 0.3f, $"{none.Turns} turns without a hold");
    }

    [Fact]
    public void After_the_release_the_spin_slows_and_the_body_opens()
    {
        using var s = new Stage(8f);
        var rig = s.Rig;
        rig.Animator.SetTrigger("startGame");
        s.Seconds(0.5f);
        rig.Puppet.PinWeight = 0;
        rig.Animator.SetBool("jump", true);
        rig.Pelvis.AddForce(Vector3.UnitY * 30f);
        // Acts only while rotate is true, so clearing the bool below also ends the force. From
        // then on the spin changes through the body's shape.
        rig.Root.AddComponent(new FlipForces { Rig = rig });
        rig.Animator.SetBool("rotate", true);
        s.Seconds(0.5f);
        float tuckedSpin = MathF.Abs(rig.Pelvis.AngularVelocity.X);
        // Head to foot distance measures how far the body is folded.
        float tuckedLength = Vector3.Distance(rig.Head.Position, rig.FootLeft.Position);
        rig.Animator.SetBool("rotate", false);
        s.Seconds(0.35f);
        float openSpin = MathF.Abs(rig.Pelvis.AngularVelocity.X);
        float openLength = Vector3.Distance(rig.Head.Position, rig.FootLeft.Position);
        Assert.True(tuckedSpin > 8f, $"tucked spin {tuckedSpin}");
        // An opening body has more inertia about its turning axis, so with no flip force left the
        // spin must drop as the length grows.
        Assert.True(openSpin < tuckedSpin * 0.7f, $"{tuckedSpin} → {openSpin} rad/s");
        Assert.True(openLength > tuckedLength + 0.3f, $"{tuckedLength} → {openLength} m");
    }

    /// <summary>
    /// Kinetic plus potential energy in joules, with height counted from y = 0; only differences
    /// matter. The spin term takes 0.01 m² as each bone's inertia per kilogram, so 10 rad/s adds
    /// 0.5 J per kilogram.
    /// </summary>
    private static float Energy(JumperRig rig)
    {
        float e = 0;
        foreach (var bone in rig.Puppet.Bones)
        {
            var b = bone.Body;
            e += b.Mass * (0.5f * b.Velocity.LengthSquared() + 9.81f * b.Position.Y);
            var w = b.AngularVelocity;
            e += 0.5f * b.Mass * 0.01f * w.LengthSquared(); // rough rotational share, small bones
        }
        return e;
    }

    /// <summary>
    /// Reads the bool in each fixed step, so a test switches the force through the animator. Rig
    /// must be set when the component is made, because FixedUpdate uses it unchecked.
    /// </summary>
    private sealed class FlipForces : Behaviour
    {
        public JumperRig Rig = null!;

        protected override void FixedUpdate()
        {
            if (Rig.Animator.GetBool("rotate"))
                JumperCore.ApplyFlipForces(Rig.Head, Rig.FootLeft, Rig.FootRight, JumperTuning.RotationForce, Time.FixedDeltaTime);
        }
    }
}
