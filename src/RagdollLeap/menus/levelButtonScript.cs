using System.Globalization;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using RagdollLeap.state;

namespace RagdollLeap.menus;

/// <summary>
/// One level button of the selection screen. It addresses its children by position: 0 to 2 the
/// star holders (each with its filled mark as child 0), 3 the lock overlay, 4 the number label
/// (with a second label as child 0). A chapter-run button's labels keep the scene's caption.
/// </summary>
internal sealed class levelButtonScript : Behaviour
{
    public LevelButtonState state;
    public int levelNumber;

    private const int LockChild = 3;
    private const int NumberChild = 4;

    /// <summary>Scaled seconds <see cref="fadeIn"/> waits before loading.</summary>
    public const float FadeInDelay = 0.3f;

    public void setLevelNumber(int number) => levelNumber = number;

    public void setState(LevelButtonState newState)
    {
        state = newState;
        int n = LevelNumbering.ButtonNumber(levelNumber);
        if (n != 0)
        {
            string text = n.ToString(CultureInfo.InvariantCulture);
            var number = Child(NumberChild);
            number.GetChild(0).GameObject.GetComponent<Label>()!.Text = text;
            number.GameObject.GetComponent<Label>()!.Text = text;
        }
        switch (newState)
        {
            case LevelButtonState.Locked:
                Child(LockChild).GameObject.SetActive(true);
                break;
            case LevelButtonState.Current:
            case LevelButtonState.Completed:
                Mark(1).SetActive(false);
                Mark(2).SetActive(false);
                Mark(0).SetActive(false);
                Child(LockChild).GameObject.SetActive(false);
                break;
        }
    }

    /// <summary>Diagnostic form: the state, a log line with the two upper flags, and the lock's hint children.</summary>
    public void setState(LevelButtonState newState, bool star2, bool star3)
    {
        setState(newState);
        Log.Info("star2 should be : " + (star2 ? "True" : "False") + "   star3 should be :" + (star3 ? "True" : "False"));
        var lockOverlay = Child(LockChild);
        if (star2) lockOverlay.GetChild(1).GameObject.SetActive(true);
        if (star3) lockOverlay.GetChild(2).GameObject.SetActive(true);
    }

    public void unlockStars(bool first, bool second, bool third)
    {
        Mark(0).SetActive(first);
        Mark(1).SetActive(second);
        Mark(2).SetActive(third);
    }

    /// <summary>The click handler: respects the lock, sets single play and loads the slot's scene.</summary>
    public void loadLevel()
    {
        if (state == LevelButtonState.Locked) return;
        int buildIndex = LevelNumbering.BuildIndexOfSlot(levelNumber);
        var game = GameWideState.Of(Engine);
        game.gState = PlayMode.SingleLevel;
        game.currentLevel = buildIndex;
        Scenes.LoadScene(buildIndex);
    }

    /// <summary>A delayed load of the slot's scene that ignores the lock and the play mode; nothing starts it.</summary>
    public IEnumerator<Wait> fadeIn()
    {
        yield return Wait.Seconds(FadeInDelay);
        Scenes.LoadScene(LevelNumbering.BuildIndexOfSlot(levelNumber));
    }

    private Transform Child(int index) => Transform.GetChild(index);

    private GameObject Mark(int star) => Child(star).GetChild(0).GameObject;
}
