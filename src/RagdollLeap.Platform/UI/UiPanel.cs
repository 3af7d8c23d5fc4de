using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.UI;

/// <summary>
/// Marks a widget as a panel: each time it is shown, its first button (in draw order) takes the
/// focus, so a keyboard or gamepad player answers it with Enter or A at once, without first
/// looking for it with the arrows.
/// </summary>
public sealed class UiPanel : Component
{
    protected internal override void OnActiveChanged(bool active)
    {
        if (active) GameObject.Scene.Manager.KeepAliveScene.GetSystem<UiFocusSystem>().PanelShown(this);
    }
}
