/*
 * Starts a game in which every slot that has a level gets a scene with its canvas, so a test can
 * follow a chapter run through real scene changes. Helpers reach the advert service, wait for a
 * scene change and click buttons.
 */
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Services;
using RagdollLeap.Platform.UI;
using RagdollLeap.results;
using RagdollLeap.scenes.levels;
using RagdollLeap.scenes.prefabs;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Results;

/// <summary>Every level slot holding only its level canvas, so results can move from scene to scene.</summary>
internal static class ChapterRunFixture
{
    public static TestGame Start(int slot, PlayMode mode, Action<TestGame>? beforeLoad = null)
    {
        var builders = new Dictionary<int, Action<Scene>>();
        for (int s = 0; s < LevelNumbering.SlotCount; s++)
        {
            // A for loop shares one variable among its closures. Without this copy every builder
            // would see s after the loop, equal to SlotCount, instead of its own slot.
            int level = s;
            if (LevelData.Default[level].Level is { } course)
                builders[LevelNumbering.BuildIndexOfSlot(level)] = scene => LevelCanvas.Build(scene, level, course);
        }
        var game = new TestGame(builders, mode);
        beforeLoad?.Invoke(game);
        game.Load(LevelNumbering.BuildIndexOfSlot(slot));
        game.Run(1);
        return game;
    }

    public static DesktopAdService Ads(this TestGame game) => (DesktopAdService)game.Engine.Services().Ads;

    /// <summary>Runs frames until the active scene is another one; false when it never changed.</summary>
    public static bool RunUntilSceneChanges(this TestGame game, int maxFrames)
    {
        int before = game.Engine.Scenes.ActiveBuildIndex;
        Scene scene = game.Engine.Scenes.Active;
        // The scene object is compared as well as the index, so a reload under the same build
        // index counts as a change when it yields a new scene.
        return game.RunUntil(() => game.Engine.Scenes.Active != scene || game.Engine.Scenes.ActiveBuildIndex != before, maxFrames);
    }

    public static void Click(this GameObject button) => button.GetComponent<Button>()!.Click();
}
