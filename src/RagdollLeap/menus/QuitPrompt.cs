using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.settings;

namespace RagdollLeap.menus;

/// <summary>
/// Escape on the start screen asks whether to quit (a second Escape, or "stay", closes the
/// question); with the settings panel open, Escape closes that first.
/// </summary>
internal sealed class QuitPrompt : Behaviour
{
    public const string Question = "Quit Ragdoll Leap?";

    public GameObject prompt = null!;
    public SettingsPanel settings = null!;

    /// <summary>The start screen's title and buttons, hidden while the settings are open.</summary>
    public GameObject? menu;

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (settings.IsOpen) settings.Hide();
        else if (prompt.ActiveSelf) stay();
        else prompt.SetActive(true);
    }

    public void quit() => Engine.QuitRequested = true;

    public void stay() => prompt.SetActive(false);

    public void openSettings()
    {
        menu?.SetActive(false);
        settings.closed = () => menu?.SetActive(true);
        settings.Show();
    }
}
