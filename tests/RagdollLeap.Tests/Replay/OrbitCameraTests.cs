/*
 * These tests work on OrbitCamera alone, with no engine or scene. Each builds it from a starting
 * view and a centre, feeds it drags or wheel notches, and checks the view or distance that results
 * against the camera's own limits.
 */
using System.Numerics;
using RagdollLeap.Platform.Rendering;
using RagdollLeap.replay;

namespace RagdollLeap.Tests.Replay;

/// <summary>The replay's free camera: it takes over the view without a jump, keeps looking at the jumper, stays within its limits.</summary>
public class OrbitCameraTests
{
    private static readonly Vector3 Centre = new(0, 4, 3);

    [Fact]
    public void It_starts_where_the_view_was_and_looks_at_the_centre_whatever_the_drag()
    {
        // The identity rotation does not face the centre, so only the position is carried over and
        // the direction must come from the orbit.
        var from = new CameraView(new Vector3(12, 6, 1), Quaternion.Identity);
        var orbit = new OrbitCamera(from, Centre);
        AssertClose(from.Position, orbit.ViewOf(Centre).Position);

        // The drags add up on one camera, and the last is large enough to press against the
        // limits.
        foreach (var drag in new[] { new Vector2(0, 0), new Vector2(150, 0), new Vector2(-40, 90), new Vector2(10, -400) })
        {
            orbit.Drag(drag);
            var view = orbit.ViewOf(Centre);
            AssertClose(Vector3.Normalize(Centre - view.Position), view.Forward);
            Assert.True(view.Up.Y > 0, "the view stays upright");
            Assert.True(view.Position.Y >= OrbitCamera.MinEyeHeight - 1e-3f, $"under the ground at {view.Position}");
            Assert.InRange(orbit.Pitch, -OrbitCamera.MaxPitch, OrbitCamera.MaxPitch);
        }
    }

    [Fact]
    public void The_wheel_moves_it_nearer_and_further_within_limits()
    {
        // The eye is exactly 10 units from the centre along X, so one notch must give 10 times
        // ZoomPerNotch.
        var orbit = new OrbitCamera(new CameraView(new Vector3(10, 4, 3), Quaternion.Identity), Centre);
        orbit.Zoom(1);
        Assert.Equal(10 * OrbitCamera.ZoomPerNotch, orbit.Distance, 4);
        // Far more notches than the range needs. The distance stops on the limit itself, so exact
        // equality holds.
        orbit.Zoom(100);
        Assert.Equal(OrbitCamera.MinDistance, orbit.Distance);
        orbit.Zoom(-100);
        Assert.Equal(OrbitCamera.MaxDistance, orbit.Distance);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
