using System.Numerics;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Rendering;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.scenes.prefabs;

/// <summary>
/// The side camera of a level: it looks along −x at the jump, placed so that the platform and the
/// goal both fit the portrait window at the start, with the landing and crash viewpoint markers.
/// </summary>
public static class FollowCamera
{
    public const float FieldOfView = 50f;

    /// <summary>Follow rate per second of the remaining way.</summary>
    public const float DefaultSpeed = 5f;

    /// <summary>Narrowest window aspect (width ÷ height) the start view must fit: the portrait default.</summary>
    private const float PortraitAspect = 540f / 960f;

    // Marker offsets from the body at the start: closer for the landing, higher and wider for a crash.
    private static readonly Vector3 LandingView = new(7f, 0.4f, 0.6f);
    private static readonly Vector3 CrashView = new(9f, 1.8f, -0.5f);

    public static cameraScript Build(Scene scene, LevelSpec level, Transform target)
    {
        float nearZ = level.Platform.EdgeZ - level.Platform.Depth;
        float farZ = level.GoalZ + level.Bands.YellowGoal;
        float spanZ = farZ - nearZ + 1f;
        float spanY = level.Platform.Height + 2.5f;
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * VectorMath.Deg2Rad);
        float distance = MathF.Max(spanZ / 2f / (tanHalf * PortraitAspect), spanY / 2f / tanHalf);
        distance = Math.Clamp(distance, 8f, 40f);

        var go = scene.CreateObject("Main Camera");
        go.Transform.SetPositionAndRotation(
            new Vector3(distance, level.Platform.Height / 2f + 1f, (nearZ + farZ) / 2f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f)); // forward = −x
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.Background = new Rgba(0.62f, 0.8f, 0.96f);

        var first = scene.CreateObject("firstCam");
        first.Transform.Position = target.Position + LandingView;
        var second = scene.CreateObject("secondCam");
        second.Transform.Position = target.Position + CrashView;

        var follow = go.AddComponent<cameraScript>();
        follow.target = target;
        follow.speed = level.CameraSpeed;
        follow.firstCam = first.Transform;
        follow.secondCam = second.Transform;
        return follow;
    }
}
