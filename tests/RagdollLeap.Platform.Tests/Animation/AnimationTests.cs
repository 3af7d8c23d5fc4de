/*
 * Checks the Animator's state machine and ClipAnimation's keyframe playback. The Animator tests
 * build the same three-state machine with Controller and step it by hand through Advance, so no
 * engine frame runs. The clip tests use Stage, which loads a scene with one object and three clips
 * and runs whole engine frames. Every test makes its own engine, so no state passes between them.
 */
using System.Numerics;
using RagdollLeap.Platform.Animation;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Rendering;

namespace RagdollLeap.Platform.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// The knee angles are 0, 1 and 2 radians, so the measured angle tells which pose is showing.
    /// The machine begins in "stand", the first state added.
    /// </summary>
    private static Animator Controller()
    {
        var engine = new Engine();
        engine.Scenes.Add("s", _ => { });
        engine.Scenes.LoadImmediately("s");
        var a = engine.Scenes.Active.CreateObject("a").AddComponent<Animator>();
        a.AddState(new AnimatorState("stand", new Pose("stand").SetX("knee", 0f)));
        a.AddState(new AnimatorState("crouch", new Pose("crouch").SetX("knee", 1f)) { Boost = new MuscleBoost(2f, 0.2f, ["knee"]) });
        a.AddState(new AnimatorState("tuck", new Pose("tuck").SetX("knee", 2f)));
        a.AddTransition(new AnimatorTransition("stand", "crouch", 0.1f, Trigger: "go"));
        a.AddTransition(new AnimatorTransition("crouch", "tuck", 0f, Bool: "rotate"));
        // Mirrors the transition above, so "rotate" moves between crouch and tuck both ways; a
        // duration of 0 leaves no blend to wait for.
        a.AddTransition(new AnimatorTransition("tuck", "crouch", 0f, Bool: "rotate", BoolValue: false));
        // Makes "knee" index 0, the index KneeAngle reads.
        a.Bind(["knee"]);
        return a;
    }

    private static float KneeAngle(Animator a)
    {
        // A turn by t about X is the quaternion (sin(t/2), 0, 0, cos(t/2)), so twice the
        // arctangent of X over W gives t back. This holds only while the poses turn the knee about
        // X alone.
        var q = a.LocalRotation(0);
        return 2f * MathF.Atan2(q.X, q.W);
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_takes_it_then_the_pose_blends_over_the_transition()
    {
        var a = Controller();
        a.SetTrigger("go");
        Assert.True(a.IsTriggerSet("go"));
        a.Advance(0.05f);
        // The trigger is used up when the transition begins, and the state is already named
        // "crouch" though the blend is only half done.
        Assert.False(a.IsTriggerSet("go"));
        Assert.Equal("crouch", a.CurrentState);
        Assert.InRange(KneeAngle(a), 0.1f, 0.9f);   // half way through the 0.1 s blend
        // 0.05 + 0.06 = 0.11 s, just past the 0.1 s blend, so the knee must stand at the full 1
        // radian.
        a.Advance(0.06f);
        Assert.Equal(1f, KneeAngle(a), 3);
    }

    [Fact]
    public void Bools_switch_states_both_ways_and_a_boost_lasts_only_its_time()
    {
        var a = Controller();
        a.SetTrigger("go");
        a.Advance(0.01f);
        Assert.Equal(2f, a.MuscleBoost("knee"));
        // 0.26 s in all, past the boost's 0.2 s: the factor falls back to 1 while the state is
        // still crouch.
        a.Advance(0.25f);
        Assert.Equal(1f, a.MuscleBoost("knee"));
        a.SetBool("rotate", true);
        a.Advance(0.01f);
        Assert.Equal("tuck", a.CurrentState);
        Assert.True(a.GetBool("rotate"));
        a.SetBool("rotate", false);
        a.Advance(0.01f);
        Assert.Equal("crouch", a.CurrentState);
    }

    [Fact]
    public void A_bool_that_no_transition_of_the_current_state_reads_changes_nothing()
    {
        var a = Controller();
        // Only crouch and tuck have transitions that read this bool, so the machine must stay in
        // stand.
        a.SetBool("rotate", true);
        a.Advance(0.1f);
        Assert.Equal("stand", a.CurrentState);
        Assert.Equal(0f, KneeAngle(a), 4);
    }
}

