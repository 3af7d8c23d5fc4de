using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.scenes.prefabs;

/// <summary>
/// Star marks standing at the far edge of the landing bands: three along the three-star band, two
/// along each two-star band, one on each one-star band, so where a landing earns how many stars
/// reads without telling the colours apart. Each mark is a six-pointed asterisk of three thin
/// bars facing the camera. Drawn only; nothing collides with them.
/// </summary>
internal static class BandMarks
{
    public const string MarkName = "starMark";

    /// <summary>Largest mark (m); a narrow band gets smaller ones so they never crowd past it.</summary>
    private const float MaxSize = 0.3f;

    private static readonly Rgba Gold = new(1f, 0.8f, 0.1f);

    public static void Build(Scene scene, Transform goal, BandSpec bands)
    {
        Row(scene, goal, "threeStarMarks", -bands.RedGoal, bands.RedGoal, 3);
        Row(scene, goal, "twoStarMarksNear", -bands.GreenGoal, -bands.RedGoal, 2);
        Row(scene, goal, "twoStarMarksFar", bands.RedGoal, bands.GreenGoal, 2);
        Row(scene, goal, "oneStarMarkNear", -bands.YellowGoal, -bands.GreenGoal, 1);
        Row(scene, goal, "oneStarMarkFar", bands.GreenGoal, bands.YellowGoal, 1);
    }

    /// <summary><paramref name="count"/> marks spread evenly along z from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static void Row(Scene scene, Transform goal, string name, float from, float to, int count)
    {
        float width = to - from;
        if (width <= 0f) return; // a band the data leaves empty (equal distances) has nothing to mark
        float size = MathF.Min(MaxSize, width / count * 0.8f);
        var row = scene.CreateObject(name, goal);
        row.Transform.LocalPosition = new Vector3(-Course.BandWidth / 2f + 0.1f, 0.03f + size / 2f, 0f);
        for (int i = 0; i < count; i++)
        {
            var mark = scene.CreateObject(MarkName, row.Transform);
            mark.Transform.LocalPosition = new Vector3(0f, 0f, from + (i + 0.5f) * width / count);
            for (int bar = 0; bar < 3; bar++)
                LookParts.Box(scene, mark.Transform, "bar", Vector3.Zero, new Vector3(0.02f, size, size * 0.2f), Gold,
                    Quaternion.CreateFromAxisAngle(Vector3.UnitX, bar * MathF.PI / 3f));
        }
    }
}
