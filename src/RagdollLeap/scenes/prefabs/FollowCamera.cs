using System.Numerics;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Rendering;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.scenes.prefabs;

/// <summary>
/// The side camera of a level: it looks along −x at the jump, tipped down a little so the band
/// stripes on the ground read, and placed so that the platform and the goal both fit the window at
/// the start whatever its shape: a narrow window keeps the whole width (the horizontal field is
/// held), a wide one the whole height (the vertical field). With it come the landing and crash
/// viewpoint markers, set along the same line of sight so the body stays centred in both.
/// </summary>
internal static class FollowCamera
{
    /// <summary>Horizontal field that holds the course from the back of the platform to the far yellow band.</summary>
    public const float HorizontalFieldOfView = 34f;

    /// <summary>Downward tilt of the view in degrees; fixed for the scene, the follow only moves the camera.</summary>
    public const float Pitch = 10f;

    /// <summary>Room above the platform top for the flight's apex, and below the ground line (m).</summary>
    private const float ApexRoom = 3.2f, BelowGround = 0.6f;

    private const float MinDistance = 8f, MaxDistance = 45f;
    private const float MinVerticalFieldOfView = 40f, MaxVerticalFieldOfView = 75f;

    // Landing: close on the body; crash: a step further back to show the tumble. Both sit a little
    // low, so the body shows between the score read-outs at the top and the results panel below.
    private const float LandingDistance = 10.5f, CrashDistance = 12.5f;
    private static readonly Vector3 LandingLift = new(0f, -0.4f, 0.3f);
    private static readonly Vector3 CrashLift = new(0f, -0.4f, -0.2f);

    /// <summary>Where the camera stands and how wide it sees at the start of a level.</summary>
    public readonly record struct Framing(Vector3 Position, Quaternion Rotation, Vector3 Centre, float Distance, float VerticalFieldOfView);

    public static cameraScript Build(Scene scene, LevelSpec level, Transform target)
    {
        var frame = FrameFor(level);
        var go = scene.CreateObject("Main Camera");
        go.Transform.SetPositionAndRotation(frame.Position, frame.Rotation);
        var camera = go.AddComponent<Camera>();
        camera.FieldOfView = frame.VerticalFieldOfView;
        camera.MinHorizontalFieldOfView = HorizontalFieldOfView;
        camera.Background = new Rgba(0.58f, 0.78f, 0.97f);

        Vector3 back = BackDirection;
        var first = scene.CreateObject("firstCam");
        first.Transform.Position = target.Position + back * LandingDistance + LandingLift;
        var second = scene.CreateObject("secondCam");
        second.Transform.Position = target.Position + back * CrashDistance + CrashLift;

        var follow = go.AddComponent<cameraScript>();
        follow.target = target;
        follow.speed = level.CameraSpeed;
        follow.firstCam = first.Transform;
        follow.secondCam = second.Transform;
        return follow;
    }

    /// <summary>The start view: centred on the course box, far enough back for its width at the held horizontal field.</summary>
    public static Framing FrameFor(LevelSpec level)
    {
        var (min, max) = CourseBounds(level);
        Vector3 centre = (min + max) * 0.5f;
        float halfZ = (max.Z - min.Z) * 0.5f, halfY = (max.Y - min.Y) * 0.5f;
        float distance = Math.Clamp(halfZ / MathF.Tan(HorizontalFieldOfView * 0.5f * VectorMath.Deg2Rad), MinDistance, MaxDistance);
        float vertical = 2f * MathF.Atan(halfY / distance) * VectorMath.Rad2Deg;
        vertical = Math.Clamp(vertical * 1.18f, MinVerticalFieldOfView, MaxVerticalFieldOfView);
        return new Framing(centre + BackDirection * distance, Rotation, centre, distance, vertical);
    }

    /// <summary>The box the start view must hold: the platform, the flight above it, the whole band area, every hazard and bumper.</summary>
    public static (Vector3 Min, Vector3 Max) CourseBounds(LevelSpec level)
    {
        const float margin = 0.6f;
        var p = level.Platform;
        var min = new Vector3(0f, -BelowGround, p.EdgeZ - p.Depth - margin);
        var max = new Vector3(0f, p.Height + ApexRoom, level.GoalZ + level.Bands.YellowGoal + margin);
        foreach (var box in level.Hazards.Cast<BoxSpec>().Concat(level.Bumpers))
        {
            Vector3 half = box.Size * 0.5f;
            min = Vector3.Min(min, new Vector3(0f, box.Position.Y - half.Y - margin, box.Position.Z - half.Z - margin));
            max = Vector3.Max(max, new Vector3(0f, box.Position.Y + half.Y + margin, box.Position.Z + half.Z + margin));
        }
        return (min, max);
    }

    /// <summary>Forward is −x turned down by <see cref="Pitch"/>; screen right stays +z (towards the goal).</summary>
    public static Quaternion Rotation =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Pitch * VectorMath.Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f);

    /// <summary>From the looked-at point back to the camera: the reverse of the camera's forward.</summary>
    private static Vector3 BackDirection => -Vector3.Transform(Vector3.UnitZ, Rotation);
}
