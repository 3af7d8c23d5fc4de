using RagdollLeap.Platform.Core;
using RagdollLeap.replay;
using RagdollLeap.scenes.levels;
using RagdollLeap.solver;
using RagdollLeap.Tests.Jumper;

namespace RagdollLeap.Tests.Replay;

/// <summary>Gestures and levels for replay tests: stored winning gestures, and a small level with a wall in the flight.</summary>
internal static class ReplayFixture
{
    public static readonly IReadOnlyList<StoredSolution> Solutions = SolutionsFile.Load(SolutionsFile.DefaultPath);

    public static StoredSolution Solution(string level) => Solutions.First(s => s.Level == level);

    /// <summary>Never releases: the start timeout pushes the jumper off and it falls.</summary>
    public const string NeverReleases = "down@0.5";

    /// <summary>Tucks and never opens up again: it comes down curled.</summary>
    public const string TucksForever = "down@0.5 up@0.9 down@1.0";

    /// <summary>The test level at build index 2 (named level01), as <see cref="LevelFixture.Level"/> makes it.</summary>
    public static LevelData OneLevel(LevelSpec level) => new([new LevelSlotData(0, "level01", level)]);

    /// <summary>The test level with a tall wall half-way to the goal: the flight runs into it.</summary>
    public static LevelData WallInTheWay() => OneLevel(LevelFixture.Level(hazards:
        [new HazardSpec(HazardKind.Wall, new System.Numerics.Vector3(0, 3f, 2.6f), new System.Numerics.Vector3(2.5f, 6f, 0.3f))]));

    /// <summary>The test level with its goal far beyond where the one-turn jump lands.</summary>
    public static LevelData GoalOutOfReach() => OneLevel(LevelFixture.Level(goalZ: 12f));
}

/// <summary>Frame times that wander between a third and twice 1/60 s, with a stall longer than the engine's cap now and then.</summary>
internal sealed class IrregularClock(int seed) : IFrameClock
{
    private readonly Random _random = new(seed);

    public double NextFrame()
    {
        double r = _random.NextDouble();
        if (r < 0.02) return 0.35 + r; // beyond the 1/3 s cap
        return (1.0 / 60.0) * (0.33 + 1.67 * _random.NextDouble());
    }
}
