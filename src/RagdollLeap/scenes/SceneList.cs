using RagdollLeap.Platform.Core;

namespace RagdollLeap.scenes;

/// <summary>The build list: every scene of the game by build index and name.</summary>
public static class SceneList
{
    public static void Register(SceneManager scenes)
    {
        var names = new List<string> { "start", "levelSelection" };
        for (int slot = 0; slot < 28; slot++)
            names.Add(slot % 7 == 6 ? $"chapterRun{slot / 7 + 1}" : $"level{slot + 1:00}");
        names.Add("tutorial");
        names.Add("sandbox");
        for (int i = 0; i < names.Count; i++)
        {
            string name = names[i];
            int index = i;
            scenes.Add(name, scene => PlaceholderScene.Build(scene, name, index));
        }
    }
}
