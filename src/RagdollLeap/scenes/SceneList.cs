using RagdollLeap.Platform.Core;
using RagdollLeap.scenes.levels;
using RagdollLeap.state;

namespace RagdollLeap.scenes;

/// <summary>
/// The build list: 0 start, 1 level selection, 2–29 the 28 level slots (chapter-run loaders at 8,
/// 15, 22 and 29), 30 sandbox, 31 tutorial, 32 devtools. Level scenes are built from the level data file.
/// </summary>
internal static class SceneList
{
    public const int LevelSlotCount = LevelNumbering.SlotCount;
    public const int SandboxBuildIndex = 30;

    /// <summary>
    /// The tutorial sits where its results screen counts as the banner-skip slot (level index 29):
    /// a first-time player's tutorial requests no banner and loads no interstitial.
    /// </summary>
    public const int TutorialBuildIndex = 31;

    /// <summary>The scene a custom level is played in: the level data's own custom level, else the one the player opened.</summary>
    public const int CustomLevelBuildIndex = 33;
    public const string CustomLevelName = "custom";

    /// <summary>The page listing the custom levels of the data directory.</summary>
    public const int CustomPageBuildIndex = 34;
    public const string CustomPageName = "customLevels";

    /// <summary>The scene name of a level slot: "level01".."level28", or "chapterRun1".."chapterRun4" at a chapter's seventh slot.</summary>
    public static string SlotSceneName(int slot) =>
        LevelNumbering.IsChapterRunSlot(slot)
            ? $"chapterRun{LevelNumbering.ChapterOfSlot(slot) + 1}"
            : $"level{slot + 1:00}";

    /// <summary>Registers every scene, the levels from the installed level file.</summary>
    public static void Register(SceneManager scenes) => Register(scenes, LevelData.Default);

    public static void Register(SceneManager scenes, LevelData levels)
    {
        scenes.Add("start", StartScene.Build);
        scenes.Add("levelSelection", LevelSelectionScene.Build);
        foreach (var slot in levels.Slots)
        {
            var entry = slot;
            // The level as the engine's source has it when the scene is built: a level file saved while the game runs.
            if (entry.Level is not null)
                scenes.Add(entry.Name, scene => LevelScene.Build(scene, entry.Slot, LevelSource.Current(scene, levels).Slots[entry.Slot].Level!));
            else scenes.Add(entry.Name, ChapterRunLoaderScene.Build);
        }
        scenes.Add("sandbox", SandboxScene.Build);
        scenes.Add("tutorial", scene => TutorialScene.Build(scene, LevelSource.Current(scene, levels).Tutorial));
        scenes.Add("devtools", DevToolsScene.Build);
        scenes.Add(CustomLevelName, scene => workshop.CustomLevelScene.Build(scene, levels.Custom));
        scenes.Add(CustomPageName, workshop.CustomPageScene.Build);
        scenes.Add(leaderboard.LeaderboardScene.Name, leaderboard.LeaderboardScene.Build);
    }
}
