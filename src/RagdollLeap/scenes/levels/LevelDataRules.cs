using System.Globalization;
using System.Numerics;
using RagdollLeap.state;

namespace RagdollLeap.scenes.levels;

/// <summary>
/// The rules every level must keep so it can be played: bands that grow outwards, a platform the
/// jumper can stand on, a goal marker on the landing ground beyond the platform's edge, and the
/// chapter layout of the scene list. The first broken rule is reported.
/// </summary>
internal static class LevelDataRules
{
    /// <summary>Narrowest platform (m) that holds both feet.</summary>
    public const float MinPlatformWidth = 0.4f;

    /// <summary>The space the standing jumper fills above its feet (m): hazards must leave it free.</summary>
    public static readonly Vector3 StandingSpace = new(0.6f, 1.9f, 0.5f);

    public static readonly string[] PlatformStyles = ["board", "rooftop", "cliff", "tower"];

    public static void Check(LevelData data)
    {
        foreach (var slot in data.Slots)
        {
            bool runSlot = LevelNumbering.IsChapterRunSlot(slot.Slot);
            if (runSlot && !slot.IsChapterRun) throw Fail(slot, "chapterRun", "must be true: this slot is its chapter's chapter run");
            if (!runSlot && slot.IsChapterRun) throw Fail(slot, "chapterRun", "must be left out: this slot is a level");
            if (slot.Level is { } level) CheckLevel(slot, level);
        }
        if (data.OwnTutorial is { } tutorial) CheckCourse(new LevelSlotData(-1, LevelData.TutorialName, tutorial), tutorial);
    }

    private static void CheckLevel(LevelSlotData slot, LevelSpec l)
    {
        CheckCourse(slot, l);
        if (l.LastLevelInChapter) CheckAscending(slot, "chapterRequiredStars", l.ChapterRequiredStars);
        bool sixth = LevelNumbering.PositionInChapter(slot.Slot) == LevelNumbering.ChapterRunPosition - 1;
        if (l.LastLevelInChapter != sixth)
            throw Fail(slot, "lastLevelInChapter", sixth ? "must be true in a chapter's sixth level" : "must be false except in a chapter's sixth level");
    }

