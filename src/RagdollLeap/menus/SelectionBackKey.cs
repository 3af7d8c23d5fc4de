using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.state;

namespace RagdollLeap.menus;

/// <summary>
/// The way back from the level-selection screen: Escape closes the rate-us popup when it is up, otherwise
/// goes back to the start screen, as the screen's home button does for a player on the mouse alone.
/// </summary>
internal sealed class SelectionBackKey : Behaviour
{
    public levelSelectionCanvas selection = null!;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (selection.rateUs.ActiveSelf) selection.closeRateUs();
        else homeClicked();
    }

    /// <summary>Click handler of the home button.</summary>
    public void homeClicked() => Scenes.LoadScene(LevelNumbering.StartScene);
}
