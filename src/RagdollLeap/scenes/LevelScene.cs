using RagdollLeap.Platform.Core;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.scenes;

/// <summary>Composes a level scene from the shared prefabs and one level's data.</summary>
public static class LevelScene
{
    public static void Build(Scene scene, int slot, LevelSpec level) =>
        PlaceholderScene.Build(scene, SceneList.SlotSceneName(slot), slot + 2);
}
