using RagdollLeap.ads;
using RagdollLeap.Platform.Core;
using RagdollLeap.state;

namespace RagdollLeap.cli;

/// <summary>
/// Opens a level slot straight from the command line the way its level button would: the
/// game-wide state holder and the advertising facade exist, the play mode is single play and
/// <c>currentLevel</c> names the slot.
/// </summary>
internal static class DirectLevelStart
{
    public static bool IsLevelSlot(int buildIndex) =>
        buildIndex >= LevelNumbering.FirstLevelBuildIndex && buildIndex <= LevelNumbering.FirstLevelBuildIndex + LevelNumbering.SlotCount - 1;

    /// <summary>
    /// Loads <paramref name="buildIndex"/> (2 to 29, or the custom level's scene) at once with a fresh game-wide state holder
    /// and advertising facade.
    /// </summary>
    public static void Open(Engine engine, int buildIndex)
    {
        if (!IsLevelSlot(buildIndex) && buildIndex != scenes.SceneList.CustomLevelBuildIndex)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "a level slot is a build index from 2 to 29, or the custom level's");

        // Creations run in the order the behaviours were added: the holder first (it resets the
        // mode), then the button's choice, then the level's own objects, which read the mode.
        CreateGameWideObjects(engine);
        var button = engine.Scenes.KeepAliveScene.CreateObject("directLevelStart");
        button.AddComponent(new LevelChoice(buildIndex));
        engine.Scenes.LoadImmediately(buildIndex);
    }

    /// <summary>
    /// What the start scene makes for a game opened anywhere else: the game-wide state holder (the
    /// chapter table a chapter run reads) and the advertising facade every results screen calls.
    /// </summary>
    public static void CreateGameWideObjects(Engine engine)
    {
        engine.Scenes.KeepAliveScene.CreateObject("staticDontDestroy").AddComponent<staticDontDestroy>();
        engine.Scenes.KeepAliveScene.CreateObject("jumpController").AddComponent<jumpController>();
    }

    /// <summary>What a level button does before its scene loads, done once and then gone.</summary>
    private sealed class LevelChoice(int buildIndex) : Behaviour
    {
        protected override void Awake()
        {
            var game = GameWideState.Of(Engine);
            game.gState = PlayMode.SingleLevel;
            game.currentLevel = buildIndex;
            GameObject.Destroy();
        }
    }
}
