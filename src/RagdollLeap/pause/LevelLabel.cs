using RagdollLeap.menus;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using RagdollLeap.state;

namespace RagdollLeap.pause;

/// <summary>
/// Where the player is, in the HUD's corner: "level 2-3" (chapter and level, as on the selection
/// screen), "chapter run 3/6" (the run's third of its six levels) or "tutorial".
/// </summary>
internal sealed class LevelLabel : Behaviour
{
    public const string ChapterRunText = "chapter run";
    public const string TutorialText = "tutorial";

    /// <summary>Levels in a chapter run: the chapter's slots before the run's own.</summary>
    public const int RunLength = LevelNumbering.ChapterRunPosition;

    public Label label = null!;

    /// <summary>The label for a level slot in a play mode.</summary>
    public static string TextFor(string sceneName, int buildIndex, PlayMode mode)
    {
        if (sceneName == startMenuCanvas.TutorialSceneName) return TutorialText;
        int slot = LevelNumbering.LevelIndex(buildIndex);
        if (mode == PlayMode.ChapterRun)
            return $"{ChapterRunText} {LevelNumbering.PositionInChapter(slot) + 1}/{RunLength}";
        return $"level {LevelNumbering.ChapterOfSlot(slot) + 1}-{slot % LevelNumbering.SlotsPerChapter + 1}";
    }

    protected override void Awake() => label.Text = TextFor(Scenes.ActiveName, Scenes.ActiveBuildIndex, GameWideState.Of(Engine).gState);
}
