using System.Numerics;

namespace RagdollLeap.scenes.levels;

/// <summary>
/// One playable level as a designer describes it. Lengths in metres in the level's own frame:
/// the jumper's feet stand at (0, platform height, 0) facing +z; the landing ground's top is y = 0
/// and runs from z = 0 for <see cref="GroundLength"/> metres.
/// </summary>
public sealed record LevelSpec(
    PlatformSpec Platform,
    float GoalZ,
    float GroundLength,
    BandSpec Bands,
    JumperSpec Jumper,
    IReadOnlyList<HazardSpec> Hazards,
    IReadOnlyList<BoxSpec> Bumpers,
    int[] RequiredStars,
    int[] ChapterRequiredStars,
    bool LastLevelInChapter,
    float CameraSpeed);

/// <summary>The tower the jumper starts on: its front edge lies <see cref="EdgeZ"/> ahead of the feet.</summary>
public sealed record PlatformSpec(string Style, float Height, float Width, float Depth, float EdgeZ);

/// <summary>Distances from the goal marker along z: a landing closer than each one earns its band.</summary>
public sealed record BandSpec(float RedGoal, float GreenGoal, float YellowGoal);

/// <summary>
/// The jumper's designer values (seconds, and the puppet's landing settings). <see cref="SpotGain"/>
/// is how strongly the laid-out jumper reaches its legs for the landing (radians of hip per radian
/// the pelvis is off upright); 0, the default, leaves the layout pose as it is.
/// </summary>
public sealed record JumperSpec(
    float KickDelay,
    float RotationDamper,
    float LandingKick,
    float LandPinWeight,
    float LandPinPower,
    float LandMuscleWeight,
    float LandMuscleSpring,
    float LandMuscleDamper,
    float SpotGain = 0f);

public enum HazardKind { Bar, Wall, Overhang }

/// <summary>An axis-aligned box: centre and full size.</summary>
public record BoxSpec(Vector3 Position, Vector3 Size);

/// <summary>Something a guarded body part must not touch.</summary>
public sealed record HazardSpec(HazardKind Kind, Vector3 Position, Vector3 Size) : BoxSpec(Position, Size);

/// <summary>One entry of the scene list's 28 level slots: a level, or a chapter's chapter-run loader.</summary>
public sealed record LevelSlotData(int Slot, string Name, LevelSpec? Level)
{
    public bool IsChapterRun => Level is null;
}
