using RagdollLeap.Platform.Core;

namespace RagdollLeap.state;

/// <summary>
/// Sits in each chapter-run loader scene. The slot's level button has set
/// <see cref="staticDontDestroy.currentLevel"/> to the loader's own build index, so six back is
/// the chapter's first level. Its arithmetic is not checked: it loads whatever it gives.
/// </summary>
public class fullStageLoader : Behaviour
{
    protected override void Awake()
    {
        staticDontDestroy.gState = PlayMode.ChapterRun;
        Scenes.LoadScene(staticDontDestroy.currentLevel - LevelNumbering.ChapterRunLoaderToFirstLevel);
        staticDontDestroy.fullStageScore = 0f;
    }
}
