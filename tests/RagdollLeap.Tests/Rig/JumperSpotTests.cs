/*
 * Checks JumperSpot on a rig loaded alone into a headless game. A test calls Stage, drives the
 * animator to a pose, sets the pelvis by hand with Fall, and then asks Adjust for a bone's
 * rotation. No engine frame runs after Fall, so the reflex sees exactly the pitch and speed the
 * test wrote.
 */
using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.scenes.prefabs;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Rig;

/// <summary>
/// The landing reflex of a level that sets a spot gain: laid out and falling near upright, the hips
/// pike a body short of upright and arch one past it, within their reach; otherwise the pose stands.
/// </summary>
public class JumperSpotTests
{
    /// <summary>
    /// Hip radians per radian of pitch: a pitch of -0.1 asks for 0.4 of flexion.
    /// </summary>
    private const float Gain = 4f;

    /// <summary>
    /// The second and fourth rows ask for more than the reach (-0.6 × 4 = -2.4 and 0.9 × 4 = 3.6),
    /// so they expect the limits. MostPike is signed and is therefore added too.
    /// </summary>
    [Theory]
    // pitch off upright (rad, + past it), expected hip (rad, flexion negative)
    [InlineData(-0.1f, JumperPoses.LayoutHip - 0.4f)]
    [InlineData(-0.6f, JumperPoses.LayoutHip + JumperSpot.MostPike)]
    [InlineData(0.15f, JumperPoses.LayoutHip + 0.6f)]
    [InlineData(0.9f, JumperPoses.LayoutHip + JumperSpot.MostArch)]
    [InlineData(0f, JumperPoses.LayoutHip)]
    public void Falling_in_the_layout_the_hips_turn_by_the_gain_times_the_pitch_within_their_reach(float pitch, float hip)
    {
        // Adjust is given the identity and must still return the full layout angle, so the reflex
        // replaces the sampled hip instead of adding to it.
        using var game = Stage(out var rig, out var spot);
        Layout(rig);
        Fall(rig, pitch, -2f);
        foreach (string thigh in new[] { "thighL", "thighR" })
            AssertHip(hip, spot.Adjust(Index(rig, thigh), Quaternion.Identity));
    }

    /// <summary>
    /// Each case breaks one condition and keeps the others: the state, the fall, the reach, the
    /// bone. The closing NotEqual proves that the same fall does move a thigh, so the equalities
    /// are not met by an idle reflex.
    /// </summary>
    [Fact]
    public void Rising_far_from_upright_tucked_or_for_other_bones_the_sampled_pose_stands()
    {
        using var game = Stage(out var rig, out var spot);
        var sampled = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        int thigh = Index(rig, "thighL");

        rig.Animator.SetTrigger("startGame");
        rig.Animator.SetBool("jump", true);
        rig.Animator.SetBool("rotate", true);
        Advance(rig, 4);
        Fall(rig, -0.3f, -2f);
        Assert.Equal("tuck", rig.Animator.CurrentState);
        Assert.Equal(sampled, spot.Adjust(thigh, sampled));

        Layout(rig);
        Fall(rig, -0.3f, 1f);
        Assert.Equal(sampled, spot.Adjust(thigh, sampled));
        Fall(rig, JumperSpot.Reach + 0.2f, -2f);
        Assert.Equal(sampled, spot.Adjust(thigh, sampled));
        Fall(rig, -0.3f, -2f);
        Assert.Equal(sampled, spot.Adjust(Index(rig, "shinL"), sampled));
        Assert.NotEqual(sampled, spot.Adjust(thigh, sampled));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(-0.5f)]
    public void The_pitch_is_the_pelvis_turn_about_the_side_axis_positive_in_the_flips_direction(float turn) =>
        Assert.Equal(turn, JumperSpot.PitchOffUpright(Quaternion.CreateFromAxisAngle(Vector3.UnitX, turn)), 4);

    /// <summary>
    /// The scene builder runs inside Load, so the rig exists only after that call. The caller owns
    /// the returned game and disposes it.
    /// </summary>
    private static TestGame Stage(out JumperRig rig, out JumperSpot spot)
    {
        JumperRig? built = null;
        var game = new TestGame(new Dictionary<int, Action<Scene>> { [2] = scene => built = JumperRig.Build(scene, new Vector3(0f, 5f, 0f)) });
        game.Load(2);
        rig = built!;
        spot = new JumperSpot(rig, Gain);
        return game;
    }

    // stand → start → jump → tuck → layout, as the jumper's bools take it.
    private static void Layout(JumperRig rig)
    {
        // The layout is reached through the tuck, so rotate is first held and then dropped. The
        // assert stops a test whose animator ended in another state.
        rig.Animator.SetTrigger("startGame");
        rig.Animator.SetBool("jump", true);
        rig.Animator.SetBool("rotate", true);
        Advance(rig, 4);
        rig.Animator.SetBool("rotate", false);
        Advance(rig, 1);
        Assert.Equal("layout", rig.Animator.CurrentState);
    }

    /// <summary>
    /// Counts animator steps of 0.02 s, not state changes: three changes lead to the tuck and get
    /// four steps.
    /// </summary>
    private static void Advance(JumperRig rig, int transitions)
    {
        for (int i = 0; i < transitions; i++) rig.Animator.Advance(0.02f);
    }

    /// <summary>
    /// A negative vy is a fall.
    /// </summary>
    private static void Fall(JumperRig rig, float pitch, float vy)
    {
        rig.Pelvis.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        rig.Pelvis.Velocity = new Vector3(0f, vy, 1f);
    }

    private static int Index(JumperRig rig, string bone) => rig.Puppet.FindBone(bone)!.Index;

    /// <summary>
    /// A turn of a about X takes the up axis to (0, cos a, sin a), so Atan2 gives back the signed
    /// angle.
    /// </summary>
    private static void AssertHip(float expected, Quaternion q)
    {
        var about = Vector3.Transform(Vector3.UnitY, q);
        Assert.Equal(expected, MathF.Atan2(about.Z, about.Y), 3);
    }
}
