using RagdollLeap.Platform.Core;
using RagdollLeap.state;

namespace RagdollLeap.scenes;

/// <summary>A chapter's seventh slot: a scene that only switches to the chapter run and loads its first level.</summary>
internal static class ChapterRunLoaderScene
{
    public static void Build(Scene scene) => scene.CreateObject("fullStageLoader").AddComponent<fullStageLoader>();
}
