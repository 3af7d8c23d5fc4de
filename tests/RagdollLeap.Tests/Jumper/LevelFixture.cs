using System.Numerics;
using System.Runtime.CompilerServices;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.results;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;
using RagdollLeap.solver;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Jumper;

/// <summary>
/// A small test level at slot 0 (build index 2): level01's platform, the goal where level01's
/// stored gesture lands, bands 0.6 / 1.2 / 2.0, no hazards unless a test adds some.
/// </summary>
internal static class LevelFixture
{
    /// <summary>level01's stored three-star gesture (press, release, tuck): it flips and lands upright whatever the tuning.</summary>
    public static readonly StoredSolution Flip = SolutionsFile.Load(SolutionsFile.DefaultPath).First(s => s.BuildIndex == 2);

    public static string OneTurnGesture => Flip.Input;

    /// <summary>Where that gesture's landing foot comes down on this level (measured once with the goal at z 0).</summary>
    public static float OneTurnLandingZ => LandingZ.Value;

    private static readonly Lazy<float> LandingZ = new(() =>
    {
        using var game = Start(Level(0f), OneTurnGesture);
        game.RunUntil(() => game.Jumper().Core.HasLanded, 900);
        return game.Jumper().Core.JudgedDistance ?? throw new InvalidOperationException($"level01's stored gesture \"{OneTurnGesture}\" no longer lands upright");
    });

    /// <summary>level01's platform as installed: its stored gesture is solved for that height.</summary>
    private static readonly PlatformSpec Platform = LevelData.Default.Slots[0].Level!.Platform;

    public static LevelSpec Level(float? goalZ = null, IReadOnlyList<HazardSpec>? hazards = null, IReadOnlyList<BoxSpec>? bumpers = null) => new(
        Platform,
        goalZ ?? OneTurnLandingZ,
        14f,
        new BandSpec(0.6f, 1.2f, 2.0f),
        new JumperSpec(0.1f, 8f, 120f, 1f, 20f, 1f, 150f, 8f),
        hazards ?? [],
        bumpers ?? [],
        [100, 200, 300],
        [0, 0, 0],
        false,
        5f);

    public static TestGame Start(LevelSpec level, string? input = null, Action<TestGame>? beforeLoad = null)
    {
        var game = new TestGame(new Dictionary<int, Action<Scene>> { [2] = scene => LevelScene.Build(scene, 0, level) });
        if (input is not null) game.Input(input);
        beforeLoad?.Invoke(game);
        game.Load(2);
        return game;
    }

    public static playerController Jumper(this TestGame game) => game.Find<playerController>();

    /// <summary>
    /// How long after an edge's moment (real seconds) the game may first show what it did: the rest of
    /// the step that holds it and the frame that runs that step.
    /// </summary>
    public const double OneStepLate = JumperTuning.GameFixedStep / JumperTuning.GameTimeScale + TestGame.Frame;

    /// <summary>Plays frames until <paramref name="reached"/> holds (at most a minute of play): the real time it came.</summary>
    public static double PlayUntil(this TestGame game, Func<bool> reached)
    {
        Assert.True(game.RunUntil(reached, 60 * 60), "never came in a minute of play");
        return game.Engine.Time.RealTime;
    }

    /// <summary>Plays frames until the jumper is in <paramref name="phase"/>: the real time it got there.</summary>
    public static double PlayUntil(this TestGame game, JumperPhase phase)
    {
        var jumper = game.Jumper();
        return game.PlayUntil(() => jumper.Core.Phase == phase);
    }

    public static managerScript Manager(this TestGame game) => game.Find<managerScript>();

    /// <summary>The jumper's live score, to set up a landing or crash with a known score.</summary>
    public static ref int LiveScoreField(playerController jumper) => ref LiveScoreOf(jumper.Core);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "liveScore")]
    private static extern ref int LiveScoreOf(JumperCore core);

    public static Vector3 GoalAt(this TestGame game, float d) =>
        new(0f, 0f, game.Jumper().goalTransform.Position.Z + d);
}
