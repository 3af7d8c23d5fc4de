using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.state;

namespace RagdollLeap.menus;

/// <summary>Escape on the level-selection screen: closes the rate-us popup when it is up, otherwise goes back to the start screen.</summary>
public sealed class SelectionBackKey : Behaviour
{
    public levelSelectionCanvas selection = null!;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (selection.rateUs.ActiveSelf) selection.closeRateUs();
        else Scenes.LoadScene(LevelNumbering.StartScene);
    }
}
