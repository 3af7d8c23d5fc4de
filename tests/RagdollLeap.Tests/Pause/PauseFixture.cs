using RagdollLeap.jumper;
using RagdollLeap.pause;
using RagdollLeap.Platform.Core;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Pause;

/// <summary>Shipped level scenes (slots 0 to 2, build indices 2 to 4) and the tutorial, as the game builds them.</summary>
internal static class PauseFixture
{
    public static TestGame Start(int slot, PlayMode mode = PlayMode.SingleLevel, string? input = null)
    {
        var builders = new Dictionary<int, Action<Scene>>();
        for (int s = 0; s < 3; s++)
        {
            int at = s;
            builders[LevelNumbering.BuildIndexOfSlot(s)] = scene => LevelScene.Build(scene, at, LevelData.Default[at].Level!);
        }
        builders[SceneList.TutorialBuildIndex] = scene => TutorialScene.Build(scene, LevelData.Default.Tutorial);
        var game = new TestGame(builders, mode);
        if (input is not null) game.Input(input);
        game.Load(slot < 0 ? SceneList.TutorialBuildIndex : LevelNumbering.BuildIndexOfSlot(slot));
        return game;
    }

    public static PauseMenu Pause(this TestGame game) => game.Find<PauseMenu>();

    public static playerController Player(this TestGame game) => game.Find<playerController>();

    /// <summary>Runs until <paramref name="seconds"/> of real time have passed since the engine started.</summary>
    public static void RunTo(this TestGame game, double seconds)
    {
        while (game.Engine.Time.RealTime < seconds - 1e-9) game.Run(1);
    }
}
