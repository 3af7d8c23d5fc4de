/*
 * Pins the pose arithmetic of parented transforms and the angle and Euler helpers of VectorMath.
 * The pose test builds a two-object scene in a headless engine, while the others call the helpers
 * directly. Angles are in degrees, and tolerances are set per test because small turns are where
 * float rounding does the most harm.
 */
using System.Numerics;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Tests.Core;

public class TransformTests
{
    [Fact]
    public void World_pose_follows_the_parent_and_setters_round_trip()
    {
        using var engine = TestEngine.Create(("s", s => { }));
        engine.Scenes.LoadImmediately(0);
        var scene = engine.Scenes.Active;
        var parent = scene.CreateObject("parent").Transform;
        parent.Position = new Vector3(1, 2, 3);
        parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var child = scene.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 1);

        AssertNear(new Vector3(2, 2, 3), child.Position);       // +z turned a quarter about y is +x
        AssertNear(Vector3.UnitX, child.Forward);

        // World (1, 5, 3) less the parent's (1, 2, 3) leaves (0, 3, 0), which lies on the parent's
        // turning axis, so undoing the rotation does not change it.
        child.Position = new Vector3(1, 5, 3);
        AssertNear(new Vector3(0, 3, 0), child.LocalPosition);
        Assert.Same(child, parent.Find("child"));
        Assert.Same(child, parent.GetChild(0));
        Assert.Null(parent.Find("nobody"));
    }

    /// <summary>
    /// The last row has a zero vector, which has no direction: the expected angle is 0, not NaN.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0, 1, 0, 0)]
    [InlineData(0, 1, 0, 0, -1, 0, 180)]
    [InlineData(0, 1, 0, 0, 0, 1, 90)]
    [InlineData(0, 0, 0, 0, 1, 0, 0)]
    public void Angle_between_directions_in_degrees(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Assert.Equal(expected, VectorMath.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 3);

    [Fact]
    public void Angle_between_rotations_is_the_smallest_turn()
    {
        var a = Quaternion.Identity;
        // 270 degrees one way ends in the same pose as 90 the other way.
        var b = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 270 * VectorMath.Deg2Rad);
        Assert.Equal(90f, VectorMath.Angle(a, b), 2);
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.1f)]
    [InlineData(0.15f)]
    [InlineData(1f)]
    [InlineData(179.9f)]
    public void Angle_between_rotations_is_exact_for_small_and_large_turns(float degrees)
    {
        // At 0.01 degrees the cosine of the half angle is about 1 − 4e-9, which a float rounds to
        // 1, so an arccosine of the quaternions' dot product would give 0. The tolerance there is
        // only 1.1e-4 degrees.
        var a = VectorMath.FromEuler(20f, 35f, -10f);
        var b = a * Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 2f, -0.5f)), degrees * VectorMath.Deg2Rad);
        Assert.Equal(degrees, VectorMath.Angle(a, b), degrees * 1e-3f + 1e-4f);
    }

    [Fact]
    public void A_slow_turn_sampled_in_small_steps_adds_up_to_the_whole_turn()
    {
        // 0.05 degrees per sample, the way a slowly turning pelvis is sampled frame by frame.
        var previous = Quaternion.Identity;
        float sum = 0f;
        // 1800 samples of 0.05 degrees make 90. The errors add up too: staying within 0.5 allows
        // an average bias of under 0.0003 degrees per sample.
        for (int i = 1; i <= 1800; i++)
        {
            var q = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * 0.05f * VectorMath.Deg2Rad);
            sum += VectorMath.Angle(q, previous);
            previous = q;
        }
        Assert.Equal(90f, sum, 0.5f);
    }

    [Fact]
    public void Euler_angles_round_trip()
    {
        var q = VectorMath.FromEuler(30, 45, 10);
        var e = VectorMath.ToEuler(q);
        AssertNear(new Vector3(30, 45, 10), e, 1e-3f);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
