using System.Numerics;
using System.Runtime.CompilerServices;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.results;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Jumper;

/// <summary>
/// A small test level at slot 0 (build index 2): a 3 m platform, the goal where the rig's one-turn
/// jump lands, bands 0.6 / 1.2 / 2.0, no hazards unless a test adds some.
/// </summary>
internal static class LevelFixture
{
    public const float OneTurnLandingZ = 4.7f;

    /// <summary>Press, release with a medium lean, tuck for about one turn (real seconds).</summary>
    public const string OneTurnGesture = "down@0.5 up@0.911 down@1.390 up@2.075";

    public static LevelSpec Level(float goalZ = OneTurnLandingZ, IReadOnlyList<HazardSpec>? hazards = null, IReadOnlyList<BoxSpec>? bumpers = null) => new(
        new PlatformSpec("board", 3f, 1.6f, 2f, 0.3f),
        goalZ,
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

    public static managerScript Manager(this TestGame game) => game.Find<managerScript>();

    /// <summary>The jumper's live score, to set up a landing or crash with a known score.</summary>
    public static ref int LiveScoreField(playerController jumper) => ref LiveScoreOf(jumper.Core);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "liveScore")]
    private static extern ref int LiveScoreOf(JumperCore core);

    public static Vector3 GoalAt(this TestGame game, float d) =>
        new(0f, 0f, game.Jumper().goalTransform.Position.Z + d);
}
