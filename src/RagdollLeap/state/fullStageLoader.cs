using RagdollLeap.Platform.Core;

namespace RagdollLeap.state;

/// <summary>
/// Sits in each chapter-run loader scene. The slot's level button has set
/// <see cref="GameWideState.currentLevel"/> to the loader's own build index, so six back is
/// the chapter's first level. Its arithmetic is not checked: it loads whatever it gives.
/// </summary>
internal class fullStageLoader : Behaviour
{
    protected override void Awake()
    {
        var game = GameWideState.Of(Engine);
        game.gState = PlayMode.ChapterRun;
        Scenes.LoadScene(game.currentLevel - LevelNumbering.ChapterRunLoaderToFirstLevel);
        game.fullStageScore = 0f;
    }
}
