using System.Globalization;
using System.Numerics;
using RagdollLeap.state;

namespace RagdollLeap.scenes.levels;

/// <summary>
/// The rules every level must keep so it can be played: bands that grow outwards, a platform the
/// jumper can stand on, a goal marker on the landing ground beyond the platform's edge, and the
/// chapter layout of the scene list. Every number also has a sensible range: a size or a force far
/// beyond anything playable would only stall the scene builder or the physics. The first broken
/// rule is reported.
/// </summary>
internal static class LevelDataRules
{
    /// <summary>Most hazards or bumpers one level may hold.</summary>
    public const int MaxListLength = 32;

    /// <summary>Tallest platform (m): the follow camera and the dressing are made for a few storeys.</summary>
    public const float MaxPlatformHeight = 60f;

    /// <summary>Widest and deepest platform (m).</summary>
    public const float MaxPlatformSide = 20f;

    /// <summary>Longest landing ground (m); the goal and every band lie on it.</summary>
    public const float MaxGroundLength = 200f;

    /// <summary>How far from the jumper's feet (m) a hazard or bumper may stand, in every direction.</summary>
    public const float MaxReach = 250f;

    /// <summary>Largest side (m) of a hazard or bumper.</summary>
    public const float MaxBoxSide = 50f;

    /// <summary>Longest wait (s) between the release and the kick.</summary>
    public const float MaxKickDelay = 5f;

    /// <summary>Largest force-like jumper value (the landing kick, the puppet's landing strengths).</summary>
    public const float MaxStrength = 100_000f;

    /// <summary>Largest reach for the landing (rad of hip per rad off upright): beyond it the legs only slam from stop to stop.</summary>
    public const float MaxSpotGain = 50f;

    /// <summary>Highest score a star may ask for: a level scores a few hundred, a chapter run a few thousand.</summary>
    public const int MaxRequiredScore = 10_000_000;

    /// <summary>Fastest camera glide (1/s).</summary>
    public const float MaxCameraSpeed = 100f;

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

    /// <summary>The rules of a course played on its own (a custom level); failures name <paramref name="owner"/>.</summary>
    public static void CheckCourse(string owner, LevelSpec level) => CheckCourse(new LevelSlotData(-1, owner, level), level);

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
        AtMost(slot, "bands.yellowGoal", b.YellowGoal, MaxGroundLength);

        var p = l.Platform;
        if (Array.IndexOf(PlatformStyles, p.Style) < 0)
            throw Fail(slot, "platform.style", $"\"{p.Style}\" is none of {string.Join(", ", PlatformStyles)}");
        if (!(p.Height > 0)) throw Fail(slot, "platform.height", $"{F(p.Height)} must be above 0 (the platform stands on the ground)");
        if (!(p.Width >= MinPlatformWidth)) throw Fail(slot, "platform.width", $"{F(p.Width)} must be at least {F(MinPlatformWidth)} for the jumper to stand");
        if (!(p.EdgeZ > 0)) throw Fail(slot, "platform.edgeZ", $"{F(p.EdgeZ)} must be above 0: the feet stand at z 0, behind the edge");
        if (!(p.Depth > p.EdgeZ)) throw Fail(slot, "platform.depth", $"{F(p.Depth)} must be above edgeZ {F(p.EdgeZ)} so the platform reaches under the feet");
        AtMost(slot, "platform.height", p.Height, MaxPlatformHeight);
        AtMost(slot, "platform.width", p.Width, MaxPlatformSide);
        AtMost(slot, "platform.depth", p.Depth, MaxPlatformSide);

        if (!(l.GroundLength > 0)) throw Fail(slot, "groundLength", $"{F(l.GroundLength)} must be above 0");
        AtMost(slot, "groundLength", l.GroundLength, MaxGroundLength);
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
        if (!(j.SpotGain >= 0)) throw Fail(slot, "jumper.spotGain", $"{F(j.SpotGain)} must not be negative");
        AtMost(slot, "jumper.kickDelay", j.KickDelay, MaxKickDelay);
        AtMost(slot, "jumper.rotationDamper", j.RotationDamper, MaxStrength);
        AtMost(slot, "jumper.landingKick", j.LandingKick, MaxStrength);
        AtMost(slot, "jumper.landPinPower", j.LandPinPower, MaxStrength);
        AtMost(slot, "jumper.landMuscleSpring", j.LandMuscleSpring, MaxStrength);
        AtMost(slot, "jumper.landMuscleDamper", j.LandMuscleDamper, MaxStrength);
        AtMost(slot, "jumper.spotGain", j.SpotGain, MaxSpotGain);

        var standMin = new Vector3(-StandingSpace.X / 2, p.Height, -StandingSpace.Z / 2);
        var standMax = new Vector3(StandingSpace.X / 2, p.Height + StandingSpace.Y, StandingSpace.Z / 2);
        for (int i = 0; i < l.Hazards.Count; i++)
        {
            var h = l.Hazards[i];
            CheckBox(slot, $"hazards[{i}]", h);
            if (Overlaps(h, standMin, standMax)) throw Fail(slot, $"hazards[{i}].position", $"{V(h.Position)} puts the hazard where the jumper stands");
        }
        for (int i = 0; i < l.Bumpers.Count; i++) CheckBox(slot, $"bumpers[{i}]", l.Bumpers[i]);

        CheckAscending(slot, "requiredStars", l.RequiredStars);
        if (!(l.CameraSpeed > 0)) throw Fail(slot, "cameraSpeed", $"{F(l.CameraSpeed)} must be above 0");
        AtMost(slot, "cameraSpeed", l.CameraSpeed, MaxCameraSpeed);
    }

    private static void CheckBox(LevelSlotData slot, string path, BoxSpec box)
    {
        var size = box.Size;
        if (!(size.X > 0 && size.Y > 0 && size.Z > 0)) throw Fail(slot, path + ".size", $"{V(size)} must be above 0 in every direction");
        if (!(size.X <= MaxBoxSide && size.Y <= MaxBoxSide && size.Z <= MaxBoxSide))
            throw Fail(slot, path + ".size", $"{V(size)} must be at most {F(MaxBoxSide)} in every direction");
        var at = Vector3.Abs(box.Position);
        if (!(at.X <= MaxReach && at.Y <= MaxReach && at.Z <= MaxReach))
            throw Fail(slot, path + ".position", $"{V(box.Position)} must lie within {F(MaxReach)} of the jumper's feet in every direction");
    }

    private static void AtMost(LevelSlotData slot, string path, float value, float max)
    {
        if (!(value <= max)) throw Fail(slot, path, $"{F(value)} must be at most {F(max)}");
    }

    private static void CheckAscending(LevelSlotData slot, string path, int[] values)
    {
        if (values[0] < 0) throw Fail(slot, path, $"{values[0]} must not be negative");
        foreach (int v in values)
            if (v > MaxRequiredScore) throw Fail(slot, path, $"{v} must be at most {MaxRequiredScore}");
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