public class ClipAnimationTests
{
    private sealed class Stage : IDisposable
    {
        public readonly Engine Engine = new();
        public GameObject Obj = null!;
        public ClipAnimation Clips = null!;

        public Stage()
        {
            // Obj and Clips are set inside this scene builder, so they are null until the load
            // below runs it.
            Engine.Scenes.Add("s", scene =>
            {
                Obj = scene.CreateObject("label");
                Obj.AddComponent(new ShapeRenderer { Color = Rgba.White });
                Clips = Obj.AddComponent<ClipAnimation>();
                Clips.AddClip(new AnimationClip("pop").AddScale(0, Vector3.One).AddScale(0.15f, new Vector3(1.4f)).AddScale(0.3f, Vector3.One)
                    .AddColor(0, Rgba.White).AddColor(0.3f, new Rgba(1, 0, 0)));
                Clips.AddClip(new AnimationClip("rock") { Loop = true }.AddRotation(0, 0, 0, 0).AddRotation(0.6f, 45, 0, 0).AddRotation(1.2f, 0, 0, 0));
                Clips.AddClip(new AnimationClip("slide").AddPosition(0, new Vector3(0, 0, 0)).AddPosition(1f, new Vector3(10, 0, 0)));
            });
            Engine.Scenes.LoadImmediately("s");
        }

        public void Frames(int n, double dt = 0.05)
        {
            for (int i = 0; i < n; i++) Engine.RunFrame(dt);
        }

        public void Dispose() => Engine.Dispose();
    }

    [Fact]
    public void The_default_clip_pops_the_scale_and_tints_then_ends_where_it_stopped()
    {
        using var s = new Stage();
        // Clips keep the order they were added in, and Play without a name takes the first.
        Assert.Equal(["pop", "rock", "slide"], s.Clips.Clips.Select(c => c.Name));
        Assert.True(s.Clips.Play());
        Assert.Equal("pop", s.Clips.CurrentClip);
        s.Frames(3); // 0.15 s
        Assert.Equal(1.4f, s.Obj.Transform.LocalScale.X, 2);
        // Seven frames make 0.35 s, past the clip's last key at 0.3 s; the object keeps that key's
        // scale and colour.
        s.Frames(4);
        Assert.False(s.Clips.IsPlaying);
        Assert.Equal(1f, s.Obj.Transform.LocalScale.X, 3);
        Assert.Equal(new Rgba(1, 0, 0), s.Obj.GetComponent<ShapeRenderer>()!.Color);
    }

    [Fact]
    public void A_looping_clip_wraps_and_stop_leaves_the_object_in_place()
    {
        using var s = new Stage();
        s.Clips.Play("rock");
        s.Frames(36); // 1.8 s: half way through the second rock forward
        // 1.8 s less one 1.2 s loop is 0.6 s, the time of the 45 degree key.
        Assert.Equal(45f, VectorMath.ToEuler(s.Obj.Transform.LocalRotation).X, 0);
        Assert.True(s.Clips.IsPlaying);
        s.Clips.Stop();
        var held = s.Obj.Transform.LocalRotation;
        s.Frames(5);
        Assert.Equal(held, s.Obj.Transform.LocalRotation);
    }

    [Fact]
    public void Cross_fading_blends_from_where_the_object_is_and_unknown_clips_are_refused()
    {
        using var s = new Stage();
        s.Obj.Transform.LocalPosition = new Vector3(0, 4, 0);
        s.Clips.CrossFade("slide", 0.5f);
        s.Frames(5); // 0.25 s: half faded
        var p = s.Obj.Transform.LocalPosition;
        // Y goes from the object's own 4 towards the clip's 0, so half a fade gives 2. X is only
        // given a range, because the clip moves on while it fades in.
        Assert.Equal(2f, p.Y, 1);
        Assert.InRange(p.X, 0.5f, 2.5f);
        // 25 frames make 1.25 s, past both the 0.5 s fade and the 1 s clip, so no trace of the
        // starting Y may remain.
        s.Frames(20);
        Assert.Equal(new Vector3(10, 0, 0), s.Obj.Transform.LocalPosition);
        // A refused name returns false and leaves the current clip as it was.
        Assert.False(s.Clips.Play("missing"));
        Assert.Equal("slide", s.Clips.CurrentClip);
    }
}