    /// <summary>The rules of a playable course, whichever scene it is built in.</summary>
    private static void CheckCourse(LevelSlotData slot, LevelSpec l)
    {
        var b = l.Bands;
        if (!(b.RedGoal > 0)) throw Fail(slot, "bands.redGoal", $"{F(b.RedGoal)} must be above 0");
        if (!(b.RedGoal < b.GreenGoal)) throw Fail(slot, "bands.greenGoal", $"{F(b.GreenGoal)} must be above redGoal {F(b.RedGoal)}");
        if (!(b.GreenGoal < b.YellowGoal)) throw Fail(slot, "bands.yellowGoal", $"{F(b.YellowGoal)} must be above greenGoal {F(b.GreenGoal)}");

        var p = l.Platform;
        if (Array.IndexOf(PlatformStyles, p.Style) < 0)
            throw Fail(slot, "platform.style", $"\"{p.Style}\" is none of {string.Join(", ", PlatformStyles)}");
        if (!(p.Height > 0)) throw Fail(slot, "platform.height", $"{F(p.Height)} must be above 0 (the platform stands on the ground)");
        if (!(p.Width >= MinPlatformWidth)) throw Fail(slot, "platform.width", $"{F(p.Width)} must be at least {F(MinPlatformWidth)} for the jumper to stand");
        if (!(p.EdgeZ > 0)) throw Fail(slot, "platform.edgeZ", $"{F(p.EdgeZ)} must be above 0: the feet stand at z 0, behind the edge");
        if (!(p.Depth > p.EdgeZ)) throw Fail(slot, "platform.depth", $"{F(p.Depth)} must be above edgeZ {F(p.EdgeZ)} so the platform reaches under the feet");

        if (!(l.GroundLength > 0)) throw Fail(slot, "groundLength", $"{F(l.GroundLength)} must be above 0");
        if (!(l.GoalZ > p.EdgeZ)) throw Fail(slot, "goalZ", $"{F(l.GoalZ)} must lie beyond the platform edge at {F(p.EdgeZ)}");
        if (!(l.GoalZ < l.GroundLength)) throw Fail(slot, "goalZ", $"{F(l.GoalZ)} must lie on the landing ground, which ends at {F(l.GroundLength)}");

        var j = l.Jumper;
        if (!(j.KickDelay >= 0)) throw Fail(slot, "jumper.kickDelay", $"{F(j.KickDelay)} must not be negative");
        if (!(j.RotationDamper >= 0)) throw Fail(slot, "jumper.rotationDamper", $"{F(j.RotationDamper)} must not be negative");
        if (!(j.LandingKick >= 0)) throw Fail(slot, "jumper.landingKick", $"{F(j.LandingKick)} must not be negative");
        if (!(j.LandPinWeight is >= 0 and <= 1)) throw Fail(slot, "jumper.landPinWeight", $"{F(j.LandPinWeight)} must lie in 0..1");
        if (!(j.LandPinPower >= 0)) throw Fail(slot, "jumper.landPinPower", $"{F(j.LandPinPower)} must not be negative");
        if (!(j.LandMuscleWeight is >= 0 and <= 1)) throw Fail(slot, "jumper.landMuscleWeight", $"{F(j.LandMuscleWeight)} must lie in 0..1");
        if (!(j.LandMuscleSpring >= 0)) throw Fail(slot, "jumper.landMuscleSpring", $"{F(j.LandMuscleSpring)} must not be negative");
        if (!(j.LandMuscleDamper >= 0)) throw Fail(slot, "jumper.landMuscleDamper", $"{F(j.LandMuscleDamper)} must not be negative");

        var standMin = new Vector3(-StandingSpace.X / 2, p.Height, -StandingSpace.Z / 2);
        var standMax = new Vector3(StandingSpace.X / 2, p.Height + StandingSpace.Y, StandingSpace.Z / 2);
        for (int i = 0; i < l.Hazards.Count; i++)
        {
            var h = l.Hazards[i];
            CheckSize(slot, $"hazards[{i}].size", h.Size);
            if (Overlaps(h, standMin, standMax)) throw Fail(slot, $"hazards[{i}].position", $"{V(h.Position)} puts the hazard where the jumper stands");
        }
        for (int i = 0; i < l.Bumpers.Count; i++) CheckSize(slot, $"bumpers[{i}].size", l.Bumpers[i].Size);

        CheckAscending(slot, "requiredStars", l.RequiredStars);
        if (!(l.CameraSpeed > 0)) throw Fail(slot, "cameraSpeed", $"{F(l.CameraSpeed)} must be above 0");
    }

    private static void CheckSize(LevelSlotData slot, string path, Vector3 size)
    {
        if (!(size.X > 0 && size.Y > 0 && size.Z > 0)) throw Fail(slot, path, $"{V(size)} must be above 0 in every direction");
    }

    private static void CheckAscending(LevelSlotData slot, string path, int[] values)
    {
        if (values[0] < 0) throw Fail(slot, path, $"{values[0]} must not be negative");
        for (int i = 1; i < values.Length; i++)
            if (values[i] < values[i - 1]) throw Fail(slot, path, $"must not fall: {string.Join(", ", values)}");
    }

    private static bool Overlaps(BoxSpec box, Vector3 min, Vector3 max)
    {
        Vector3 bMin = box.Position - box.Size / 2, bMax = box.Position + box.Size / 2;
        return bMin.X < max.X && bMax.X > min.X && bMin.Y < max.Y && bMax.Y > min.Y && bMin.Z < max.Z && bMax.Z > min.Z;
    }

    private static LevelDataException Fail(LevelSlotData slot, string path, string problem) => new($"{slot.Name}: {path} {problem}");

    private static string F(float v) => v.ToString("G7", CultureInfo.InvariantCulture);

    private static string V(Vector3 v) => $"[{F(v.X)}, {F(v.Y)}, {F(v.Z)}]";
}
