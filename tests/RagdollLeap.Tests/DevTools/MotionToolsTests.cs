/*
 * Checks three motion behaviours by putting an object in a fixture's scene, running whole frames
 * and comparing the transform with a value worked out in the test. The frame count matters: a
 * behaviour acts once per frame here, so the expected angle follows from the number passed to Run.
 * Most rotations are compared by the angle between two quaternions, which tolerates float
 * rounding.
 */
using System.Numerics;
using RagdollLeap.devtools;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Tests.DevTools;

/// <summary>The three behaviours that move an object: reset, spin and tilt.</summary>
public class MotionToolsTests
{
    /// <summary>
    /// All three components differ from zero and from each other, so a reset to the origin or a
    /// mixed-up axis would not pass.
    /// </summary>
    private static readonly Vector3 Start = new(1, 2, 3);

    [Theory]
    [InlineData(5f, 3f, 4f, true)]      // exactly the distance: put back
    [InlineData(5f, 2.99f, 4f, false)]
    [InlineData(5f, 0f, -9f, true)]
    [InlineData(2f, 0f, 2.5f, true)]    // a designer-set distance
    [InlineData(2f, 1.5f, 0f, false)]
    public void An_object_that_strayed_the_distance_or_more_goes_back_to_its_start(float distance, float dx, float dy, bool reset)
    {
        using var f = new DevToolsFixture();
        var go = f.Scene.CreateObject("stray");
        go.Transform.Position = Start;
        go.AddComponent(new ResetPosition { distanceToReset = distance });
        // This frame runs while the object is still at Start, so the behaviour has its home
        // position before the object is moved away.
        f.Run(1);

        var tilt = VectorMath.FromEuler(10, 20, 30);
        // The offset's length is what counts: (3, 4, 0) is exactly 5 and resets, (2.99, 4, 0) is
        // about 4.994 and stays.
        go.Transform.Position = Start + new Vector3(dx, dy, 0);
        go.Transform.Rotation = tilt;
        f.Run(1);

        Assert.Equal(reset ? Start : Start + new Vector3(dx, dy, 0), go.Transform.Position);
        Assert.True(VectorMath.Angle(tilt, go.Transform.Rotation) < 0.01f, "the rotation is left alone");
    }

    [Fact]
    public void The_reset_distance_defaults_to_five() => Assert.Equal(5f, new ResetPosition().distanceToReset);

    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(1.0 / 10.0)]
    [InlineData(0.3)]
    public void A_spin_turns_the_same_angle_every_frame_whatever_the_frame_time(double frameTime)
    {
        using var f = new DevToolsFixture();
        var go = f.Scene.CreateObject("top");
        var spin = go.AddComponent(new RotatingScript { yRotation = 2f });
        // Four frames at the default 5 degrees make 20. The 2 in yRotation gives only the axis; if
        // it scaled the turn, the angle would be 40.
        f.Run(4, frameTime);
        Assert.Equal(5f, spin.SpeedRotation);
        Assert.Equal(20f, VectorMath.Angle(Quaternion.Identity, go.Transform.Rotation), 2);
        // The angle above has no sign, so this settles the direction: sin 20° is about 0.342, and
        // a turn the other way would make X negative.
        Assert.True(go.Transform.Forward.X > 0.3f, "turned about +y");
    }

    [Fact]
    public void A_spin_turns_about_the_objects_own_axis()
    {
        using var f = new DevToolsFixture();
        var go = f.Scene.CreateObject("top");
        var tilted = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2); // own y now points along world −x
        go.Transform.Rotation = tilted;
        go.AddComponent(new RotatingScript { yRotation = 1f, SpeedRotation = 30f });
        f.Run(1);
        // The turn is the right-hand factor, so it happens in the object's own frame; swapping the
        // factors would turn it about the world's y.
        var expected = tilted * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30f * VectorMath.Deg2Rad);
        Assert.True(VectorMath.Angle(expected, go.Transform.Rotation) < 0.01f, $"rotation {go.Transform.Rotation}");
    }

    [Fact]
    public void A_spin_without_an_axis_leaves_the_object_as_it_is()
    {
        using var f = new DevToolsFixture();
        var go = f.Scene.CreateObject("top");
        go.AddComponent<RotatingScript>();
        // The comparison below is exact, so a NaN from normalising a zero axis would fail it too.
        f.Run(3);
        Assert.Equal(Quaternion.Identity, go.Transform.Rotation);
    }

    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(20f, 40f)] // the pelvis's yaw is dropped
    public void The_tilt_takes_the_pelvis_pitch_in_degrees_as_radians(float pitch, float yaw)
    {
        using var f = new DevToolsFixture();
        var pelvis = f.Scene.CreateObject("pelvis");
        pelvis.Transform.Rotation = VectorMath.FromEuler(pitch, yaw, 0);
        var board = f.Scene.CreateObject("board");
        board.AddComponent(new rotationSciptTester { pelvis = pelvis.Transform });
        f.Run(1);

        // For a pitch of 30 this is a turn of 30 radians, about 1718.9 degrees, which ends up at
        // about 278.9.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch); // pitch radians, not degrees
        // An error in the pitch read from the pelvis grows about 57 times when degrees count as
        // radians, so the tolerance is wider than for the spin.
        Assert.True(VectorMath.Angle(expected, board.Transform.Rotation) < 0.05f, $"rotation {board.Transform.Rotation}");
    }
}
