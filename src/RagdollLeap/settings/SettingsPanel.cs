using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;

namespace RagdollLeap.settings;

/// <summary>
/// The settings panel: one row per setting of <see cref="GameSettings"/> (its label, its value,
/// a step back and a step forward), opened from the start screen and the pause panel.
/// </summary>
internal sealed class SettingsPanel : Behaviour
{
    public GameObject panel = null!;

    /// <summary>The value label of each row, by setting key.</summary>
    public readonly Dictionary<string, Label> values = [];

    /// <summary>Called when the panel closes (its back button, Escape), so whatever opened it can show itself again.</summary>
    public Action? closed;

    public bool IsOpen => panel.ActiveSelf;

    public void Show()
    {
        Refresh();
        panel.SetActive(true);
    }

    public void Hide()
    {
        if (!panel.ActiveSelf) return;
        panel.SetActive(false);
        closed?.Invoke();
    }

    public void Step(string key, int direction)
    {
        Engine.Settings().Step(key, direction);
        Refresh();
    }

    private void Refresh()
    {
        foreach (var s in Engine.Settings().All)
            if (values.TryGetValue(s.Key, out var label)) label.Text = s.ValueText;
    }
}
