/*
 * Checks the opening camera view of the real levels by projecting world points to screen
 * coordinates and testing where they land. Project does the geometry for a framing taken from
 * FollowCamera.FrameFor. One test asks that the level's key points lie inside the screen at
 * several window shapes, the other that the course is wide enough on screen in portrait. Both walk
 * the same static level list, loaded when the class is first used.
 */
using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Rendering;
using RagdollLeap.scenes.levels;
using RagdollLeap.scenes.prefabs;

namespace RagdollLeap.Tests.Look;

public class StartViewTests
{
    /// <summary>
    /// Slots that hold no level are dropped. If loading yields no data, this initialiser throws and
    /// the tests of the class fail before they start.
    /// </summary>
    private static readonly IReadOnlyList<LevelSpec> Levels =
        LevelData.LoadAndValidate(LevelData.DefaultPath).Data!.Slots.Where(s => s.Level is not null).Select(s => s.Level!).ToList();

    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 },   // the portrait default
        { 1280, 720 },
        { 2560, 1080 }, // ultra-wide
        { 400, 1000 },  // narrower than the default
        { 1000, 1000 },
    };

    /// <summary>Where a world point lands on screen, from −1 to 1 on each axis, for the framing's camera in a window of that aspect.</summary>
    private static Vector2 Project(FollowCamera.Framing f, Vector3 point, float aspect)
    {
        var camera = new Camera { FieldOfView = f.VerticalFieldOfView, MinHorizontalFieldOfView = FollowCamera.HorizontalFieldOfView };
        // The tangent of half the vertical angle is half the visible height at depth 1, so a point
        // whose upward offset equals depth times tanY lands exactly on the top edge, at 1.
        float tanY = MathF.Tan(camera.VerticalFieldOfViewFor(aspect) * 0.5f * VectorMath.Deg2Rad);
        Vector3 d = point - f.Position;
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, f.Rotation);
        Vector3 right = Vector3.Transform(Vector3.UnitX, f.Rotation);
        Vector3 up = Vector3.Transform(Vector3.UnitY, f.Rotation);
        float depth = Vector3.Dot(d, forward);
        Assert.True(depth > 0f, $"{point} is behind the camera");
        // Dividing by depth gives the perspective, and the half-width is tanY times the aspect: at
        // 540x960 the aspect is 0.5625, so X reaches 1 sooner than Y.
        return new Vector2(Vector3.Dot(d, right) / depth / (tanY * aspect), Vector3.Dot(d, up) / depth / tanY);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_level_starts_with_platform_goal_hazards_and_bumpers_in_view(int width, int height)
    {
        float aspect = width / (float)height;
        // A short or empty list would let the loop below pass without checking much.
        Assert.Equal(24, Levels.Count);
        foreach (var level in Levels)
        {
            var frame = FollowCamera.FrameFor(level);
            var p = level.Platform;
            var points = new List<(string What, Vector3 At)>
            {
                ("platform top back", new(0, p.Height, p.EdgeZ - p.Depth)),
                ("platform foot", new(0, 0, p.EdgeZ)),
                ("jumper's head", new(0, p.Height + 1.8f, 0)),
                ("near yellow band", new(0, 0, level.GoalZ - level.Bands.YellowGoal)),
                ("far yellow band", new(0, 0, level.GoalZ + level.Bands.YellowGoal)),
                ("flag top", new(0, 1.6f, level.GoalZ)),
            };
            foreach (var box in level.Hazards.Cast<BoxSpec>().Concat(level.Bumpers))
            {
                // The zero in the multiplier keeps X at the box's centre, so just height and
                // length are tested, using two opposite corners of the side profile.
                points.Add(("box low near", box.Position - box.Size * new Vector3(0, 0.5f, 0.5f)));
                points.Add(("box high far", box.Position + box.Size * new Vector3(0, 0.5f, 0.5f)));
            }
            foreach (var (what, at) in points)
            {
                var s = Project(frame, at, aspect);
                Assert.True(MathF.Abs(s.X) <= 1f && MathF.Abs(s.Y) <= 1f,
                    $"level {level.GoalZ}/{p.Style}: the {what} at {at} is off a {width}x{height} screen at {s}");
            }
        }
    }

    [Fact]
    public void The_start_view_is_not_needlessly_far_the_course_fills_most_of_the_held_width()
    {
        // In a portrait window the course's length should span at least 70 % of the screen width.
        foreach (var level in Levels)
        {
            var frame = FollowCamera.FrameFor(level);
            var (min, max) = FollowCamera.CourseBounds(level);
            float aspect = 540f / 960f;
            // The screen is 2 units wide here, from −1 to 1, so 70 % of it is the 1.4 asked for
            // below.
            float span = Project(frame, new Vector3(0, frame.Centre.Y, max.Z), aspect).X - Project(frame, new Vector3(0, frame.Centre.Y, min.Z), aspect).X;
            Assert.True(span > 1.4f, $"level at goal {level.GoalZ}: the course spans only {span / 2:P0} of the width");
        }
    }
}
