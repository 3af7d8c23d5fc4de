/*
 * Compares the camera's position with values worked out by hand, in a small scene that holds a
 * free body, two markers and a camera but no jumper. Scene builds and starts it, setCam picks the
 * mode, and Steps advances the engine by one fixed step per frame. In each step the camera covers
 * a fraction of the way to its goal, speed times the step. Most tests use a speed of 1000, so that
 * the camera lands on the goal and the goal itself can be read.
 */
using System.Numerics;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Jumper;

public class CameraTests
{
    /// <summary>
    /// The body starts at the origin, so these world positions are also the offsets from the body
    /// that the camera keeps in its three modes.
    /// </summary>
    private static readonly Vector3 CameraStart = new(10f, 2f, 0f);
    private static readonly Vector3 FirstMarker = new(4f, 1f, 1f);
    private static readonly Vector3 SecondMarker = new(6f, 3f, -2f);

    /// <summary>A free body moving at a constant velocity, followed by a camera, with fixed steps of 0.0146 s.</summary>
    private static (Engine engine, cameraScript cam, RigidBody body) Scene(float speed, Vector3 velocity)
    {
        var engine = new Engine();
        engine.Log.WriteToConsole = false;
        // The scene callback assigns both variables, and it runs inside LoadImmediately; before
        // that call they are null.
        RigidBody body = null!;
        cameraScript cam = null!;
        engine.Scenes.Add("camera", scene =>
        {
            var target = scene.CreateObject("pelvis");
            body = target.AddComponent<RigidBody>();
            // Without gravity the vertical speed stays constant, which BeforeLastStep needs in
            // order to step back exactly.
            body.UseGravity = false;
            body.AngularDrag = 0f;
            target.AddComponent<SphereCollider>().Radius = 0.1f;
            var first = scene.CreateObject("firstCam");
            first.Transform.Position = FirstMarker;
            var second = scene.CreateObject("secondCam");
            second.Transform.Position = SecondMarker;
            var go = scene.CreateObject("Main Camera");
            go.Transform.Position = CameraStart;
            cam = go.AddComponent<cameraScript>();
            cam.target = target.Transform;
            cam.speed = speed;
            cam.firstCam = first.Transform;
            cam.secondCam = second.Transform;
        });
        engine.Scenes.LoadImmediately(0);
        engine.Time.TimeScale = JumperTuning.GameTimeScale;
        engine.Time.FixedDeltaTime = JumperTuning.GameFixedStep;
        engine.RunFrame(0); // starts the camera before the body moves
        body.Velocity = velocity;
        return (engine, cam, body);
    }

    private static void Steps(Engine engine, int frames)
    {
        // 0.02 s at a time scale of 0.73 is 0.0146 s, exactly the fixed step. Another frame time
        // could run no step or several, and the step counts below would no longer hold.
        for (int i = 0; i < frames; i++) engine.RunFrame(0.02); // one fixed step per frame at 0.73
    }

    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(-10f, -1f)]
    public void Following_leads_by_a_tenth_of_the_vertical_speed(float vy, float lead)
    {
        // speed × step ≥ 1 puts the camera on the goal every step, so the goal can be read off.
        var (engine, cam, body) = Scene(speed: 1000f, velocity: new Vector3(0f, vy, 0f));
        // The engine arrives in a tuple, so this block disposes it, even when an assert throws.
        using (engine)
        {
            Steps(engine, 5);
            // At 10 upwards the body is at 0.73 after five steps and was at 0.584 before the last.
            // With the lead of 1 and the camera's own height of 2, the expected Y is 3.584.
            Vector3 expected = BeforeLastStep(body) + new Vector3(0f, lead, 0f) + CameraStart;
            Assert.Equal(expected.Y, cam.Transform.Position.Y, 3);
            Assert.Equal(CameraStart.X, cam.Transform.Position.X, 4);
        }
    }

    [Fact]
    public void Each_step_covers_speed_times_the_step_of_the_remaining_way()
    {
        var (engine, cam, body) = Scene(speed: 5f, velocity: Vector3.Zero);
        using (engine)
        {
            cam.setCam(CameraMode.FirstView);
            Steps(engine, 1);
            // The fraction is 5 × 0.0146 = 0.073, so X goes from 10 towards 4 by 0.438, to 9.562.
            // The body stands still, so its current position can be used as it is.
            float t = 5f * JumperTuning.GameFixedStep;
            Vector3 expected = CameraStart + t * (body.Position + FirstMarker - CameraStart);
            Assert.Equal(expected.X, cam.Transform.Position.X, 4);
            Assert.Equal(expected.Z, cam.Transform.Position.Z, 4);
        }
    }

    [Fact]
    public void The_viewpoints_follow_the_body_at_the_markers_offsets_and_a_crash_after_a_landing_switches_at_once()
    {
        var (engine, cam, body) = Scene(speed: 1000f, velocity: new Vector3(0f, 0f, 2f));
        using (engine)
        {
            cam.setCam(CameraMode.FirstView);
            Steps(engine, 3);
            AssertNear(BeforeLastStep(body) + FirstMarker, cam.Transform.Position);
            cam.setCam(CameraMode.SecondView);
            // One step is enough at this speed: the switch has no blend that would leave the
            // camera between the markers.
            Steps(engine, 1);
            AssertNear(BeforeLastStep(body) + SecondMarker, cam.Transform.Position);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void An_unknown_mode_freezes_the_camera_until_a_known_one_is_set(int mode)
    {
        var (engine, cam, body) = Scene(speed: 1000f, velocity: new Vector3(0f, 0f, 3f));
        using (engine)
        {
            Steps(engine, 2);
            cam.setCam(mode);
            // Read right after the mode is set, so the ten steps that follow must leave it exactly
            // unchanged.
            Vector3 frozen = cam.Transform.Position;
            Steps(engine, 10);
            Assert.Equal(frozen, cam.Transform.Position);
            cam.setCam(CameraMode.Follow);
            // The body went on at 3 a second for ten steps, about 0.44 along z, so a single
            // following step has to move the camera.
            Steps(engine, 1);
            Assert.NotEqual(frozen, cam.Transform.Position);
        }
    }

    [Fact]
    public void Speed_zero_never_moves_the_camera()
    {
        var (engine, cam, _) = Scene(speed: 0f, velocity: new Vector3(1f, 5f, 3f));
        using (engine)
        {
            Steps(engine, 20);
            // The fraction is 0 at this speed, so the comparison can be exact however far the body
            // has gone.
            Assert.Equal(CameraStart, cam.Transform.Position);
        }
    }

    // The camera steps before the physics does, so it aims at where the body was before the last step.
    private static Vector3 BeforeLastStep(RigidBody body) => body.Position - body.Velocity * JumperTuning.GameFixedStep;

    /// <summary>
    /// Measures the distance between the points, since rounding adds up over the steps and exact
    /// equality would be too strict.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
