using RagdollLeap.Platform.Core;
using RagdollLeap.state;

namespace RagdollLeap.menus;

/// <summary>
/// The start menu's play button: a player who finished the tutorial goes to level selection;
/// anyone else gets fresh star flags (so the arrays exist at full length before any level reads
/// them) and is sent to the tutorial.
/// </summary>
internal sealed class startMenuCanvas : Behaviour
{
    public const string TutorialSceneName = "tutorial";

    public void playButtonClicked()
    {
        if (Store.GetInt(ProgressKeys.TutorialIsDone) != 0)
        {
            Scenes.LoadScene(LevelNumbering.LevelSelectionScene);
            return;
        }
        var star1 = new bool[LevelNumbering.SlotCount];
        var star2 = new bool[LevelNumbering.SlotCount];
        var star3 = new bool[LevelNumbering.SlotCount];
        ArrayPrefs.writeBoolArray(Store, ProgressKeys.Star1, star1);
        ArrayPrefs.writeBoolArray(Store, ProgressKeys.Star2, star2);
        ArrayPrefs.writeBoolArray(Store, ProgressKeys.Star3, star3);
        Scenes.LoadScene(TutorialSceneName);
    }
}
